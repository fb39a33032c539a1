using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using AetherAabb = nkast.Aether.Physics2D.Collision.AABB;
using AetherCircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherPolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Zendrel.Engine.Physics;

/// <summary>
/// Queries. They test the exact shapes (not bounding boxes), include triggers, and see only colliders whose
/// object's layer is in <c>layerMask</c>. The "All" queries report each collider once, in the order the
/// colliders were enabled (oldest first); pass a list to reuse it. Rays and casts that start inside a
/// collider do not report that collider.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>What "unlimited" means for rays and casts, in units.</summary>
    public const float MaxQueryDistance = 10000f;

    private const float CastTolerance = 0.0005f;
    private const int CastIterations = 64;

    private nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate overlapCallback = null!;
    private nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate rayCallback = null!;
    private readonly AetherCircle probeCircle = new(0.5f, 1f);
    private readonly List<AetherFixture> candidates = [];
    private AetherShape? probeShape;
    private AetherTransform probeTransform;
    private AetherVector2 probePoint;
    private int queryMask;
    private bool stopAtFirst;
    private List<Collider>? queryResults;
    private RaycastHit? bestRay;
    private float bestRayFraction;
    private float rayLength;
    private bool collectCandidates;

    private void InitQueries()
    {
        overlapCallback = ReportOverlap;
        rayCallback = ReportRay;
    }

    /// <summary>The first (oldest) collider containing the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.AllLayers)
    {
        var found = OverlapPointAll(point, layerMask, scratch);
        var first = found.Count > 0 ? found[0] : null;
        scratch.Clear();
        return first;
    }

    public List<Collider> OverlapPointAll(Vector2 point, int layerMask = PhysicsLayers.AllLayers, List<Collider>? results = null)
    {
        probeShape = null;
        probePoint = RigidBody.ToAether(point);
        var box = new AetherAabb(probePoint - new AetherVector2(0.001f), probePoint + new AetherVector2(0.001f));
        return RunOverlap(ref box, layerMask, results, first: false);
    }

    /// <summary>Whether any collider on the mask overlaps the circle (stops at the first one found).</summary>
    public bool OverlapCircle(Vector2 center, float radius, int layerMask = PhysicsLayers.AllLayers)
    {
        PrepareCircle(center, radius, out var box);
        var found = RunOverlap(ref box, layerMask, scratch, first: true).Count > 0;
        scratch.Clear();
        return found;
    }

    public List<Collider> OverlapCircleAll(Vector2 center, float radius, int layerMask = PhysicsLayers.AllLayers, List<Collider>? results = null)
    {
        PrepareCircle(center, radius, out var box);
        return RunOverlap(ref box, layerMask, results, first: false);
    }

    /// <summary>Colliders overlapping the axis-aligned box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public List<Collider> OverlapBoxAll(Vector2 center, Vector2 size, int layerMask = PhysicsLayers.AllLayers, List<Collider>? results = null)
    {
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f;
        var vertices = new Vertices(4)
        {
            new AetherVector2(-h.X, -h.Y), new AetherVector2(h.X, -h.Y), new AetherVector2(h.X, h.Y), new AetherVector2(-h.X, h.Y),
        };
        probeShape = new AetherPolygon(vertices, 1f);
        probeTransform = new AetherTransform(RigidBody.ToAether(center), 0f);
        var box = new AetherAabb(RigidBody.ToAether(center - h), RigidBody.ToAether(center + h));
        return RunOverlap(ref box, layerMask, results, first: false);
    }

    /// <summary>The nearest hit along the ray within <paramref name="distance"/>, or null.</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        rayLength = MathF.Min(distance, MaxQueryDistance);
        if (rayLength <= 0f) return null;
        var dir = Vector2.Normalize(direction);
        queryMask = layerMask;
        bestRay = null;
        bestRayFraction = 2f;
        Native.RayCast(rayCallback, RigidBody.ToAether(origin), RigidBody.ToAether(origin + dir * rayLength));
        return bestRay;
    }

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and returns the first collider it touches (distance travelled by the centre, the touching point on the
    /// collider), or null. A collider already overlapping at the start is hit at distance 0.
    /// </summary>
    public RaycastHit? CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f || radius <= 0f) return null;
        var dir = Vector2.Normalize(direction);
        var length = MathF.Min(distance, MaxQueryDistance);
        var end = origin + dir * length;
        var box = new AetherAabb(
            RigidBody.ToAether(Vector2.Min(origin, end) - new Vector2(radius)),
            RigidBody.ToAether(Vector2.Max(origin, end) + new Vector2(radius)));
        queryMask = layerMask;
        candidates.Clear();
        collectCandidates = true;
        Native.QueryAABB(overlapCallback, ref box);
        collectCandidates = false;

        probeCircle.Radius = radius;
        var circleProxy = new DistanceProxy(probeCircle, 0);
        RaycastHit? best = null;
        foreach (var f in candidates)
        {
            var collider = ColliderOf(f)!;
            if (!TimeOfImpact(f, circleProxy, origin, dir, length, out var travelled, out var point)) continue;
            if (best is { } b && (travelled > b.Distance || (travelled == b.Distance && collider.Id >= b.Collider.Id))) continue;
            var centre = origin + dir * travelled;
            var normal = centre - point;
            normal = normal.LengthSquared() > 1e-12f ? Vector2.Normalize(normal) : -dir;
            best = new RaycastHit(collider, point, normal, travelled);
        }
        candidates.Clear();
        return best;
    }

    /// <summary>Conservative advancement: moving by the gap never passes through a convex shape.</summary>
    private static bool TimeOfImpact(AetherFixture f, DistanceProxy circleProxy, Vector2 origin, Vector2 dir, float length, out float travelled, out Vector2 point)
    {
        f.Body.GetTransform(out var xf);
        var input = new DistanceInput
        {
            ProxyA = circleProxy,
            ProxyB = new DistanceProxy(f.Shape, 0),
            TransformB = xf,
            UseRadii = true,
        };
        travelled = 0f;
        for (var i = 0; i < CastIterations; i++)
        {
            input.TransformA = new AetherTransform(RigidBody.ToAether(origin + dir * travelled), 0f);
            var cache = new SimplexCache();
            Distance.ComputeDistance(out var output, out cache, input);
            if (output.Distance <= CastTolerance)
            {
                point = RigidBody.ToVector(output.PointB);
                return true;
            }
            travelled += output.Distance;
            if (travelled > length) break;
        }
        point = default;
        return false;
    }

    private readonly List<Collider> scratch = [];

    private void PrepareCircle(Vector2 center, float radius, out AetherAabb box)
    {
        probeCircle.Radius = MathF.Max(radius, 1e-6f);
        probeCircle.Position = default;
        probeShape = probeCircle;
        probeTransform = new AetherTransform(RigidBody.ToAether(center), 0f);
        box = new AetherAabb(RigidBody.ToAether(center - new Vector2(radius)), RigidBody.ToAether(center + new Vector2(radius)));
    }

    private List<Collider> RunOverlap(ref AetherAabb box, int layerMask, List<Collider>? results, bool first)
    {
        results ??= [];
        results.Clear();
        queryMask = layerMask;
        queryResults = results;
        stopAtFirst = first;
        Native.QueryAABB(overlapCallback, ref box);
        queryResults = null;
        if (results.Count > 1)
        {
            results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            var write = 1;
            for (var read = 1; read < results.Count; read++)
                if (results[read] != results[write - 1]) results[write++] = results[read];
            results.RemoveRange(write, results.Count - write);
        }
        return results;
    }

    private bool ReportOverlap(AetherFixture f)
    {
        var collider = ColliderOf(f);
        if (collider is null || !InMask(collider, queryMask)) return true;
        if (collectCandidates)
        {
            candidates.Add(f);
            return true;
        }
        bool hit;
        if (probeShape is null)
        {
            hit = f.TestPoint(ref probePoint);
        }
        else
        {
            f.Body.GetTransform(out var xf);
            hit = AetherCollision.TestOverlap(probeShape, 0, f.Shape, 0, ref probeTransform, ref xf);
        }
        if (!hit) return true;
        queryResults!.Add(collider);
        return !stopAtFirst;
    }

    private float ReportRay(AetherFixture f, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        var collider = ColliderOf(f);
        if (collider is null || !InMask(collider, queryMask)) return -1f;
        if (fraction < bestRayFraction || (fraction == bestRayFraction && bestRay is { } b && collider.Id < b.Collider.Id))
        {
            bestRayFraction = fraction;
            bestRay = new RaycastHit(collider, RigidBody.ToVector(point), RigidBody.ToVector(normal), fraction * rayLength);
        }
        return fraction;
    }

    private static bool InMask(Collider c, int mask)
    {
        var layer = c.SceneObject.Layer;
        return layer is >= 0 and < PhysicsLayers.MaxLayers && (mask & (1 << layer)) != 0;
    }
}
