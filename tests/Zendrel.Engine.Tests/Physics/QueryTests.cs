/*
 * Tests point, circle and box overlaps, ray casts and circle casts against exact shapes rather
 * than bounding boxes. Most tests build the same three colliders with Fixture, query scene.Physics
 * and compare collider names, often through Names, which keeps the result order. No test steps the
 * world, so the queries have to see colliders, and changes to them, straight after they are made.
 */
using System.Numerics;
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The position in this list is the layer index, so Monster is 2, the number Fixture gives to
    /// box b.
    /// </summary>
    private static readonly PhysicsLayers Layers = new(["Default", "Ignore Raycast", "Monster"]);

    /// <summary>
    /// a: circle r=1 at (0,0) on Default; b: box 2×2 rotated 45° at (4,0) on Monster; c: L-shaped polygon at (0,4) on Default.
    /// </summary>
    private static PhysicsScene Fixture()
    {
        var scene = new PhysicsScene(Layers);
        scene.Object("a", Vector2.Zero).AddComponent<CircleCollider>().Radius = 1f;
        scene.StaticBox("b", new Vector2(4f, 0f), new Vector2(2f, 2f), rotation: 45f, layer: 2);
        // The points are relative to the object at (0, 4), so the L covers y from 4 to 6 and its
        // notch is x 1 to 2, y 5 to 6.
        scene.Object("c", new Vector2(0f, 4f)).AddComponent<PolygonCollider>().Points =
            [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        return scene;
    }

    private static string Names(List<Collider> found) => string.Join(",", found.Select(c => c.Name));

    /// <summary>
    /// The misses lie inside a bounding box but outside the shape. (0.9, 0.9) is 1.27 from the
    /// centre of a circle of radius 1. The turned box holds points with |dx| + |dy| up to √2 ≈
    /// 1.41: (4, 1.3) gives 1.3 and is in, (4.9, 0.9) gives 1.8 and is out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "a")]
    [InlineData(0.9f, 0.9f, "")] // inside the circle's bounding box, outside the circle
    [InlineData(4f, 1.3f, "b")]
    [InlineData(4.9f, 0.9f, "")] // corner of the rotated box's bounding box
    [InlineData(0.5f, 5.5f, "c")]
    [InlineData(1.5f, 5.5f, "")] // the notch of the L
    public void OverlapPointTestsExactShapes(float x, float y, string expected)
    {
        var scene = Fixture();
        Assert.Equal(expected, Names(scene.Physics.OverlapPointAll(new Vector2(x, y))));
        // On a miss the single query returns null where the list query returns an empty list.
        Assert.Equal(expected == "" ? null : expected, scene.Physics.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void OverlapsReportInEnableOrderAndHonourTheMask()
    {
        var scene = Fixture();
        var physics = scene.Physics;
        // From (2, 2) the gaps to a, b and c are about 1.83, 1.83 and 2.0, all within 2.2.
        Assert.Equal("a,b,c", Names(physics.OverlapCircleAll(new Vector2(2f, 2f), 2.2f)));
        Assert.Equal("a,c", Names(physics.OverlapCircleAll(new Vector2(2f, 2f), 2.2f, Layers.AllExcept("Monster"))));
        Assert.Equal("b", Names(physics.OverlapBoxAll(new Vector2(4f, 0f), new Vector2(0.5f, 0.5f), Layers.GetMask("Monster"))));
        Assert.Equal("", Names(physics.OverlapBoxAll(new Vector2(4f, 0f), new Vector2(0.5f, 0.5f), Layers.GetMask("Default"))));
        // The box (1.2..1.9) touches the circle's bounding box only.
        Assert.Equal("", Names(physics.OverlapBoxAll(new Vector2(0.95f, 0.95f), new Vector2(0.1f, 0.1f))));
        // The centre is 0.5 above the top of circle a, so a radius of 0.6 reaches it.
        Assert.True(physics.OverlapCircle(new Vector2(0f, 1.5f), 0.6f));
        Assert.False(physics.OverlapCircle(new Vector2(0f, 1.5f), 0.6f, Layers.GetMask("Monster")));
    }

    [Fact]
    public void SplitPolygonIsReportedOnce()
    {
        var scene = Fixture();
        // This box covers x -0.5 to 2.5 and y 3.5 to 6.5, the whole L, so it meets all of its
        // convex pieces at once.
        var found = scene.Physics.OverlapBoxAll(new Vector2(1f, 5f), new Vector2(3f, 3f));
        Assert.Equal("c", Names(found));
        var polygon = (PolygonCollider)found[0];
        // Proves that the L really was split; with a single piece the check above would say
        // nothing about duplicates.
        Assert.True(polygon.ConvexPieces.Count >= 2);
    }

    [Fact]
    public void RaycastReturnsTheNearestHitOnTheMask()
    {
        var scene = Fixture();
        var hit = scene.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 20f);
        Assert.NotNull(hit);
        Assert.Equal("a", hit.Value.Collider.Name);
        Assert.Equal(4f, hit.Value.Distance, 2);
        Assert.Equal(-1f, hit.Value.Point.X, 2);
        Assert.Equal(new Vector2(-1f, 0f), hit.Value.Normal, new Vector2Comparer(1e-3f));

        var masked = scene.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 20f, Layers.GetMask("Monster"));
        Assert.Equal("b", masked?.Collider.Name);
        // Turned by 45°, the 2×2 box points a corner at the ray, half a diagonal (√2) left of its
        // centre, at x ≈ 2.59.
        Assert.Equal(4f - MathF.Sqrt(2f), masked!.Value.Point.X, 2);

        // The circle is 4 away, so a ray of 3.5 stops short; the next ray points away from
        // everything.
        Assert.Null(scene.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 3.5f));
        Assert.Null(scene.Physics.Raycast(new Vector2(-5f, 0f), -Vector2.UnitX));
    }

    [Fact]
    public void CircleCastFindsTheFirstTouchAlongAnUnlimitedPath()
    {
        var scene = Fixture();
        scene.Ground();
        var hit = scene.Physics.CircleCast(new Vector2(10f, 30f), 0.25f, -Vector2.UnitY);
        Assert.NotNull(hit);
        Assert.Equal("ground", hit.Value.Collider.Name);
        Assert.Equal(0f, hit.Value.Point.Y, 1);
        // The circle's centre stops one radius above the ground: 30 - 0.25 = 29.75, or 29.74 with
        // the skin.
        Assert.InRange(hit.Value.Distance, 29.72f, 29.76f); // polygons carry a 0.01 skin

        // Passing beside the circle "a" (x ≥ −1) by 0.1: the cast with radius 0.2 touches it, with 0.05 it does not.
        Assert.Equal("a", scene.Physics.CircleCast(new Vector2(-1.1f, 10f), 0.2f, -Vector2.UnitY)?.Collider.Name);
        Assert.Equal("ground", scene.Physics.CircleCast(new Vector2(-1.1f, 10f), 0.05f, -Vector2.UnitY)?.Collider.Name);
        // Both c and a lie under this path; c is higher, so it is touched first.
        Assert.Equal("c", scene.Physics.CircleCast(new Vector2(0.5f, 10f), 0.2f, -Vector2.UnitY)?.Collider.Name);
        Assert.Equal("b", scene.Physics.CircleCast(new Vector2(4f, 10f), 0.2f, -Vector2.UnitY, layerMask: Layers.GetMask("Monster"))?.Collider.Name);
    }

    [Fact]
    public void DisabledCollidersAndUnsimulatedBodiesAreNotFound()
    {
        var scene = Fixture();
        var ball = scene.Ball("ball", new Vector2(10f, 10f), 0.5f);
        Assert.Equal("ball", scene.Physics.OverlapPoint(new Vector2(10f, 10f))?.Name);
        ball.Simulated = false;
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10f, 10f)));
        // Switched back on first, so that the next miss can only come from the disabled collider.
        ball.Simulated = true;
        ball.GetComponent<CircleCollider>()!.Enabled = false;
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(10f, 10f)));
    }
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must hash alike, which a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
