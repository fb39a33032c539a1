using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AetherRevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using AetherWeld = nkast.Aether.Physics2D.Dynamics.Joints.WeldJoint;

namespace Zendrel.Engine.Physics;

/// <summary>
/// A joint lives on an object with a <see cref="RigidBody"/> and connects that body to
/// <see cref="ConnectedBody"/> (null: pinned to the world). Anchors are in the local space of each body's object,
/// scale included (what <c>Transform.InverseTransformPoint</c> gives).
/// The joint is (re)made at once whenever a setting that shapes it changes; destroying or disabling the
/// component removes it.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private bool enableCollision;

    internal AetherJoint? Native;
    internal PhysicsWorld? Physics;
    internal RigidBody? OwnBody;
    internal RigidBody? LinkedBody;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>Anchor in the local space of this object.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>Anchor in the local space of the connected body's object (a world point when there is none).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; Rebuild(); }
    }

    /// <summary>On: the connected anchor is placed where <see cref="Anchor"/> is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { autoConfigureConnectedAnchor = value; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies collide with each other (default off).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (Native is not null) Native.CollideConnected = value;
        }
    }

    /// <summary>True while the joint is in the simulation.</summary>
    public bool IsConnected => Native is not null;

    /// <summary>This object's body (the joint's first body).</summary>
    public RigidBody? AttachedRigidBody => OwnBody;

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddJoint(this);

    protected internal override void OnDisable() => Physics?.RemoveJoint(this);

    private void Rebuild() => Physics?.RebuildJoint(this);

    internal AetherJoint Create(RigidBody own, AetherBody a, RigidBody? other, AetherBody b)
    {
        var worldAnchor = own.Transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor) connectedAnchor = other is null ? worldAnchor : other.Transform.InverseTransformPoint(worldAnchor);
        var localA = Vector2.Transform(anchor, PhysicsWorld.ObjectToBodyFrame(own.Transform));
        var localB = other is null ? connectedAnchor : Vector2.Transform(connectedAnchor, PhysicsWorld.ObjectToBodyFrame(other.Transform));
        var joint = CreateNative(a, b, RigidBody.ToAether(localA), RigidBody.ToAether(localB));
        joint.CollideConnected = enableCollision;
        return joint;
    }

    private protected abstract AetherJoint CreateNative(AetherBody a, AetherBody b, nkast.Aether.Physics2D.Common.Vector2 localA, nkast.Aether.Physics2D.Common.Vector2 localB);
}

/// <summary>A hinge: the bodies turn freely about the anchors, optionally within angle limits and driven by a motor.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Motor torque used unless set (N·m): strong enough to turn level parts, not to break the solver.</summary>
    public const float DefaultMaxMotorTorque = 10000f;

    private bool useLimits;
    private float lowerAngle;
    private float upperAngle;
    private bool useMotor;
    private float motorSpeed;
    private float maxMotorTorque = DefaultMaxMotorTorque;

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; ApplyLimitsAndMotor(); }
    }

    /// <summary>Lower limit in degrees, relative to the angle when the joint was made.</summary>
    public float LowerAngle
    {
        get => lowerAngle;
        set { lowerAngle = value; ApplyLimitsAndMotor(); }
    }

    public float UpperAngle
    {
        get => upperAngle;
        set { upperAngle = value; ApplyLimitsAndMotor(); }
    }

    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; ApplyLimitsAndMotor(); }
    }

    /// <summary>Motor speed in degrees per second (the connected body relative to this one); cheap to set every frame.</summary>
    public float MotorSpeed
    {
        get => motorSpeed;
        set
        {
            if (motorSpeed == value) return;
            motorSpeed = value;
            ApplyLimitsAndMotor();
        }
    }

    public float MaxMotorTorque
    {
        get => maxMotorTorque;
        set { maxMotorTorque = value; ApplyLimitsAndMotor(); }
    }

    /// <summary>Current angle in degrees of the connected body relative to this one, from the angle when made.</summary>
    public float JointAngle => Native is AetherRevolute r ? r.JointAngle * MathUtil.Rad2Deg : 0f;

    /// <summary>Current relative turning speed in degrees per second.</summary>
    public float JointSpeed => Native is AetherRevolute r ? r.JointSpeed * MathUtil.Rad2Deg : 0f;

    private protected override AetherJoint CreateNative(AetherBody a, AetherBody b, nkast.Aether.Physics2D.Common.Vector2 localA, nkast.Aether.Physics2D.Common.Vector2 localB)
    {
        var joint = new AetherRevolute(a, b, localA, localB, false);
        Configure(joint);
        return joint;
    }

    private void ApplyLimitsAndMotor()
    {
        if (Native is not AetherRevolute r) return;
        Configure(r);
        r.BodyA.Awake = true;
        r.BodyB.Awake = true;
    }

    // Aether's revolute joint turns body B relative to body A, so limits and motor read the same way as ours.
    private void Configure(AetherRevolute r)
    {
        r.LimitEnabled = useLimits;
        r.SetLimits(lowerAngle * MathUtil.Deg2Rad, MathF.Max(lowerAngle, upperAngle) * MathUtil.Deg2Rad);
        r.MotorEnabled = useMotor;
        r.MotorSpeed = motorSpeed * MathUtil.Deg2Rad;
        r.MaxMotorTorque = maxMotorTorque;
    }
}

/// <summary>A weld: the two bodies keep their relative placement.</summary>
public sealed class FixedJoint : Joint
{
    private protected override AetherJoint CreateNative(AetherBody a, AetherBody b, nkast.Aether.Physics2D.Common.Vector2 localA, nkast.Aether.Physics2D.Common.Vector2 localB) =>
        new AetherWeld(a, b, localA, localB, false);
}
