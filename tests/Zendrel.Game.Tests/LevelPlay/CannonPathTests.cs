/*
 * Checks the dotted aiming path of the cannon against the ballistic curve that CannonPath.PointAt
 * computes. Build makes a ShotWorld, a muzzle at the origin and twenty dots, then hands dots and
 * muzzle to a CannonPath. The tests drive that path through UpdatePath, HidePath and
 * GrowPathAlphaAfterShoot and read back dot positions, scales and alphas. Dots stand 0.06 apart in
 * flight time, so dot i starts at t = 0.06 i. Fades need level.Step between calls, whereas
 * positions change within UpdatePath itself.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Scenes;
using Zendrel.Game.LevelPlay;

namespace Zendrel.Game.Tests.LevelPlay;

public sealed class CannonPathTests : IDisposable
{
    private ShotWorld level = new();
    /// <summary>
    /// These three hold null only until the constructor's call to Build; xUnit creates a new
    /// instance of the class for each test, so no dot or path carries over.
    /// </summary>
    private Transform muzzle = null!;
    private CannonPath path = null!;
    private List<CannonPathDot> dots = null!;

    public CannonPathTests() => Build();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Replaces the whole world, so a test that wants other gravity calls it first and only then
    /// moves the muzzle or adds walls. The path is built last because it takes the dots and the
    /// muzzle of the new world.
    /// </summary>
    private void Build(Vector2? gravity = null)
    {
        level.Dispose();
        level = new ShotWorld(gravity);
        muzzle = level.Object("muzzle", Vector2.Zero).Transform;
        dots = Enumerable.Range(0, 20).Select(_ => level.World.Instantiate(level.Template("PathDot")).GetComponent<CannonPathDot>()!).ToList();
        path = new CannonPath(dots, 80f, 4, muzzle);
    }

    /// <summary>
    /// Expected point for a muzzle at the origin; a test that moves the muzzle has to work out its
    /// positions itself.
    /// </summary>
    private Vector2 P(Vector2 aim, float t) => CannonPath.PointAt(Vector2.Zero, aim, level.Physics.Gravity, t);

    private static Vector2 Position(CannonPathDot dot) => new(dot.Transform.Position.X, dot.Transform.Position.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void AimingThirtyFramesSlidesTheDotsOneSpacingThenTheLastJumpsToTheFront()
    {
        var aim = new Vector2(6f, 6f);
        // Taken before the path moves, because path.Dots changes order when the last dot jumps to
        // the front.
        var last = dots[^1];
        path.UpdatePath(aim, true, true);
        var start = path.Dots.Select(Position).ToList();
        for (var i = 0; i < start.Count; i++) AssertNear(P(aim, 0.06f * i), start[i]);

        for (var frame = 2; frame <= 30; frame++) path.UpdatePath(aim, true, true);
        // The first call only places the dots, so calls 2 to 30 make 29 slides of 0.002 each: 29 *
        // 0.002 = 0.058, one slide short of the 0.06 spacing.
        AssertNear(P(aim, 0.058f), Position(path.Dots[0]));
        Assert.Same(last, path.Dots[^1]);

        // The 31st call completes the spacing: the last dot moves to index 0 at the muzzle, and
        // the row again covers the starting positions.
        path.UpdatePath(aim, true, true);
        Assert.Same(last, path.Dots[0]);
        AssertNear(Vector2.Zero, Position(last));
        Assert.Equal(1f, last.maximumVisibilityAlpha);
        for (var i = 0; i < start.Count; i++) AssertNear(start[i], Position(path.Dots[i]));
        // SlideTime is already one step on, not zero, although the dots stand at their starting
        // places.
        Assert.Equal(CannonPath.dotsSpeed, path.SlideTime, 6);
    }

    [Fact]
    public void DotsShrinkWithFlightTimeAndOnlyTheLastFadesTowardTheEnd()
    {
        var aim = new Vector2(6f, 6f);
        path.UpdatePath(aim, true, true);

        // Scale falls linearly with the index: dot 0 has 0.14, dot 13 has 0.08 and dot 19 about
        // 0.052.
        for (var i = 0; i < dots.Count; i++) Assert.Equal(0.14f - 0.06f * i / 13f, dots[i].Transform.LocalScale.X, 5);
        // Dot 19 sits at t = 0.06 * 19 = 1.14 and the next place would be t = 1.2; twice the
        // distance between them, capped at 1, is the last dot's alpha.
        var r = Vector2.Distance(P(aim, 1.14f), P(aim, 1.2f));
        Assert.Equal(MathF.Min(2f * r, 1f), dots[^1].maximumVisibilityAlpha, 4);
        // Proves that the cap was not reached, so the check above really tests the distance.
        Assert.True(dots[^1].maximumVisibilityAlpha < 1f);
        Assert.All(dots.SkipLast(1), d => Assert.Equal(1f, d.currentVisibilityAlpha));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => -i), dots.Select(d => d.spriteRenderer!.SortingOrder));
    }

    [Fact]
    public void DotsFadeUpToTheirAimingAlphaWhileThePlayerAims()
    {
        var aim = new Vector2(6f, 6f);
        for (var frame = 0; frame < 31; frame++)
        {
            path.UpdatePath(aim, true, true);
            level.Step();
        }

        // After 31 updates the former last dot has just jumped to index 0, and the new last one is
        // subject to the end fade, so both are left out.
        Assert.All(path.Dots.Skip(1).SkipLast(1), d => Assert.Equal(1f, d.Alpha, 3));
    }

    [Fact]
    public void WithoutGravityThePathIsTheStraightLineThroughTheAimPoint()
    {
        Build(gravity: Vector2.Zero);
        muzzle.Position = new Vector3(1f, 2f, 0f);
        var aim = new Vector2(4f, 3f);

        path.UpdatePath(aim, true, false);

        // The line reaches the aim point at t = 1 and runs on past it: with the offset (3, 1), dot
        // 1 is at (1.18, 2.06) and dot 19 at (4.42, 3.14).
        for (var i = 0; i < dots.Count; i++)
            AssertNear(new Vector2(1f, 2f) + (aim - new Vector2(1f, 2f)) * 0.06f * i, Position(dots[i]));
        AssertNear(new Vector2(1f, 2f) + (aim - new Vector2(1f, 2f)) * 0.06f, path.GetAimForDuloAngleDotPos());
    }

    [Fact]
    public void DotsAtOrBeyondTheFirstObstacleHitAreHidden()
    {
        Build(gravity: Vector2.Zero);
        // Samples lie at x = 0.075 k and dot i at x = 0.3 i; the probe (radius 0.14) first touches the wall's face
        // (x = 2, less the engine's polygon skin) at k = 25, x = 1.875: dot 6 (x = 1.8) shows, dot 7 (x = 2.1) is hidden.
        level.Wall(new Vector2(2.05f, 0f), new Vector2(0.1f, 4f));
        level.Step();

        path.UpdatePath(new Vector2(5f, 0f), true, true);

        Assert.Equal(Enumerable.Range(0, 20).Select(i => i <= 6), dots.Select(d => d.currentVisibilityAlpha > 0f));
        // No step follows the update, so hidden dots must be at zero at once instead of fading
        // out.
        Assert.All(dots.Skip(7), d => Assert.Equal(0f, d.Alpha));
    }

    [Fact]
    public void ObstacleLayersOfPiecesBombsAndFireDoNotCutThePath()
    {
        Build(gravity: Vector2.Zero);
        // The six walls share one spot across the path at x = 2; a single layer that blocked the
        // probe would hide the dots from 7 (x = 2.1) onward.
        foreach (var layer in new[] { "Ignore Raycast", "PieceLayer", "Bomb", "Fire", "SawTrigger", "NoRaycast" })
            level.Wall(new Vector2(2f, 0f), new Vector2(0.1f, 4f), layer);
        level.Step();

        path.UpdatePath(new Vector2(5f, 0f), true, true);

        Assert.All(dots, d => Assert.True(d.currentVisibilityAlpha > 0f));
    }

    [Fact]
    public void ShotHidesTheDotsAndTheyComeBackToTheirRestingAlpha()
    {
        Build(gravity: Vector2.Zero);
        level.Wall(new Vector2(2.05f, 0f), new Vector2(0.1f, 4f));
        level.Step();
        path.UpdatePath(new Vector2(5f, 0f), true, true);
        level.Step(40);
        Assert.Equal(1f, dots[0].Alpha, 3);

        path.HidePath(false);
        Assert.All(dots, d => Assert.Equal(0f, d.Alpha));
        path.GrowPathAlphaAfterShoot();
        level.Step(65);

        // Growing back respects the obstacle found earlier: dots 0 to 6 return to the resting
        // alpha, the ones behind the wall stay at zero.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i <= 6 ? CannonPathDot.alphaWhenNoTouch : 0f), dots.Select(d => d.Alpha));
    }

    [Fact]
    public void PathHiddenForGoodNeverShowsAgain()
    {
        path.HidePath(true);

        path.UpdatePath(new Vector2(6f, 6f), true, true);
        path.GrowPathAlphaAfterShoot();
        path.CheckObstaclesForStationaryPath(new Vector2(6f, 6f));
        // Passing false after true must not lift the permanent hiding; the 90 steps then give any
        // fade time to show.
        path.HidePath(false);
        level.Step(90);

        Assert.All(dots, d => Assert.Equal(0f, d.Alpha));
    }

    [Fact]
    public void BarrelOnlyRefreshMovesNoDot()
    {
        path.UpdatePath(new Vector2(6f, 6f), true, false);
        var before = dots.Select(Position).ToList();

        // With false as the second argument the dots stay put, yet the point reported by
        // GetAimForDuloAngleDotPos follows the new aim.
        path.UpdatePath(new Vector2(3f, 8f), false, false);

        Assert.Equal(before, dots.Select(Position));
        AssertNear(P(new Vector2(3f, 8f), 0.06f), path.GetAimForDuloAngleDotPos());
        Assert.All(dots, d => Assert.Equal(CannonPathDot.alphaWhenNoTouch, d.Alpha));
    }
}
