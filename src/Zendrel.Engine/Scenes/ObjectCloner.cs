using System.Collections;
using System.Reflection;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Scenes;

/// <summary>
/// Copies a live object tree. Each component is made with its parameterless constructor and gets the values
/// of its public fields and settable properties; references into the copied tree are pointed at the copy,
/// references elsewhere are kept; lists and arrays are new, and [Serializable] data of the game is copied.
/// The copy is built inactive and wakes, parent first, only when it is complete.
/// </summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(World world, SceneObject original, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed object '{original.Path}'");
        if (original.World != world || (parent is not null && parent.SceneObject.World != world))
            throw new InvalidOperationException($"cannot copy '{original.Path}' across worlds");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component From, Component To)>();
        // Built apart from the parent, so copying an object into its own subtree cannot copy the copy.
        var copy = world.CreateObject(original.Name);
        copy.SetActive(false);
        try
        {
            CopyTree(original, copy, map, components);
            foreach (var (from, to) in components)
                foreach (var member in ContentMembers.Of(from.GetType()).Values)
                    CopyMember(member, from, to, map);
            copy.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        catch
        {
            world.DestroyImmediate(copy);
            throw;
        }
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    private static void CopyMember(ContentMember member, Component from, Component to, Dictionary<object, object> map)
    {
        try
        {
            member.Set(to, CopyValue(member.Get(from), map));
        }
        catch (Exception e)
        {
            // A property that only works on a woken component is not copyable; say which one.
            throw new InvalidOperationException($"copying {from.GetType().Name}.{member.Name} of '{from.SceneObject.Path}' failed: {e.Message}", e);
        }
    }

    private static void CopyTree(SceneObject from, SceneObject to, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        map[from] = to;
        map[from.Transform] = to.Transform;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        foreach (var c in from.Components)
        {
            if (c.IsDestroyed) continue;
            // Every attached component was made by its public parameterless constructor, so this cannot fail.
            var made = to.AddComponent(c.GetType());
            map[c] = made;
            components.Add((c, made));
        }
        foreach (var child in from.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = to.World.CreateObject(child.SceneObject.Name, to.Transform);
            childCopy.SetActive(child.SceneObject.ActiveSelf);
            CopyTree(child.SceneObject, childCopy, map, components);
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is string or ValueType or SceneObject or Transform or Component) return value;

        var type = value.GetType();
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (ContentMembers.IsDataType(type))
        {
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            map[value] = copy; // before the members, so shared and cyclic data stay so
            foreach (var member in ContentMembers.Of(type).Values) member.Set(copy, CopyValue(member.Get(value), map));
            return copy;
        }
        // Assets (sprites, clips, templates), delegates and services are shared.
        return value;
    }
}
