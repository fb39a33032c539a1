/*
 * Tests the cannon from pointer input to flying ball, first alone in a ShotWorld and then under
 * the level hub. A press becomes an aim after a long hold or a large enough move, dragging moves
 * the aim point, and letting go starts a recoil clip whose third frame launches the next ball. The
 * dotted path shows, hides and returns along with this. In the first class the constructor builds
 * a three-ball cannon for every test; in the second, each test calls Arm() after setting what Init
 * must see. Delays are checked by counting frames at 60 per second.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Scenes;
using Zendrel.Game.Actors;
using Zendrel.Game.LevelPlay;

namespace Zendrel.Game.Tests.LevelPlay;

public sealed class CannonControllerTests : IDisposable
{
    /// <summary>
    /// The cannon's root lies at the world origin, so these local offsets are world positions too.
    /// </summary>
    private static readonly Vector2 Muzzle = new(1f, 1f);
    private static readonly Vector2 LeftBorder = new(-2f, -1f);

    private readonly ShotWorld level = new();
    private readonly CannonController cannon;
    private readonly MovieClipBase baza;
    private readonly Transform pivot;

    public CannonControllerTests() => (cannon, baza, pivot) = BuildCannon();

    /// <summary>
    /// Returns its parts instead of setting the fields, so that the auto-play test can build a
    /// second cannon in the same world.
    /// </summary>
    private (CannonController Cannon, MovieClipBase Baza, Transform Pivot) BuildCannon()
    {
        var root = level.Object("Cannon", Vector2.Zero);
        var spawn = level.World.CreateObject("spawn", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(Muzzle, 0f);
        var left = level.World.CreateObject("left", root.Transform);
        left.Transform.LocalPosition = new Vector3(LeftBorder, 0f);
        var barrelPivot = level.World.CreateObject("pivot", root.Transform).Transform;
        var baseClip = ClipActor("baza", root.Transform);

        var built = root.AddComponent<CannonController>();
        built.dotTemplate = level.Template("PathDot");
        built.ballTemplate = level.Template("Ball");
        built.cannonBallSpawnPoint = spawn.Transform;
        built.leftBorderPoint = left.Transform;
        built.bazaMC = baseClip;
        // The barrel clip hangs under the pivot and the base clip under the root, so turning the
        // pivot turns the barrel alone.
        built.duloMC = ClipActor("dulo", barrelPivot);
        built.canControl = true;
        built.Init(3);
        level.Step();
        return (built, baseClip, barrelPivot);
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Builds the nesting used here: an actor, a main child of the same name, and under it part "1"
    /// with a renderer. The clip controller is on the main child before the actor's own component
    /// is added.
    /// </summary>
    private MovieClipBase ClipActor(string name, Transform parent)
    {
        var actor = level.World.CreateObject(name, parent);
        var main = level.World.CreateObject(name, actor.Transform);
        level.World.CreateObject("1", main.Transform).AddComponent<SpriteRenderer>();
        main.AddComponent<AnimationMovieClipController>();
        return actor.AddComponent<CannonMovieClip>();
    }

    private List<CannonBallController> FiredBalls() =>
        level.World.FindComponents<CannonBallController>().Where(b => !cannon.bombs.Contains(b)).ToList();

    /// <summary>
    /// The query is read anew each time it is enumerated, so a test that compares alphas before and
    /// after must copy them with ToList first.
    /// </summary>
    private IEnumerable<float> DotAlphas() => cannon.path!.Dots.Select(d => d.Alpha);

    /// <summary>
    /// The limits are tried from both sides: 28 frames are under half a second and 32 are over,
    /// while a move of 0.3 is too short and 0.5 is enough even when held for ten frames.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0)]
    [InlineData(10, 0.3f, 0)]
    [InlineData(10, 0.5f, 1)]
    [InlineData(28, 0f, 0)]
    [InlineData(32, 0f, 1)]
    public void OnlyAHoldOfHalfASecondOrAMoveOfMoreThanPointFourUnitsAims(int heldFrames, float move, int shots)
    {
        // The path gets time to finish appearing, so the alphas saved below do not change by
        // themselves.
        level.Step(10);
        var alphasBefore = DotAlphas().ToList();
        var start = new Vector2(-1f, 0f);

        level.Pointer(start, held: true);
        level.Step();
        level.Pointer(start + new Vector2(move, 0f), held: true);
        // One held frame has already run above, so heldFrames counts both positions together.
        level.Step(heldFrames - 1);
        level.Pointer(start + new Vector2(move, 0f), held: false);
        // These frames let the recoil reach the frame that launches the ball.
        level.Step(15);

        Assert.Equal(shots, FiredBalls().Count);
        Assert.Equal(3 - shots, cannon.bombs.Count);
        // Without a shot the touch must leave no trace: same path state, same dots, and the aim
        // point at its starting value.
        if (shots > 0) return;
        Assert.Equal(PathVisibleState.Transparent, cannon.pathVisibleState);
        Assert.Equal(alphasBefore, DotAlphas());
        Assert.Equal(new Vector2(2.15f, 5.8f), cannon.aimPos);
    }

    [Theory]
    [InlineData(1f, 0f, 5.15f, 5.8f)]
    [InlineData(0f, -1f, 2.15f, 2.8f)]
    [InlineData(10f, 0f, 11f, 5.8f)]
    [InlineData(0f, 10f, 2.15f, 9f)]
    [InlineData(-10f, 0f, -2f, 5.8f)]
    [InlineData(0f, -10f, 2.15f, -1f)]
    public void AimPointMovesThreeTimesThePointerWithinItsBorders(float dx, float dy, float x, float y)
    {
        // The aim point moves only in this state, and touchPos is set by hand as the point the
        // move is measured from.
        cannon.pathVisibleState = PathVisibleState.Visible;
        cannon.touchPos = new Vector2(3f, 3f);

        cannon.ProcessAimPosition(new Vector2(3f + dx, 3f + dy));

        // Movement is tripled and then clamped. From x = 2.15, a move of 1 gives 5.15, while a
        // move of 10 would give 32.15 and stops at 11. The lower limits, -2 and -1, come from the
        // left border point.
        Assert.Equal(x, cannon.aimPos.X, 4);
        Assert.Equal(y, cannon.aimPos.Y, 4);
        Assert.Equal(new Vector2(3f + dx, 3f + dy), cannon.touchPos);
    }

    [Fact]
    public void AimPointStaysWhileNotAiming()
    {
        cannon.ProcessAimPosition(new Vector2(5f, 5f));

        Assert.Equal(new Vector2(2.15f, 5.8f), cannon.aimPos);
    }

    [Theory]
    [InlineData(1f, 6f, 89f)]
    [InlineData(6f, 1f, 1f)]
    [InlineData(4f, 4f, 45f)]
    [InlineData(0.5f, 4f, null)]
    [InlineData(4f, 0.5f, null)]
    public void BarrelTurnsBetweenOneAndEightyNineDegrees(float x, float y, float? expected)
    {
        // This first turn gives the barrel a known pose, about 56 degrees. Angles are measured
        // from the muzzle at (1, 1): a target straight above is clamped to 89 and one level with
        // it to 1. Targets left of or below the muzzle, the null rows, must leave the pose as it
        // was.
        cannon.RotateDulo(new Vector2(3f, 4f));
        var before = pivot.LocalRotation;

        cannon.RotateDulo(new Vector2(x, y));

        Assert.Equal(expected ?? before, pivot.LocalRotation, 3);
    }

    [Theory]
    [InlineData(29f, 10f)]
    [InlineData(30f, 20f)]
    public void RecoilIsOtkatBelowThirtyDegreesAndDeformatFromThere(float angle, float firstFrameX)
    {
        // Exactly 30 degrees already belongs to "deformat". The first frames of the two clips put
        // the part at x = 10 and x = 20, which tells them apart.
        cannon.duloRotation = angle;

        cannon.ShootCannon();

        Assert.Equal(angle < 30f ? "otkat" : "deformat", cannon.RecoilAnimationName);
        Assert.Equal(firstFrameX, baza.actorAnimation!.animationChildDataArray[0].transform.LocalPosition.X);
    }

    [Fact]
    public void RecoilsThirdFrameFiresTheBall()
    {
        cannon.duloRotation = 45f;
        cannon.ShootCannon();
        var frames = 0;
        while (FiredBalls().Count == 0 && frames++ < 30) level.Step();

        // At 45 degrees "deformat" plays. Its first frame is at 20, so 22 is the third, and the
        // ball must appear on that frame.
        Assert.Equal(22f, baza.actorAnimation!.animationChildDataArray[0].transform.LocalPosition.X);
        Assert.Single(FiredBalls());
    }

    [Fact]
    public void BallLeavesTheMuzzleWithTheVelocityToTheRaisedAimPoint()
    {
        cannon.aimPos = new Vector2(5f, 4f);
        // The ball is taken before the shot, because firing removes it from the list.
        var ball = cannon.bombs[0];

        cannon.ShootCannonBall();

        Assert.True(ball.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(Muzzle, 0f), ball.Transform.Position);
        // The velocity is the offset from the muzzle to the aim point: 5 - 1 = 4 across, and 4 - 1
        // = 3 up plus 0.06 for the raised aim. The spin is checked as a range.
        Assert.Equal(4f, ball.rigidBody2d!.Velocity.X, 4);
        Assert.Equal(3.06f, ball.rigidBody2d.Velocity.Y, 4);
        Assert.InRange(ball.rigidBody2d.AngularVelocity, -359f, -240f);
        Assert.Equal(2, cannon.bombs.Count);
        Assert.True(ball.canBeIgnited);
    }

    [Fact]
    public void PreparedBallsWaitParkedAndInactive()
    {
        // Waiting balls are already set up, so a shot only has to place and release one. They must
        // not be told to sleep at the start, or a fired ball would not fly.
        Assert.All(cannon.bombs, b =>
        {
            Assert.False(b.SceneObject.ActiveSelf);
            Assert.Equal(CannonController.parkingPosition, b.Transform.Position);
            Assert.True(b.inited);
            Assert.False(b.sleepWhenStart);
        });
        Assert.Equal(20, cannon.path!.Dots.Count);
    }

    [Fact]
    public void RestingPathHidesDotsBeyondANewObstacleWithinATenthOfASecond()
    {
        level.Step(10);
        Assert.All(cannon.path!.Dots.SkipLast(1), d => Assert.Equal(CannonPathDot.alphaWhenNoTouch, d.currentVisibilityAlpha));
        // The wall is 0.1 wide and centred 0.05 before dot 8, so it ends at that dot. The last dot
        // is left out of these checks.
        var wallX = cannon.path.Dots[8].Transform.Position.X - 0.05f;
        level.Wall(new Vector2(wallX, 0f), new Vector2(0.1f, 30f));

        // Seven frames are about 0.12 seconds, just over the tenth of a second in which the
        // resting path must notice the wall.
        level.Step(7);

        var dots = cannon.path.Dots.SkipLast(1).ToList();
        Assert.All(dots.Where(d => d.Transform.Position.X >= wallX), d => Assert.Equal(0f, d.Alpha));
        Assert.All(dots.Take(4), d => Assert.Equal(CannonPathDot.alphaWhenNoTouch, d.currentVisibilityAlpha));
    }

    [Fact]
    public void AfterAShotThePathComesBackOneSecondLater()
    {
        level.Pointer(Vector2.Zero, held: true);
        level.Step();
        // A move of one unit starts the aim without waiting for the half-second hold.
        level.Pointer(new Vector2(1f, 0f), held: true);
        level.Step(5);
        Assert.Equal(PathVisibleState.Visible, cannon.pathVisibleState);
        level.Pointer(new Vector2(1f, 0f), held: false);
        level.Step();

        Assert.Equal(PathVisibleState.Hidden, cannon.pathVisibleState);
        Assert.All(DotAlphas(), a => Assert.Equal(0f, a));
        // At 57 frames after the release the path is still hidden and at 67 it is back, which puts
        // the delay at about one second. The dots then need further frames to fade in.
        level.Step(56);
        Assert.Equal(PathVisibleState.Hidden, cannon.pathVisibleState);
        level.Step(10);
        Assert.Equal(PathVisibleState.Transparent, cannon.pathVisibleState);
        level.Step(62);
        Assert.Contains(DotAlphas(), a => a == CannonPathDot.alphaWhenNoTouch);
    }

    [Fact]
    public void TapDuringTheSecondAfterAShotPausesTheReturnOfThePath()
    {
        // Calling ShootCannonBall directly skips the end of the touch, which would have hidden the
        // path, so the state is set here.
        cannon.pathVisibleState = PathVisibleState.Hidden;
        cannon.ShootCannonBall();
        level.Step(30);

        level.Pointer(Vector2.Zero, held: true);
        // The hold is shorter than half a second, so it stays a tap. Its 20 frames must not count:
        // 30 + 25 = 55 is short of the second, and ten more pass it, although 75 frames have
        // really gone by at the first check.
        level.Step(20);
        level.Pointer(Vector2.Zero, held: false);
        level.Step(25);
        Assert.NotEqual(PathVisibleState.Transparent, cannon.pathVisibleState);
        level.Step(10);

        Assert.Equal(PathVisibleState.Transparent, cannon.pathVisibleState);
    }

    [Fact]
    public void DeveloperAutoPlayFiresAlongTheAimEveryOneAndAHalfToOnePointEightSeconds()
    {
        // The flags are set before the second cannon is built, and the first one, built without
        // them, must keep its three balls.
        Zendrel.Game.Shell.GameManager.DEBUG = true;
        Zendrel.Game.Shell.GameManager.isAutocompleting = true;
        var (auto, _, _) = BuildCannon();

        level.Step(89);
        Assert.Equal(3, auto.bombs.Count);
        // 230 frames are about 3.8 seconds. Two shots take at most 3.6 and three at least 4.5, so
        // exactly two balls are gone whatever intervals were drawn.
        level.Step(230 - 89);

        Assert.Single(auto.bombs);
        Assert.Equal(3, cannon.bombs.Count);
    }

    [Fact]
    public void NoMoreBombsHidesThePathForGood()
    {
        cannon.NoMoreBombs();
        level.Pointer(Vector2.Zero, held: true);
        level.Step();
        // This drag is long enough in both time and distance to aim, so dots that stay at zero
        // show that the cannon no longer responds.
        level.Pointer(new Vector2(1f, 1f), held: true);
        level.Step(40);

        Assert.True(cannon.noMoreBombs);
        Assert.All(DotAlphas(), a => Assert.Equal(0f, a));
    }

    [Fact]
    public void ShippedCannonFiresAShippedBallThatBlowsUpOnTheGround()
    {
        using var shipped = new ShotWorld(shippedContent: true);
        // The top of the wall is at -2.6, the same height at which the cannon is placed.
        shipped.Wall(new Vector2(0f, -3.1f), new Vector2(40f, 1f));
        var cannon = shipped.World.Instantiate(shipped.Template("Cannon")).GetComponent<CannonController>()!;
        cannon.Transform.Position = new Vector3(-5.2f, -2.6f, 0f);
        cannon.canControl = true;
        cannon.Init(2);
        shipped.Step();
        var ball = cannon.bombs[0];
        // The explosion is fetched now, because the ball that refers to it is destroyed before the
        // explosion ends.
        var explosion = ball.explosionController!;

        // Aim and path state are set directly and EndTouch is called, so the shot needs no pointer
        // input.
        cannon.aimPos = new Vector2(-1f, 1f);
        cannon.pathVisibleState = PathVisibleState.Visible;
        cannon.EndTouch();
        var frames = 0;
        while (!explosion.SceneObject.IsDestroyed && frames++ < 600) shipped.Step();

        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.True(explosion.SceneObject.IsDestroyed);
        Assert.InRange(explosion.Transform.Position.X, -3f, 3f);
        Assert.Single(cannon.bombs);
        Assert.Equal(20, cannon.path!.Dots.Count);
    }
}

/// <summary>The shipped cannon in a bare level under the real shell and level hub.</summary>
public sealed class CannonInLevelTests : IDisposable
{
    private readonly LevelFixture level;
    private readonly Zendrel.Engine.Input.Input input;
    private CannonController cannon = null!;

    public CannonInLevelTests()
    {
        level = new LevelFixture(totalMonsters: 1, totalBombs: 2);
        // Input must be in the world before a cannon is armed and stepped. Its frames are opened
        // by Step() below.
        input = level.World.AddSystem(new Zendrel.Engine.Input.Input());
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The bomb count goes to the cannon alone; the hub keeps the total of two from the
    /// constructor. Tests that change the hub do so before calling this.
    /// </summary>
    private void Arm(int bombs = 2)
    {
        var obj = level.World.Instantiate(level.Template("Cannon"));
        obj.Transform.Position = new Vector3(-5.2f, 0f, 0f);
        cannon = obj.GetComponent<CannonController>()!;
        cannon.aimPos = new Vector2(-1f, 4f);
        level.Level.cannonController = cannon;
        cannon.canControl = true;
        cannon.Init(bombs);
        Step();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Input is advanced before the level in each frame, so use this method and not
            // level.Step() while a pointer is in play.
            input.BeginFrame();
            level.Step();
        }
    }

    private void Pointer(Vector2 world, bool held)
    {
        // Tests name points in the world, but input works in screen positions, so the game camera
        // converts them.
        var screen = Zendrel.Game.Shell.GameManager.cameraGame!.WorldToScreen(new Vector3(world, 0f));
        input.SetMousePosition(new Vector2(screen.X, screen.Y));
        input.SetMouseButton(0, held);
    }

    private void Fire()
    {
        // The flag asks for one shot without a touch, and ten frames are enough for the recoil to
        // launch the ball.
        cannon.DEBUG_autocompletingShoot = true;
        Step(10);
    }

    [Fact]
    public void EveryShotReachesTheHubAndTheLastOneHidesThePathForGood()
    {
        Arm();

        Fire();
        Assert.Equal(1, level.Level.shotedBombs);
        Assert.False(cannon.noMoreBombs);
        Fire();

        Assert.Equal(2, level.Level.shotedBombs);
        // The hub's list must hold the same live balls as the world, in the same order.
        Assert.Equal(level.Level.cannonBalls, level.World.FindComponents<CannonBallController>().Where(b => !b.isDead));
        Assert.True(level.Level.noMoreBombs);
        Assert.True(cannon.noMoreBombs);
        // Two seconds is twice the usual delay before the path returns, so a pending return would
        // show up here.
        Step(120);
        Assert.All(cannon.path!.Dots, d => Assert.Equal(0f, d.Alpha));
    }

    [Fact]
    public void WithoutBombsAnAimOnlyClicks()
    {
        // The cannon holds one ball while the hub still counts on two, so the second Fire() meets
        // an empty cannon before the hub has declared the bombs used up.
        Arm(bombs: 1);
        Fire();
        var balls = level.World.FindComponents<CannonBallController>().Count;

        Fire();
        Step(60);

        Assert.Equal(1, level.Level.shotedBombs);
        Assert.Equal(balls, level.World.FindComponents<CannonBallController>().Count);
    }

    [Fact]
    public void BossLevelMakesAFreshBallForEveryShot()
    {
        // The flag has to be set before Arm(), since Init uses it to decide whether balls are
        // prepared in advance.
        level.Level.bossLevel = true;
        Arm(bombs: 2);
        Assert.Empty(cannon.bombs);

        // Three shots from a count of two show that the count does not limit a boss level.
        for (var i = 0; i < 3; i++) Fire();

        Assert.Equal(3, level.Level.shotedBombs);
        Assert.Equal(3, level.Level.cannonBalls.Distinct().Count());
    }

    [Fact]
    public void TouchOnThePauseButtonNeverAims()
    {
        Arm();
        // A one-unit square round the world origin (a rect outside any canvas is in world units).
        var area = level.World.CreateObject("PauseArea").AddComponent<Zendrel.Engine.UI.RectTransform>();
        // The square reaches half a unit each way, so the drag to (0.3, 0.3) stays inside. That
        // drag is about 0.42 units and lasts 40 frames, so anywhere else it would aim.
        area.SizeDelta = Vector2.One;
        level.Hud.pauseButtonArea = area;

        Pointer(Vector2.Zero, held: true);
        Step();
        Pointer(new Vector2(0.3f, 0.3f), held: true);
        Step(40);
        Pointer(new Vector2(0.3f, 0.3f), held: false);
        Step(10);
        Assert.Equal(0, level.Level.shotedBombs);

        // A hold outside the area must still fire, which shows that the earlier touch did not
        // block the cannon for good.
        Pointer(new Vector2(2f, 2f), held: true);
        Step(40);
        Pointer(new Vector2(2f, 2f), held: false);
        Step(10);
        Assert.Equal(1, level.Level.shotedBombs);
    }

    [Fact]
    public void LongAimingDragEndsTheTutorialForGood()
    {
        Arm();
        // The flag is static, so it is reset here to keep an earlier value from deciding the
        // result.
        Tutorial.used = false;

        Pointer(new Vector2(2f, 2f), held: true);
        Step();
        Pointer(new Vector2(2.1f, 2f), held: true);
        // 35 frames pass the half-second hold, so the cannon is aiming, but a drag of 0.1 units is
        // too short to end the tutorial. Moving on to 0.3 units from the start does end it.
        Step(35);
        Assert.False(Tutorial.used);
        Pointer(new Vector2(2.3f, 2f), held: true);
        Step();

        Assert.True(Tutorial.used);
    }
}
