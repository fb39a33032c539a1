using System.Reflection;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Scenes;

/// <summary>
/// Component types by short class name, for content files. The engine's assembly is always registered; the host
/// adds its own (the game's). A name two registered types share is an error when content uses it.
/// </summary>
public sealed class TypeRegistry
{
    private readonly HashSet<Assembly> assemblies = [];
    private readonly Dictionary<string, List<Type>> components = new(StringComparer.Ordinal);

    public TypeRegistry(params Assembly[] extraAssemblies)
    {
        Register(typeof(Component).Assembly);
        foreach (var a in extraAssemblies) Register(a);
    }

    public void Register(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return;
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            if (!components.TryGetValue(type.Name, out var list)) components[type.Name] = list = [];
            list.Add(type);
        }
    }

    /// <summary>The component type of that short name, or null with the reason (unknown or ambiguous).</summary>
    public Type? FindComponent(string shortName, out string problem)
    {
        problem = "";
        if (!components.TryGetValue(shortName, out var list))
        {
            problem = $"unknown component type '{shortName}'";
            return null;
        }
        if (list.Count > 1)
        {
            problem = $"component type name '{shortName}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        return list[0];
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
