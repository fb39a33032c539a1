using System.Collections;
using Zendrel.Engine.Routines;
using Zendrel.Engine.Time;

namespace Zendrel.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Hooks run in this order over a component's life:
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the component is added to an active object, or when its object first
/// becomes active in the hierarchy (an object created inactive wakes when first activated).</item>
/// <item><see cref="OnEnable"/> — right after Awake, and each time the component or its object is enabled again.</item>
/// <item><see cref="Start"/> — once, before the component's first fixed update or update; components created
/// during a frame start before their first update.</item>
/// <item>Every frame: <see cref="FixedUpdate"/> (zero or more times, one per fixed physics step, each step followed by
/// physics and its contact notifications), then <see cref="Update"/>, then timed routines resume, then tweens
/// advance, then <see cref="LateUpdate"/> after all other per-frame updates; after drawing, end-of-frame routines
/// resume and deferred destroys are carried out.</item>
/// <item><see cref="OnDisable"/> — when the component or its object is disabled, and before destruction.</item>
/// <item><see cref="OnDestroy"/> — once, when the object or the component is destroyed (only if it had woken).</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationFocus"/> reach every enabled component of an
/// active object. A disabled component gets no updates but keeps its routines; deactivating or destroying its
/// object stops them.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    protected GameTime Time => SceneObject.World.Time;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsStartQueued { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is null || IsDestroyed || !IsAwake || !sceneObject.ActiveInHierarchy) return;
            if (value) World.RunEnable(this);
            else World.RunDisable(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive && !IsDestroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; it is owned by this component.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAllOwnedBy(this);

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Path} ({GetType().Name})";
}
