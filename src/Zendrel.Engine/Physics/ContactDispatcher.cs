using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherContactManager = nkast.Aether.Physics2D.Dynamics.ContactManager;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using FixedArray2 = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;

namespace Zendrel.Engine.Physics;

/// <summary>
/// Turns Aether's begin/end contact callbacks into enter/exit notifications per collider pair (a collider split
/// into several convex pieces still enters once). Aether forbids changing the world inside its callbacks, so
/// they only record; notifications go out after the step, in the order Aether reported the contacts, the
/// first collider of each pair before the second. Changes made by handlers (destroying, disabling, new body
/// types, joints) take effect at once, as the world is no longer locked; notifications those changes cause
/// (an exit when a collider goes away) are sent in the same dispatch.
/// </summary>
internal sealed class ContactDispatcher
{
    private const int MaxDispatchRounds = 8;

    private readonly Dictionary<long, int> touchingPairs = [];
    private List<ContactEvent> pending = [];
    private List<ContactEvent> dispatching = [];
    private readonly List<Component> targets = [];

    public ContactDispatcher(AetherContactManager manager)
    {
        manager.BeginContact = OnBegin;
        manager.EndContact = OnEnd;
    }

    private bool OnBegin(AetherContact contact)
    {
        if (!TryGetPair(contact, out var a, out var b)) return true;
        var key = PairKey(a, b);
        touchingPairs.TryGetValue(key, out var count);
        touchingPairs[key] = count + 1;
        if (count > 0) return true;

        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var e = new ContactEvent
        {
            A = a,
            B = b,
            Enter = true,
            Trigger = fa.IsSensor || fb.IsSensor,
            VelocityA = RigidBody.ToVector(fa.Body.LinearVelocity),
            VelocityB = RigidBody.ToVector(fb.Body.LinearVelocity),
        };
        if (!e.Trigger)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2 points);
            e.Normal = RigidBody.ToVector(normal);
            e.PointCount = contact.Manifold.PointCount;
            e.Point0 = RigidBody.ToVector(points[0]);
            e.Point1 = RigidBody.ToVector(points[1]);
        }
        pending.Add(e);
        // Returning false would re-fire every step and never end; contacts are never vetoed here.
        return true;
    }

    private void OnEnd(AetherContact contact)
    {
        if (!TryGetPair(contact, out var a, out var b)) return;
        var key = PairKey(a, b);
        if (!touchingPairs.TryGetValue(key, out var count)) return;
        if (count > 1)
        {
            touchingPairs[key] = count - 1;
            return;
        }
        touchingPairs.Remove(key);
        pending.Add(new ContactEvent
        {
            A = a,
            B = b,
            Enter = false,
            Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
        });
    }

    public void Dispatch()
    {
        for (var round = 0; round < MaxDispatchRounds && pending.Count > 0; round++)
        {
            (pending, dispatching) = (dispatching, pending);
            foreach (var e in dispatching)
            {
                if (e.Trigger)
                {
                    DeliverTrigger(e.A, e.B, e.Enter);
                    DeliverTrigger(e.B, e.A, e.Enter);
                }
                else
                {
                    DeliverCollision(e, fromA: true);
                    DeliverCollision(e, fromA: false);
                }
            }
            dispatching.Clear();
        }
    }

    private static bool TryGetPair(AetherContact contact, out Collider a, out Collider b)
    {
        a = PhysicsWorld.ColliderOf(contact.FixtureA)!;
        b = PhysicsWorld.ColliderOf(contact.FixtureB)!;
        return a is not null && b is not null && a != b;
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? (a.Id << 32) | b.Id : (b.Id << 32) | a.Id;

    private void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        CollectTargets(self);
        foreach (var c in targets)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter && c is ITriggerEnterHandler te) te.OnTriggerEnter(other);
                else if (!enter && c is ITriggerExitHandler tx) tx.OnTriggerExit(other);
            }
            catch (Exception ex) when (!c.World.RethrowComponentErrors)
            {
                LogHandlerError(c, ex);
            }
        }
        targets.Clear();
    }

    private void DeliverCollision(in ContactEvent e, bool fromA)
    {
        var self = fromA ? e.A : e.B;
        var other = fromA ? e.B : e.A;
        CollectTargets(self);
        Collision? collision = null;
        foreach (var c in targets)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (e.Enter && c is ICollisionEnterHandler ce) ce.OnCollisionEnter(collision ??= Build(e, fromA));
                else if (!e.Enter && c is ICollisionExitHandler cx) cx.OnCollisionExit(collision ??= Build(e, fromA));
            }
            catch (Exception ex) when (!c.World.RethrowComponentErrors)
            {
                LogHandlerError(c, ex);
            }
        }
        targets.Clear();
    }

    // The same policy as the world's hooks: logged, or rethrown in tests.
    private static void LogHandlerError(Component c, Exception e) =>
        Log.Error($"{c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static Collision Build(in ContactEvent e, bool fromA)
    {
        var points = new Vector2[e.PointCount];
        if (e.PointCount > 0) points[0] = e.Point0;
        if (e.PointCount > 1) points[1] = e.Point1;
        // Aether's manifold normal points from A to B.
        return fromA
            ? new Collision(e.A, e.B, e.VelocityB - e.VelocityA, e.Normal, points)
            : new Collision(e.B, e.A, e.VelocityA - e.VelocityB, -e.Normal, points);
    }

    /// <summary>The collider's object, then its body's object when the collider sits on a child of the body.</summary>
    private void CollectTargets(Collider self)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        if (obj.IsDestroyed) return;
        targets.AddRange(obj.Components);
        var bodyObject = self.AttachedRigidBody?.SceneObject;
        if (bodyObject is not null && bodyObject != obj && !bodyObject.IsDestroyed) targets.AddRange(bodyObject.Components);
    }

    private struct ContactEvent
    {
        public Collider A;
        public Collider B;
        public bool Enter;
        public bool Trigger;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
        public Vector2 Normal;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
    }
}
