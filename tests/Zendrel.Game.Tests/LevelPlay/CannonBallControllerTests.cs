/*
 * Follows a cannon ball from its first contact to its explosion, for balls fired by the cannon and
 * for bombs that lie in the level. FiredBall() repeats the cannon's setup order, and ShotWorld
 * supplies templates, walls and frame steps. Contacts light the fuse or explode the ball at once,
 * depending on the ball's flags, the tag of what it hits and the game state. The fuse's progress
 * is read from the x position of the first animated part, which differs from frame to frame in the
 * test clips.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Scenes;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.LevelPlay;

public sealed class CannonBallControllerTests : IDisposable
{
    private ShotWorld level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Gravity is given when the world is built, so the world is replaced. Call this before making
    /// any object, because the old ones go with the old world.
    /// </summary>
    private void ZeroGravity()
    {
        level.Dispose();
        level = new ShotWorld(gravity: Vector2.Zero);
    }

    /// <summary>A ball as the cannon makes and fires it: set up at once, can be lit, active at <paramref name="position"/>.</summary>
    private CannonBallController FiredBall(Vector2 position, Action<CannonBallController>? configure = null)
    {
        var obj = level.World.Instantiate(level.Template("Ball"));
        var ball = obj.GetComponent<CannonBallController>()!;
        // The flags and the configure callback must come before InitBomb, and the ball is placed
        // before it goes live so that it does not start its flight at the template's position.
        ball.sleepWhenStart = false;
        configure?.Invoke(ball);
        ball.InitBomb(false);
        ball.canBeIgnited = true;
        obj.Transform.Position = new Vector3(position, 0f);
        ball.MakeBombLive();
        return ball;
    }

    private float FuseFrame(CannonBallController ball) => ball.actorAnimation!.animationChildDataArray[0].transform.LocalPosition.X;

    /// <summary>
    /// The wall is one unit high and centred at -0.5, so its top lies at y = 0.
    /// </summary>
    private void Ground() => level.Wall(new Vector2(0f, -0.5f), new Vector2(40f, 1f));

    [Fact]
    public void FirstContactLightsTheFuseOnceAndItsEndBlowsTheExplosionWhereTheBallIs()
    {
        Ground();
        var ball = FiredBall(new Vector2(0f, 1.5f), b =>
        {
            b.bounciness = 0.8f;
            b.koeffForAnimation = 12f;
        });

        var frames = new List<float>();
        var bounces = 0;
        var wasFalling = true;
        // The frame limit ends the loop if the ball never explodes, and the assertions below then
        // report it.
        for (var i = 0; i < 200 && !ball.isDying; i++)
        {
            level.Step();
            if (ball.isIgnited) frames.Add(FuseFrame(ball));
            var falling = ball.rigidBody2d!.Velocity.Y < 0f;
            // A bounce is counted when the vertical speed turns from falling to not falling.
            if (wasFalling && !falling) bounces++;
            wasFalling = falling;
        }

        Assert.True(bounces >= 2, $"the ball bounced {bounces} times");
        // Frames in rising order show that later bounces did not start the fuse again; x = 4 marks
        // its last frame.
        Assert.Equal(frames.Order(), frames);
        Assert.Equal(4f, frames[^1]);
        Assert.True(ball.isDying);
        var explosion = ball.explosionController!;
        Assert.True(explosion.SceneObject.ActiveSelf);
        Assert.Equal(ball.Transform.Position, explosion.Transform.Position);
        // The ball is only dying when it explodes; its object goes in the next step.
        level.Step();
        Assert.True(ball.SceneObject.IsDestroyed);
    }

    [Fact]
    public void LevelBombCannotBeLitInItsFirstSecond()
    {
        ZeroGravity();
        var bomb = level.LevelBomb(Vector2.Zero);
        Assert.True(bomb.rigidBody2d!.IsSleeping);

        RigidBody Push(Vector2 from)
        {
            var box = level.Object("box", from);
            box.AddComponent<BoxCollider>().Size = new Vector2(0.3f);
            var body = box.AddComponent<RigidBody>();
            body.Velocity = new Vector2(4f, 0f);
            return body;
        }

        // The box starts one unit away at 4 units per second, so it hits within a quarter of a
        // second, well inside the first 30 frames.
        var first = Push(new Vector2(-1f, 0f));
        level.Step(30);
        Assert.False(bomb.isIgnited);

        level.World.Destroy(first.SceneObject);
        // The first hit may have moved the bomb, so it is stopped here and its position is read
        // again below. After 40 more frames the first second is over.
        bomb.rigidBody2d.Velocity = Vector2.Zero;
        level.Step(40);
        var position = bomb.Transform.Position;
        Push(new Vector2(position.X - 1f, position.Y));
        level.Step(30);

        Assert.True(bomb.isIgnited);
    }

    [Theory]
    [InlineData(true, "Untagged", GAME_STATE.LEVEL)]
    [InlineData(true, "Untagged", GAME_STATE.LEVEL_WIN)]
    [InlineData(true, "Untagged", GAME_STATE.LEVEL_FAILED)]
    [InlineData(false, "BossMonster", GAME_STATE.LEVEL)]
    public void ExplodesAtOnceOnContactEvenBeforeItCouldBeLit(bool explosionByContact, string otherTag, GAME_STATE state)
    {
        level.Object("ground", new Vector2(0f, -0.5f), tag: otherTag).AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
        var ball = FiredBall(new Vector2(0f, 0.5f), b => b.explosionByContact = explosionByContact);
        // FiredBall() has just allowed lighting, so it is taken back to show that this kind of
        // contact does not depend on it.
        ball.canBeIgnited = false;
        GameManager.gameState = state;

        var frames = 0;
        while (!ball.isDying && frames++ < 60) level.Step();

        Assert.True(ball.isDying);
        Assert.True(ball.isIgnited);
        Assert.True(ball.explosionController!.SceneObject.ActiveSelf);
        // The ball starts at 0.5 and must go off close to the ground, which rules out a fuse that
        // burns on while it rests or bounces.
        Assert.True(ball.Transform.Position.Y < 0.25f, "exploded at the contact, not later");
    }

    [Theory]
    [InlineData(GAME_STATE.LEVEL_WIN)]
    [InlineData(GAME_STATE.LEVEL_FAILED)]
    [InlineData(GAME_STATE.PAUSE)]
    public void ContactOutsidePlayDoesNotLight(GAME_STATE state)
    {
        Ground();
        var ball = FiredBall(new Vector2(0f, 0.5f));
        GameManager.gameState = state;

        level.Step(60);

        Assert.False(ball.isIgnited);
        Assert.False(ball.isDying);
    }

    [Theory]
    [InlineData(GAME_STATE.LEVEL, 4f)]
    [InlineData(GAME_STATE.LEVEL_WIN, 100f)]
    public void FuseEndingAfterTheWinSnapsToTheFirstFrame(GAME_STATE stateAtTheEnd, float partX)
    {
        Ground();
        var ball = FiredBall(new Vector2(0f, 0.3f));
        while (!ball.isIgnited) level.Step();

        // The state changes after the fuse is lit, because contact outside play does not light it.
        // In play the fuse ends on x = 4; after a win the part shows x = 100.
        GameManager.gameState = stateAtTheEnd;
        while (!ball.isDying) level.Step();

        Assert.Equal(partX, FuseFrame(ball));
    }

    [Fact]
    public void BallsTakeDrawOrdersFiftyApartFromTheLevelStart()
    {
        // Three units between the bombs keep them from touching. Each takes an order 50 above the
        // one before: -30000, -29950, -29900.
        var orders = Enumerable.Range(0, 3).Select(i => level.LevelBomb(new Vector2(3f * i, 0f)).actorAnimation!.spriteOrderForAnimation);

        Assert.Equal([-30000, -29950, -29900], orders);
    }

    [Theory]
    [InlineData(-12f, false, true)]
    [InlineData(-9f, false, false)]
    [InlineData(-12f, true, false)]
    public void WatchRemovesABallThatLeftTheLevelUnlit(float y, bool lit, bool removed)
    {
        ZeroGravity();
        var ball = FiredBall(new Vector2(0f, y));
        // The flag is set directly, with no contact and no running fuse, so the watch is what
        // decides whether the ball stays.
        ball.isIgnited = lit;

        // 118 frames stop just short of two seconds, when even a ball far below must still exist.
        // The next 124 frames pass four seconds in all, enough for the watch to have looked.
        level.Step(60 * 2 - 2);
        Assert.False(ball.SceneObject.IsDestroyed);
        level.Step(60 * 2 + 4);

        Assert.Equal(removed, ball.SceneObject.IsDestroyed);
    }

    [Fact]
    public void BallWithoutAnExplosionTemplateStillBurstsWithoutABlast()
    {
        // The component is added to a bare object with no template and no InitBomb call, so the
        // first step has to set it up.
        var ball = level.Object("ball", Vector2.Zero).AddComponent<CannonBallController>();
        level.Step();

        ball.Explode(null);
        level.Step();

        Assert.True(ball.inited);
        Assert.Null(ball.explosionController);
        Assert.True(ball.SceneObject.IsDestroyed);
    }
}
