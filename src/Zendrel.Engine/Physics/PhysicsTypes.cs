using System.Numerics;

namespace Zendrel.Engine.Physics;

public enum RigidBodyType
{
    Dynamic,
    Kinematic,
    Static,
}

public enum CollisionDetectionMode
{
    Discrete,

    /// <summary>Swept against every other body (a bullet): fast balls never pass through thin walls.</summary>
    Continuous,
}

/// <summary>Friction and bounciness; one instance may be shared by many colliders (changes reach all of them).</summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.4f;
    private float bounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public float Friction
    {
        get => friction;
        set { friction = value; Changed?.Invoke(); }
    }

    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; Changed?.Invoke(); }
    }

    internal event Action? Changed;
}

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Center, Vector2 Extents)
{
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;
    public Vector2 Size => Extents * 2f;
}

/// <summary>The first thing a ray or a circle cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);

/// <summary>
/// One collision as seen from one side: <see cref="Collider"/> is this side, <see cref="OtherCollider"/> the other.
/// <see cref="RelativeVelocity"/> is the other body's velocity minus this body's, measured before the solver
/// resolved the contact (a static collider counts as still); <see cref="ContactPoints"/> are world points
/// (empty on exit).
/// </summary>
public sealed class Collision(Collider collider, Collider otherCollider, Vector2 relativeVelocity, Vector2 normal, Vector2[] contactPoints)
{
    public Collider Collider { get; } = collider;

    public Collider OtherCollider { get; } = otherCollider;

    public RigidBody? OtherRigidBody => OtherCollider.AttachedRigidBody;

    public Zendrel.Engine.Core.SceneObject OtherObject => OtherCollider.SceneObject;

    public Vector2 RelativeVelocity { get; } = relativeVelocity;

    /// <summary>Unit normal pointing from this collider toward the other.</summary>
    public Vector2 Normal { get; } = normal;

    public IReadOnlyList<Vector2> ContactPoints { get; } = contactPoints;
}

/// <summary>
/// Contact notifications. Components implement these; they are called after the physics step, for every
/// enabled component of the collider's object and, when the collider sits on a child of its body, also of the
/// body's object.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
