using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zendrel.Engine.Physics;

/// <summary>
/// A 2D rigid body. Colliders on its object and on descendants without a body of their own are its parts.
/// After each step the body writes its pose to its object; moving the object by code moves the body (a
/// kinematic body is swept there so it pushes what is in the way; a jump longer than
/// <see cref="PhysicsWorld.TeleportDistance"/> is a teleport).
/// Angles are degrees, angular velocity degrees per second; impulses are Aether's (N·s, and N·m·s for turning).
/// </summary>
public sealed class RigidBody : Component
{
    private RigidBodyType bodyType = RigidBodyType.Dynamic;
    private float mass = 1f;
    private bool useAutoMass;
    private bool simulated = true;
    private CollisionDetectionMode collisionDetection = CollisionDetectionMode.Discrete;
    private Vector2 velocity;
    private float angularVelocity;

    internal AetherBody? Body;
    internal PhysicsWorld? Physics;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<Joint> AttachedJoints = [];
    /// <summary>Velocity currently given to a kinematic body to follow its moved transform; restored next step.</summary>
    internal bool FollowingTransform;
    /// <summary>Awake at the last pose write-back.</summary>
    internal bool WasAwake = true;

    public RigidBodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            Physics?.Defer(this, static b => b.ApplyBodyType());
        }
    }

    /// <summary>Mass in kg, used unless <see cref="UseAutoMass"/> (then density 1 over the colliders' area).</summary>
    public float Mass
    {
        get => useAutoMass && Body is not null ? Body.Mass : mass;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: mass must be positive");
            mass = value;
            ApplyMass();
        }
    }

    public bool UseAutoMass
    {
        get => useAutoMass;
        set { useAutoMass = value; ApplyMass(); }
    }

    /// <summary>Off: the body leaves the simulation (no contacts, no queries) but keeps its settings.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            Physics?.Defer(this, static b => { if (b.Body is not null) b.Body.Enabled = b.simulated; });
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (Body is not null) Body.IsBullet = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null || FollowingTransform ? velocity : ToVector(Body.LinearVelocity);
        set
        {
            velocity = value;
            if (Body is not null && !FollowingTransform) Body.LinearVelocity = ToAether(value);
        }
    }

    /// <summary>Angular velocity in degrees per second (positive turns counter-clockwise).</summary>
    public float AngularVelocity
    {
        get => Body is null || FollowingTransform ? angularVelocity : Body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            angularVelocity = value;
            if (Body is not null && !FollowingTransform) Body.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>The body's position in the simulation (equals the object's after each step).</summary>
    public Vector2 Position => Body is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : ToVector(Body.Position);

    /// <summary>Rotation in degrees in the simulation.</summary>
    public float Rotation => Body is null ? Transform.Rotation : Body.Rotation * MathUtil.Rad2Deg;

    public bool IsSleeping => Body is not null && !Body.Awake;

    /// <summary>Joints that hold this body: its own and those of other objects connected to it.</summary>
    public IReadOnlyList<Joint> Joints => AttachedJoints;

    /// <summary>The colliders that are parts of this body, in the order they joined.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    public void Sleep()
    {
        if (Body is not null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
    }

    public void AddImpulse(Vector2 impulse)
    {
        if (Body is null || bodyType != RigidBodyType.Dynamic) return;
        Body.ApplyLinearImpulse(ToAether(impulse));
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        if (Body is null || bodyType != RigidBodyType.Dynamic) return;
        Body.ApplyLinearImpulse(ToAether(impulse), ToAether(worldPoint));
    }

    public void AddAngularImpulse(float impulse)
    {
        if (Body is null || bodyType != RigidBodyType.Dynamic) return;
        Body.ApplyAngularImpulse(impulse);
    }

    /// <summary>A force for the next step (N).</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is null || bodyType != RigidBodyType.Dynamic) return;
        Body.ApplyForce(ToAether(force));
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body is null ? Vector2.Zero : ToVector(Body.GetLinearVelocityFromWorldPoint(ToAether(worldPoint)));

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => Physics?.RemoveBody(this);

    internal void ApplyBodyType()
    {
        if (Body is null) return;
        Body.BodyType = ToAether(bodyType);
        FollowingTransform = false;
        ApplyMass();
        Body.Awake = true;
    }

    /// <summary>Aether recomputes mass whenever a fixture is added or the type changes; an explicit mass is re-applied here.</summary>
    internal void ApplyMass()
    {
        if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        SetDensity(1f);
        Body.ResetMassData();
        if (useAutoMass) return;
        var area = Body.FixtureList.Count == 0 ? 0f : Body.Mass;
        if (area > 0f)
        {
            SetDensity(mass / area);
            Body.ResetMassData();
        }
        else
        {
            Body.Mass = mass;
        }
    }

    private void SetDensity(float density)
    {
        var fixtures = Body!.FixtureList;
        for (var i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density = density;
    }

    internal void CopySettingsTo(AetherBody body)
    {
        body.BodyType = ToAether(bodyType);
        body.IsBullet = collisionDetection == CollisionDetectionMode.Continuous;
        body.LinearVelocity = ToAether(velocity);
        body.AngularVelocity = angularVelocity * MathUtil.Deg2Rad;
        body.Enabled = simulated;
    }

    internal void RememberVelocities()
    {
        if (Body is null || FollowingTransform) return;
        velocity = ToVector(Body.LinearVelocity);
        angularVelocity = Body.AngularVelocity * MathUtil.Rad2Deg;
    }

    /// <summary>The velocities the game last gave the body (used to restore a kinematic body after following its transform).</summary>
    internal (Vector2 Linear, float AngularDegrees) OwnVelocities => (velocity, angularVelocity);

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidBodyType t) => t switch
    {
        RigidBodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToVector(AetherVector2 v) => new(v.X, v.Y);
}
