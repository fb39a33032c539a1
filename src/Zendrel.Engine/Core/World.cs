using System.Collections.Concurrent;
using System.Reflection;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Routines;
using Zendrel.Engine.Time;

namespace Zendrel.Engine.Core;

/// <summary>
/// Holds every scene object and runs the frame loop (see <see cref="Component"/> for the order of hooks).
/// One world per running game, or per test: nothing here is static, so tests run side by side.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<object> systems = [];
    private readonly List<IFixedStepSystem> fixedStepSystems = [];
    private readonly List<IFrameSystem> frameSystems = [];
    private bool updateListsNeedCompaction;
    private string? pendingScene;

    public World(int seed = 0)
    {
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
    }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Tests set this so that an exception in a hook fails the test instead of being logged.</summary>
    public bool RethrowComponentErrors { get; init; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Fills the world with a scene by name; set by whoever owns the content (scene files).</summary>
    public ISceneLoader? SceneLoader { get; set; }

    /// <summary>Raised after a new scene has been loaded and its objects woke.</summary>
    public event Action<string>? SceneLoaded;

    // ---- systems ----

    /// <summary>Registers a world-wide system; fixed-step and frame systems run in registration order.</summary>
    public T AddSystem<T>(T system) where T : class
    {
        systems.Add(system);
        if (system is IFixedStepSystem f) fixedStepSystems.Add(f);
        if (system is IFrameSystem u) frameSystems.Add(u);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T RequireSystem<T>() where T : class =>
        GetSystem<T>() ?? throw new InvalidOperationException($"the world has no {typeof(T).Name}; the host must add it");

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Keeps a root object (and its tree) when a new scene is loaded.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.Persistent = true;
    }

    /// <summary>Every component of type T in the world, depth first from the roots.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots.ToArray()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in roots)
            if (root.Name == name && !root.IsDestroyed) return root;
        return null;
    }

    /// <summary>Destroys at the end of the current frame; the object stays usable until then.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (!componentDestroyQueue.Contains(component)) componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once: hooks run now and the object leaves the hierarchy now.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DeactivateTree();
        RunDestroyHooks(obj);
        obj.Transform.DetachForDestroy();
    }

    public void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component.IsLive) RunDisable(component);
        component.IsDestroyed = true;
        Routines.StopAllOwnedBy(component);
        if (component.IsAwake) Invoke(component, static c => c.OnDestroy());
        component.SceneObject.RemoveComponentEntry(component);
        updateListsNeedCompaction = true;
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            Routines.StopAllOwnedBy(c);
            if (c.IsAwake) Invoke(c, static x => x.OnDestroy());
        }
        foreach (var child in obj.Transform.Children.ToArray()) RunDestroyHooks(child.SceneObject);
        updateListsNeedCompaction = true;
    }

    // ---- lifecycle plumbing ----

    internal void Activate(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Invoke(c, static x => x.Awake());
        }
        if (c.Enabled && !c.IsLive && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) RunEnable(c);
    }

    internal void RunEnable(Component c)
    {
        c.IsLive = true;
        Invoke(c, static x => x.OnEnable());
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void RunDisable(Component c)
    {
        c.IsLive = false;
        Invoke(c, static x => x.OnDisable());
    }

    private void RunPendingStarts()
    {
        // Start may create further components; they join this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.IsStartQueued = false;
            if (c.IsStarted || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            Invoke(c, static x => x.Start());
            var hooks = HookTable.For(c.GetType());
            if (hooks.FixedUpdate) fixedUpdaters.Add(c);
            if (hooks.Update) updaters.Add(c);
            if (hooks.LateUpdate) lateUpdaters.Add(c);
        }
        pendingStart.Clear();
    }

    internal void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            Log.Error($"{c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // ---- frame loop ----

    /// <summary>One whole frame without drawing: what headless runs and tests call.</summary>
    public void Step(float realDelta)
    {
        Tick(realDelta);
        EndFrame();
    }

    /// <summary>Everything of a frame up to drawing. The host draws after it and then calls <see cref="EndFrame"/>.</summary>
    public void Tick(float realDelta)
    {
        Time.BeginFrame(realDelta);
        RunPendingStarts();

        while (Time.TryTakeFixedStep())
        {
            RunPhase(fixedUpdaters, static c => c.FixedUpdate());
            // By index: a hook may add a system (an audio source makes the mixer on its first play).
            for (var i = 0; i < fixedStepSystems.Count; i++) fixedStepSystems[i].FixedStep(Time.FixedDeltaTime);
            RunPendingStarts();
        }

        RunPhase(updaters, static c => c.Update());
        Routines.ResumeFrameWaits();
        for (var i = 0; i < frameSystems.Count; i++) frameSystems[i].FrameUpdate(Time);
        RunPendingStarts();
        RunPhase(lateUpdaters, static c => c.LateUpdate());
    }

    /// <summary>After drawing: end-of-frame routines, deferred destroys, then a requested scene change.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrameWaits();

        if (componentDestroyQueue.Count > 0)
        {
            var components = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in components) DestroyImmediate(c);
        }
        while (destroyQueue.Count > 0)
        {
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objects) DestroyImmediate(o);
        }

        if (pendingScene is not null)
        {
            var name = pendingScene;
            pendingScene = null;
            ReplaceScene(name);
        }

        if (updateListsNeedCompaction)
        {
            updateListsNeedCompaction = false;
            fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            updaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void RunPhase(List<Component> list, Action<Component> hook)
    {
        // Components that start during the phase are appended and first run next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsLive && !c.IsDestroyed) Invoke(c, hook);
        }
    }

    public void NotifyApplicationPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    public void NotifyApplicationFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    private void Broadcast(Action<Component> hook)
    {
        foreach (var c in FindComponents<Component>())
            if (c.IsActiveAndEnabled) Invoke(c, hook);
    }

    // ---- scenes ----

    /// <summary>Replaces the scene at the end of this frame; persistent roots survive.</summary>
    public void LoadScene(string name) => pendingScene = name;

    public bool HasScene(string name) => SceneLoader?.HasScene(name) ?? false;

    private void ReplaceScene(string name)
    {
        if (SceneLoader is null || !SceneLoader.HasScene(name))
        {
            Log.Error($"Scene \"{name}\" was not found; staying in \"{ActiveSceneName}\"");
            return;
        }
        foreach (var root in roots.ToArray())
            if (!root.Persistent) DestroyImmediate(root);
        ActiveSceneName = name;
        SceneLoader.Load(this, name);
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Which update hooks a component type overrides, so empty ones are never called.</summary>
    private static class HookTable
    {
        private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

        public static Hooks For(Type type) => Cache.GetOrAdd(type, static t => new Hooks(
            Overrides(t, nameof(Component.FixedUpdate)),
            Overrides(t, nameof(Component.Update)),
            Overrides(t, nameof(Component.LateUpdate))));

        private static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }

    private readonly record struct Hooks(bool FixedUpdate, bool Update, bool LateUpdate);
}

/// <summary>Runs once per fixed step, after the components' FixedUpdate (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}

/// <summary>Runs once per frame after Update and the routines, before LateUpdate (tweens).</summary>
public interface IFrameSystem
{
    void FrameUpdate(GameTime time);
}

/// <summary>Builds a named scene into the world.</summary>
public interface ISceneLoader
{
    bool HasScene(string name);

    void Load(World world, string name);
}
