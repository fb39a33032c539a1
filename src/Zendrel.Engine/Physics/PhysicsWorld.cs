using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AetherCircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherPolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zendrel.Engine.Physics;

/// <summary>
/// The physics of one <see cref="World"/>: add it with <c>world.AddSystem(new PhysicsWorld(settings))</c>.
/// Each fixed step: objects moved by code move their bodies, Aether steps, bodies write their poses back to
/// their objects, then contact notifications are dispatched (see <see cref="ContactDispatcher"/>).
/// Changes to bodies, colliders and joints are applied at once, or queued and applied right after the step
/// when Aether is in the middle of one.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    /// <summary>A code move of a kinematic body longer than this (units) in one step is a teleport, not a sweep.</summary>
    public const float TeleportDistance = 2f;

    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Joint> joints = [];
    private readonly List<Action> deferred = [];
    private readonly AetherBody ground;
    private readonly ContactDispatcher contacts;
    private long nextColliderId;

    public PhysicsWorld(PhysicsSettings? settings = null)
    {
        PolygonSplitter.EnsureVertexLimit();
        settings ??= new PhysicsSettings();
        Layers = settings.Layers;
        Native = new AetherWorld(RigidBody.ToAether(settings.Gravity));
        // One thread only: the same inputs must give the same poses bit for bit.
        Native.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        Native.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        Native.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        ground = Native.CreateBody(default, 0f, AetherBodyType.Static);
        contacts = new ContactDispatcher(Native.ContactManager);
        InitQueries();
    }

    public PhysicsLayers Layers { get; }

    /// <summary>World gravity in units/s² (default (0, −9.81)); may be set to zero.</summary>
    public Vector2 Gravity
    {
        get => RigidBody.ToVector(Native.Gravity);
        set => Native.Gravity = RigidBody.ToAether(value);
    }

    internal AetherWorld Native { get; }

    /// <summary>The physics system of a world; a clear error when the host forgot to add it.</summary>
    public static PhysicsWorld Of(World world) => world.RequireSystem<PhysicsWorld>();

    public void FixedStep(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        PushMovedObjects(deltaTime);
        Native.Step(deltaTime);
        RunDeferred();
        PullPoses();
        contacts.Dispatch();
        RunDeferred();
    }

    // ---- registration ----

    internal void AddBody(RigidBody rb)
    {
        Run(() =>
        {
            if (rb.Body is not null || !rb.IsActiveAndEnabled) return;
            var t = rb.Transform;
            var p = t.Position;
            var body = Native.CreateBody(new AetherVector2(p.X, p.Y), t.Rotation * MathUtil.Deg2Rad, RigidBody.ToAether(rb.BodyType));
            body.Tag = rb;
            rb.CopySettingsTo(body);
            rb.Body = body;
            rb.Physics = this;
            bodies.Add(rb);
            foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
                if (c.Physics == this && ResolveBody(c) != c.Attached)
                {
                    Detach(c);
                    Attach(c);
                }
            rb.ApplyMass();
            foreach (var j in joints)
                if (j.Native is null) TryConnect(j);
        });
    }

    internal void RemoveBody(RigidBody rb)
    {
        Run(() =>
        {
            if (rb.Body is null) return;
            foreach (var j in rb.AttachedJoints.ToArray()) Disconnect(j);
            rb.RememberVelocities();
            var body = rb.Body;
            foreach (var c in rb.Colliders.ToArray())
            {
                Detach(c);
                if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) Attach(c, excluding: rb);
            }
            Native.Remove(body);
            bodies.Remove(rb);
            rb.Body = null;
            rb.Physics = null;
            rb.FollowingTransform = false;
        });
    }

    internal void AddCollider(Collider c)
    {
        c.Physics = this;
        c.Id = ++nextColliderId;
        colliders.Add(c);
        Run(() => { if (c.Physics == this && c.Host is null) Attach(c); });
    }

    internal void RemoveCollider(Collider c)
    {
        colliders.Remove(c);
        Run(() => Detach(c));
        c.Physics = null;
    }

    internal void RebuildCollider(Collider c)
    {
        Run(() =>
        {
            if (c.Physics != this) return;
            Detach(c);
            Attach(c);
        });
    }

    internal void AddJoint(Joint j)
    {
        j.Physics = this;
        joints.Add(j);
        Run(() => { if (j.Physics == this) TryConnect(j); });
    }

    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        Run(() => Disconnect(j));
        j.Physics = null;
    }

    internal void RebuildJoint(Joint j)
    {
        Run(() =>
        {
            if (j.Physics != this) return;
            Disconnect(j);
            TryConnect(j);
        });
    }

    /// <summary>Runs a change to a body now, or after the step if Aether is locked.</summary>
    internal void Defer(RigidBody rb, Action<RigidBody> change) => Run(() => change(rb));

    private void Run(Action change)
    {
        if (Native.IsLocked) deferred.Add(change);
        else change();
    }

    private void RunDeferred()
    {
        if (deferred.Count == 0) return;
        var pending = deferred.ToArray();
        deferred.Clear();
        foreach (var change in pending) change();
    }

    // ---- colliders onto bodies ----

    private static RigidBody? ResolveBody(Collider c, RigidBody? excluding = null)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is RigidBody rb && rb.Body is not null && rb != excluding && !rb.IsDestroyed) return rb;
        return null;
    }

    private void Attach(Collider c, RigidBody? excluding = null)
    {
        var rb = ResolveBody(c, excluding);
        if (rb is not null)
        {
            c.Attached = rb;
            c.Host = rb.Body;
            c.OwnsHost = false;
            rb.Colliders.Add(c);
        }
        else
        {
            var t = c.Transform;
            var p = t.Position;
            c.Attached = null;
            c.Host = Native.CreateBody(new AetherVector2(p.X, p.Y), t.Rotation * MathUtil.Deg2Rad, AetherBodyType.Static);
            c.Host.Tag = c;
            c.OwnsHost = true;
        }
        BuildFixtures(c);
        rb?.ApplyMass();
    }

    private void Detach(Collider c)
    {
        if (c.Host is null) return;
        if (c.OwnsHost) Native.Remove(c.Host);
        else
        {
            foreach (var f in c.Fixtures) c.Host.Remove(f);
            c.Attached?.Colliders.Remove(c);
            c.Attached?.ApplyMass();
        }
        c.Fixtures.Clear();
        c.Host = null;
        c.Attached = null;
    }

    /// <summary>Collider-local to host-body frame: the collider's full world matrix, less the host object's rigid placement.</summary>
    private static Matrix3x2 PlacementOf(Collider c) => c.Transform.WorldMatrix * InverseRigidPlacement(c.Attached?.Transform ?? c.Transform);

    /// <summary>An object's local space (scale included) to its body's frame (position and rotation only).</summary>
    internal static Matrix3x2 ObjectToBodyFrame(Core.Transform t) => t.WorldMatrix * InverseRigidPlacement(t);

    private static Matrix3x2 InverseRigidPlacement(Core.Transform t)
    {
        var p = t.Position;
        var rigid = Matrix3x2.CreateRotation(t.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.X, p.Y);
        Matrix3x2.Invert(rigid, out var inverse);
        return inverse;
    }

    private void BuildFixtures(Collider c)
    {
        c.BuiltPlacement = PlacementOf(c);
        c.FilterLayer = c.SceneObject.Layer;
        var sink = new FixtureSink(c, c.BuiltPlacement);
        c.BuildShapes(sink);
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.Tag = c;
        }
        ApplyFilter(c);
    }

    private void ApplyFilter(Collider c)
    {
        var layer = c.SceneObject.Layer;
        c.FilterLayer = layer;
        var category = layer is >= 0 and < PhysicsLayers.MaxLayers ? (AetherCategory)(1 << layer) : AetherCategory.None;
        var collidesWith = (AetherCategory)Layers.CollisionMaskOf(layer);
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    private sealed class FixtureSink(Collider collider, Matrix3x2 placement) : ShapeSink
    {
        public override void AddPolygon(ReadOnlySpan<Vector2> localPoints)
        {
            var vertices = new Vertices(localPoints.Length);
            foreach (var p in localPoints)
            {
                var q = Vector2.Transform(p, placement);
                vertices.Add(new AetherVector2(q.X, q.Y));
            }
            if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f) return;
            vertices.ForceCounterClockWise();
            collider.Fixtures.Add(collider.Host!.CreateFixture(new AetherPolygon(vertices, 1f)));
        }

        public override void AddCircle(Vector2 localCenter, float radius)
        {
            var scale = MathF.Max(new Vector2(placement.M11, placement.M12).Length(), new Vector2(placement.M21, placement.M22).Length());
            var r = radius * scale;
            if (r <= 0f) return;
            var center = Vector2.Transform(localCenter, placement);
            var shape = new AetherCircle(r, 1f) { Position = new AetherVector2(center.X, center.Y) };
            collider.Fixtures.Add(collider.Host!.CreateFixture(shape));
        }
    }

    // ---- joints ----

    private void TryConnect(Joint j)
    {
        if (j.Native is not null || !j.IsActiveAndEnabled) return;
        RigidBody? own = null;
        foreach (var comp in j.SceneObject.Components)
            if (comp is RigidBody rb && rb.Body is not null) { own = rb; break; }
        var other = j.ConnectedBody;
        if (own is null || (other is not null && other.Body is null) || other == own) return;
        var native = j.Create(own, own.Body!, other, other?.Body ?? ground);
        Native.Add(native);
        j.Native = native;
        j.OwnBody = own;
        j.LinkedBody = other;
        own.AttachedJoints.Add(j);
        other?.AttachedJoints.Add(j);
    }

    private void Disconnect(Joint j)
    {
        if (j.Native is null) return;
        if (j.Native.World == Native) Native.Remove(j.Native);
        j.OwnBody?.AttachedJoints.Remove(j);
        j.LinkedBody?.AttachedJoints.Remove(j);
        j.Native = null;
        j.OwnBody = null;
        j.LinkedBody = null;
    }

    // ---- keeping objects and bodies in step ----

    private void PushMovedObjects(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (t.HasChanged && PushPose(rb, body, t, dt)) continue;
            if (rb.FollowingTransform)
            {
                rb.FollowingTransform = false;
                var (linear, angular) = rb.OwnVelocities;
                body.LinearVelocity = RigidBody.ToAether(linear);
                body.AngularVelocity = angular * MathUtil.Deg2Rad;
            }
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Host is null) continue;
            if (c.SceneObject.Layer != c.FilterLayer) ApplyFilter(c);
            var t = c.Transform;
            if (!t.HasChanged) continue;
            if (c.OwnsHost)
            {
                var p = t.Position;
                var angle = t.Rotation * MathUtil.Deg2Rad;
                if (c.Host.Position.X != p.X || c.Host.Position.Y != p.Y || c.Host.Rotation != angle)
                    c.Host.SetTransform(new AetherVector2(p.X, p.Y), angle);
            }
            if (!NearlyEqual(PlacementOf(c), c.BuiltPlacement))
            {
                Detach(c);
                Attach(c);
            }
        }

        for (var i = 0; i < bodies.Count; i++) bodies[i].Transform.HasChanged = false;
        for (var i = 0; i < colliders.Count; i++) colliders[i].Transform.HasChanged = false;
    }

    /// <summary>True when the object was moved by code and the body now follows it.</summary>
    private static bool PushPose(RigidBody rb, AetherBody body, Core.Transform t, float dt)
    {
        var p = t.Position;
        var target = new AetherVector2(p.X, p.Y);
        var angle = t.Rotation * MathUtil.Deg2Rad;
        var delta = target - body.Position;
        var turn = angle - body.Rotation;
        if (MathF.Abs(delta.X) < 1e-6f && MathF.Abs(delta.Y) < 1e-6f && MathF.Abs(turn) < 1e-6f) return false;
        if (body.BodyType == AetherBodyType.Kinematic && delta.LengthSquared() <= TeleportDistance * TeleportDistance)
        {
            // Swept, so the kinematic body pushes what it meets instead of jumping through it.
            rb.FollowingTransform = true;
            body.LinearVelocity = delta / dt;
            body.AngularVelocity = turn / dt;
            body.Awake = true;
            return true;
        }
        body.SetTransform(target, angle);
        body.Awake = true;
        return false;
    }

    private static bool NearlyEqual(Matrix3x2 a, Matrix3x2 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M21 - b.M21) < eps &&
               MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }

    private void PullPoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var awake = body.Awake;
            // A body that fell asleep during this step still moved in it: write that last pose too.
            var moved = awake || rb.WasAwake;
            rb.WasAwake = awake;
            if (moved && body.Enabled && body.BodyType != AetherBodyType.Static)
            {
                var t = rb.Transform;
                var p = body.Position;
                var degrees = body.Rotation * MathUtil.Rad2Deg;
                if (t.Parent is null)
                {
                    // Roots (nearly every body): local is world, no matrix work.
                    t.LocalPosition = new Vector3(p.X, p.Y, t.LocalPosition.Z);
                    t.LocalRotation = degrees;
                }
                else
                {
                    t.SetPositionAndRotation(new Vector3(p.X, p.Y, t.Position.Z), degrees);
                }
            }
            rb.Transform.HasChanged = false;
        }
    }

    /// <summary>World bounds of a collider's fixtures at their current placement.</summary>
    internal Bounds2D BoundsOf(Collider c)
    {
        if (c.Host is null || c.Fixtures.Count == 0)
        {
            var p = c.Transform.Position;
            return new Bounds2D(new Vector2(p.X, p.Y), Vector2.Zero);
        }
        c.Host.GetTransform(out var xf);
        c.Fixtures[0].Shape.ComputeAABB(out var box, ref xf, 0);
        for (var i = 1; i < c.Fixtures.Count; i++)
        {
            c.Fixtures[i].Shape.ComputeAABB(out var more, ref xf, 0);
            box.Combine(ref more);
        }
        return new Bounds2D(RigidBody.ToVector(box.Center), RigidBody.ToVector(box.Extents));
    }

    internal static Collider? ColliderOf(AetherFixture f) => f.Tag as Collider;
}
