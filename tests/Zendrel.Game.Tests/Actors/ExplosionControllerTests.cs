/*
 * Checks how an explosion finds the actors around it, pushes or tells them, and then removes
 * itself. Gravity is zero, so a target's velocity comes from the blast alone. Tests call
 * KillAround for the bare blast, or Blow for the whole run of sound, animation, delayed blast and
 * destruction. Targets are placed and the level is stepped before the blast. Each TargetActor
 * lists the explosion objects it was told of, and xUnit builds a new level for each test and
 * disposes of it afterwards.
 */
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Scenes;
using Zendrel.Game.Actors;
using Zendrel.Game.Tests.LevelPlay;

namespace Zendrel.Game.Tests.Actors;

public sealed class ExplosionControllerTests : IDisposable
{
    private readonly ShotWorld level = new(gravity: Vector2.Zero);

    public void Dispose() => level.Dispose();

    /// <summary>An explosion from the "Boom" template (six-frame clip), set up and active at <paramref name="position"/>.</summary>
    private ExplosionController Explosion(Vector2 position, float radius = 2f, float power = 200f)
    {
        var obj = level.World.Instantiate(level.Template("Boom"));
        var explosion = obj.GetComponent<ExplosionController>()!;
        explosion.explosionRadius = radius;
        explosion.pushPower = power;
        explosion.canRotate = false;
        explosion.InitExplosion();
        obj.Transform.Position = new Vector3(position, 0f);
        // One second of silence (44100 samples at 44100 Hz), long enough for IsPlaying to be still
        // true when a test reads it.
        explosion.audioSource!.Clip = new AudioClip("boom", new float[44100], 44100, 1);
        return explosion;
    }

    private TargetActor Target(Vector2 position, Vector2 size, string tag = SceneObject.Untagged, string layer = "Default",
        bool withBody = false, bool hardCheck = false)
    {
        var obj = level.Object("target", position, layer, tag);
        obj.AddComponent<BoxCollider>().Size = size;
        if (withBody) obj.AddComponent<RigidBody>().Mass = 1f;
        var actor = obj.AddComponent<TargetActor>();
        actor.hardCheckWithExplosion = hardCheck;
        // Called last, when the collider, the body and hardCheckWithExplosion are in place,
        // because the explosion points depend on the collider and that flag.
        actor.SetUp();
        return actor;
    }

    private static Vector2 VelocityOf(TargetActor actor) => actor.GetComponent<RigidBody>()!.Velocity;

    /// <summary>
    /// The expected speed is pushPower times distance for a body of mass 1: 200 × 0.5 = 100 and 200
    /// × 1.5 = 300. The push is thus weakest near the centre. The sign check makes sure it points
    /// outwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(0.5f, 100f)]
    [InlineData(-1.5f, 300f)]
    public void PushGrowsWithTheDistanceFromTheCentre(float x, float expectedSpeed)
    {
        var target = Target(new Vector2(x, 0f), new Vector2(0.2f), withBody: true);
        level.Step();

        Explosion(Vector2.Zero).KillAround();

        var v = VelocityOf(target);
        Assert.Equal(expectedSpeed, v.Length(), 2);
        Assert.Equal(MathF.Sign(x), MathF.Sign(v.X));
    }

    /// <summary>
    /// Being pushed and being told are separate decisions: Untagged and Glass get both, Sharp is
    /// only pushed, and the other six tags are only told, even though their targets have a body
    /// too.
    /// </summary>
    [Theory]
    [InlineData("Untagged", true, true)]
    [InlineData("Sharp", true, false)]
    [InlineData("Glass", true, true)]
    [InlineData("Monster", false, true)]
    [InlineData("CannonBall", false, true)]
    [InlineData("Barrel", false, true)]
    [InlineData("ChainLink", false, true)]
    [InlineData("MonstersBox", false, true)]
    [InlineData("BossMonster", false, true)]
    public void TagsDecideWhoIsPushedAndWhoIsTold(string tag, bool pushed, bool told)
    {
        var target = Target(new Vector2(1f, 0f), new Vector2(0.2f), tag, withBody: true);
        level.Step();

        var explosion = Explosion(Vector2.Zero);
        explosion.KillAround();

        Assert.Equal(pushed, VelocityOf(target) != Vector2.Zero);
        Assert.Equal(told ? [explosion.SceneObject] : [], target.Explosions);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WallHidesTheCentreButNotAPeekingCorner(bool hardCheck, bool killed)
    {
        // The wall reaches y = 0.3 and the monster y = 0.8. The line to the monster's centre is
        // blocked, while the line to its corner at (1.7, 0.8) is already at about y = 0.42 when it
        // meets the wall at x = 0.9, so it passes above. Only the hard check tests corners.
        level.Wall(new Vector2(1f, 0f), new Vector2(0.2f, 0.6f));
        var monster = Target(new Vector2(2f, 0f), new Vector2(0.6f, 1.6f), "Monster", "Monster", hardCheck: hardCheck);
        level.Step();

        Explosion(Vector2.Zero).KillAround();

        Assert.Equal(killed ? 1 : 0, monster.Explosions.Count);
    }

    [Fact]
    public void WallOnANoSightLayerDoesNotShield()
    {
        // Three units high, this wall would hide the whole monster if its layer counted as an
        // obstacle.
        level.Wall(new Vector2(1f, 0f), new Vector2(0.2f, 3f), layer: "Monster");
        var monster = Target(new Vector2(2f, 0f), new Vector2(0.5f), "Monster", "Monster");
        level.Step();

        Explosion(Vector2.Zero).KillAround();

        Assert.Single(monster.Explosions);
    }

    [Fact]
    public void IgnoreRaycastLayerAndActorsWithoutPointsAreLeftAlone()
    {
        var hidden = Target(new Vector2(1f, 0f), new Vector2(0.2f), layer: "Ignore Raycast", withBody: true);
        // The crate has a collider and a body but no actor, so it offers no explosion points and
        // must not even be pushed.
        var plain = level.Object("crate", new Vector2(-1f, 0f));
        plain.AddComponent<BoxCollider>().Size = new Vector2(0.2f);
        var plainBody = plain.AddComponent<RigidBody>();
        level.Step();

        Explosion(Vector2.Zero).KillAround();

        Assert.Empty(hidden.Explosions);
        Assert.Equal(Vector2.Zero, VelocityOf(hidden));
        Assert.Equal(Vector2.Zero, plainBody.Velocity);
    }

    [Fact]
    public void BlastComesRightAfterTheFourthFrameAndOnlyOnce()
    {
        var monster = Target(new Vector2(1f, 0f), new Vector2(0.5f), "Monster", "Monster");
        level.Step();
        var explosion = Explosion(Vector2.Zero);
        var part = explosion.actorAnimation!.animationChildDataArray[0].transform;

        explosion.Blow();
        // The part's local x serves as the frame index counted from 0, so 3 means the fourth
        // frame. The loop stores it after each step and stops at the step in which the monster is
        // told; the limit of 20 ends the wait if no blast comes.
        var framesShownAtBlast = -1f;
        for (var i = 0; i < 20 && monster.Explosions.Count == 0; i++)
        {
            level.Step();
            framesShownAtBlast = part.LocalPosition.X;
        }
        // The clip runs out within 14 steps, so the 20 steps after this second call would be
        // enough to show another blast.
        explosion.Blow();
        level.Step(20);

        Assert.Equal(3f, framesShownAtBlast);
        Assert.Single(monster.Explosions);
    }

    [Fact]
    public void EndOfAnimationHidesThePictureAndDestroysThreeSecondsLater()
    {
        var explosion = Explosion(Vector2.Zero);
        explosion.Blow();
        level.Step(14);

        Assert.False(explosion.mainChild!.SceneObject.ActiveSelf);
        // Three seconds are 180 steps of 1/60 s, counted from the end of the animation and not
        // from Blow: the object still exists after 184 steps and is gone after 196.
        level.Step(170);
        Assert.False(explosion.SceneObject.IsDestroyed);
        level.Step(12);
        Assert.True(explosion.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The screen spans 0 to 1 in viewport x. An explosion at 1.1 is just outside and still heard,
    /// so there is a margin, which ends before 1.3 on the right and before -0.3 on the left.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.1f, true)]
    [InlineData(1.3f, false)]
    [InlineData(-0.3f, false)]
    public void OffScreenExplosionKillsWithoutSound(float viewportX, bool heard)
    {
        var position = level.Camera.ViewportToWorld(new Vector3(viewportX, 0.5f, 0f));
        var centre = new Vector2(position.X, position.Y);
        var monster = Target(centre + new Vector2(1f, 0f), new Vector2(0.5f), "Monster", "Monster");
        level.Step();
        var explosion = Explosion(centre);

        explosion.Blow();
        // Read before any step, because the sound starts inside Blow, whereas the blast needs the
        // steps below.
        Assert.Equal(heard, explosion.IsVisible());
        Assert.Equal(heard, explosion.audioSource!.IsPlaying);
        level.Step(10);

        Assert.Single(monster.Explosions);
    }

    [Fact]
    public void ActorReachedThroughTwoCollidersIsToldTwice()
    {
        var target = Target(new Vector2(1f, 0f), new Vector2(0.3f), "Monster", "Monster");
        // Lies inside the box on the same object. The blast tells an actor once per collider
        // found, so an actor's Explode must cope with repeated calls from one explosion.
        target.SceneObject.AddComponent<CircleCollider>().Radius = 0.1f;
        level.Step();

        Explosion(Vector2.Zero).KillAround();

        Assert.Equal(2, target.Explosions.Count);
    }

    [Fact]
    public void BlastSetsOffABallWhoseOwnBlastFollowsOnce()
    {
        var ball = level.LevelBomb(new Vector2(1f, 0f));
        // Its near edge is at x = 1.85, outside the first blast's radius of 1.5, so only the
        // ball's own explosion can reach it.
        var neighbour = Target(new Vector2(2f, 0f), new Vector2(0.3f), "Monster", "Monster");
        level.Step();

        Explosion(Vector2.Zero, radius: 1.5f).KillAround();
        // A second trigger while the ball is already dying; the neighbour's single entry below
        // shows that it adds no further blast.
        ball.Explode(null);
        level.Step(20);

        Assert.True(ball.isDying);
        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.Equal([ball.explosionController!.SceneObject], neighbour.Explosions);
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.explosionController.Transform.Position);
    }
}
