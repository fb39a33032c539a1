using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Scenes;

/// <summary>A public field or public settable property that content binds and copies carry over.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public ContentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public ContentMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target)
    {
        if (field is not null) return field.GetValue(target);
        try
        {
            return property!.GetValue(target);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    public void Set(object target, object? value)
    {
        try
        {
            if (field is not null) field.SetValue(target, value);
            else property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}

/// <summary>The content members of a type, and which types count as plain data.</summary>
internal static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Cache = new();

    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' binds to the derived one.
        for (var declaring = t; declaring is not null && declaring != typeof(object); declaring = declaring.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in declaring.GetFields(flags))
                if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, new ContentMember(f));
            foreach (var p in declaring.GetProperties(flags))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true)
                    members.TryAdd(p.Name, new ContentMember(p));
        }
        return members;
    });

    /// <summary>
    /// A class or struct of the game's own marked [Serializable]: written in content as a JSON object of its
    /// members, and copied member by member when its owner is copied (so copies never share it).
    /// </summary>
    public static bool IsDataType(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) &&
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type) &&
        !IsFrameworkType(type);

    private static bool IsFrameworkType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    /// <summary>"did you mean" for a misspelt member name.</summary>
    public static string? NearestName(Type type, string name) =>
        Of(type).Keys
            .Select(k => (Name: k, Distance: EditDistance(k.ToLowerInvariant(), name.ToLowerInvariant())))
            .Where(c => c.Distance <= 2)
            .OrderBy(c => c.Distance)
            .Select(c => c.Name)
            .FirstOrDefault();

    private static int EditDistance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
