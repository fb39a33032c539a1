/*
 * Keeps an object's components and its activity, which combines its own flag with that of its
 * ancestors. A change of the flag or of the parent ends in OnHierarchyActivityMaybeChanged, which
 * compares the old and new state and, if they differ, walks the subtree down through ActivateTree
 * or DeactivateTree. Those walks hand components to the World, which runs their hooks. Lookups
 * read the same component list and skip destroyed entries, while the searches through children and
 * parents follow the Transform links.
 */
namespace Zendrel.Engine.Core;

/// <summary>
/// An object of the scene graph: a name, a tag, a physics layer, an activity flag, a transform with the
/// child list, and components.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer index (names in the project settings).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Cached rather than computed on read, so a change of activeSelf or parent must be followed by
    /// OnHierarchyActivityMaybeChanged or this goes stale.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for and will happen at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept when a new scene replaces the current one (roots only).</summary>
    public bool Persistent { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>"Root/child/grandchild", for messages.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Captured before the flag changes, because the re-evaluation needs the earlier state to
        // tell whether anything switched.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Rejects interfaces and abstract classes too; a concrete type without a public
        // parameterless constructor passes here and throws in CreateInstance.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{Path}'");
        component.Attach(this);
        components.Add(component);
        // On an inactive object the component is only stored; ActivateTree passes it to the World
        // later.
        if (ActiveInHierarchy) World.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When nothing is found the out value is null despite its non-nullable type, so check the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch, as its descendants are inactive
        // as well.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips an inactive object but keeps climbing, so a search from an inactive child can
            // still find a component on its active parent.
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    /// <summary>Re-evaluates activity in the hierarchy after a change of activeSelf or of the parent.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        // A root has no parent to hold it back. For example, activeSelf true under an inactive
        // parent gives false, so no hooks run until the parent is activated.
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var nowActive = activeSelf && parentActive;
        if (nowActive == wasActive)
        {
            ActiveInHierarchy = nowActive;
            return;
        }
        if (nowActive) ActivateTree();
        else DeactivateTree();
    }

    private void ActivateTree()
    {
        // Set before the hooks run, so they see the object as active; if one deactivates it again,
        // the checks below stop the remaining activations.
        ActiveInHierarchy = true;
        // Copy: hooks may add components or children.
        foreach (var c in components.ToArray())
            if (!c.IsDestroyed && ActiveInHierarchy) World.Activate(c);
        // Children switched off themselves stay off with their subtrees, and a child that a hook
        // has already activated is not activated twice.
        foreach (var child in Transform.Children.ToArray())
            if (child.SceneObject.activeSelf && ActiveInHierarchy && !child.SceneObject.ActiveInHierarchy)
                child.SceneObject.ActivateTree();
    }

    internal void DeactivateTree()
    {
        // An inactive object's subtree is already inactive, so the walk can stop here.
        if (!ActiveInHierarchy) return;
        ActiveInHierarchy = false;
        foreach (var c in components.ToArray())
            if (c.IsLive) World.RunDisable(c);
        // Deactivation stops routines, unlike disabling a single component, which leaves them
        // running.
        World.Routines.StopAllOwnedBy(this);
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DeactivateTree();
    }

    public override string ToString() => Path;
}
