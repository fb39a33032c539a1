/*
 * Checks a monster's fear, death and picture in a LevelFixture. An explosion, a fall out of the
 * level and the loss of the last life all lead to one death, which lowers the level's
 * totalMonsters. Its effects unfold over later frames, so the tests step time before asserting.
 * MonstrController.totalPieces is static and shared by monsters; a test that reads it without
 * setting it relies on a start at 0.
 */
using System.Numerics;
using Zendrel.Engine.Physics;
using Zendrel.Game.Actors;
using Zendrel.Game.Tests.LevelPlay;

namespace Zendrel.Game.Tests.Actors;

public class MonstrControllerTests
{
    private const float VoiceVolume = 0.8f;

    [Fact]
    public void AMonsterExplodedTwiceDiesOnce()
    {
        // Two monsters are counted but one is placed, so a single death leaves 1. Counting it
        // twice would give 0.
        using var level = new LevelFixture(totalMonsters: 2);
        var monster = level.Monster(new Vector2(0f, 0.4f));

        monster.Explode(null);
        monster.Explode(null);
        level.StepSeconds(0.2f);

        Assert.Equal(1, level.Level.totalMonsters);
        Assert.False(level.Level.isLevelPassed);
        Assert.False(monster.mainChild!.SceneObject.ActiveSelf);
        // The picture is gone within 0.2 s, but isDead may take up to ten seconds more, so the two
        // must not be taken for the same moment.
        level.StepSeconds(10f);
        Assert.True(monster.isDead);
    }

    [Fact]
    public void DeathCriesInABurstAreOneLoudThreeHalfThenSilentAndLoudAgainAfterTheWindow()
    {
        using var level = new LevelFixture(totalMonsters: 6);
        var monsters = Enumerable.Range(0, 6).Select(i => level.Monster(new Vector2(i * 1.5f, 0.4f))).ToList();

        // Five deaths in one frame share the cries out: one at 0.8, three at 0.4 and the fifth not
        // played.
        foreach (var m in monsters.Take(5)) m.Explode(null);
        level.StepSeconds(0.07f);

        var voices = monsters.Take(5).Select(m => m.actionMonsterAS!).ToList();
        Assert.Equal(1, voices.Count(v => v.IsPlaying && v.Volume == VoiceVolume));
        Assert.Equal(3, voices.Count(v => v.IsPlaying && v.Volume == VoiceVolume * 0.5f));
        Assert.Equal(1, voices.Count(v => !v.IsPlaying));

        level.StepSeconds(0.1f);
        // About 0.17 s have passed since the burst, so the window must be over and this cry is at
        // full volume again.
        monsters[5].Explode(null);
        level.StepSeconds(0.07f);
        Assert.True(monsters[5].actionMonsterAS!.IsPlaying);
        Assert.Equal(VoiceVolume, monsters[5].actionMonsterAS!.Volume);
    }

    [Fact]
    public void AMonsterFallingBelowMinusFifteenCountsDeadWithoutBloodOrPieces()
    {
        using var level = new LevelFixture(totalMonsters: 2);
        // Starts below -15 already, so the time stepped is for noticing the fall and destroying
        // the object.
        var monster = level.Monster(new Vector2(30f, -20f));

        level.StepSeconds(4.2f);

        Assert.True(monster.IsDestroyed);
        Assert.Equal(1, level.Level.totalMonsters);
        Assert.Equal(0, MonstrController.totalPieces);
        Assert.All(level.World.FindComponents<BloodController>(includeInactive: true), b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void WithThirtyPiecesFlyingADeathSpreadsExactlyOneMore()
    {
        using var level = new LevelFixture(totalMonsters: 2);
        var monster = level.Monster(new Vector2(0f, 0.4f));
        // Pretends that earlier deaths left 30 pieces in the air. Of this monster's six pieces
        // only one may then be thrown, giving 31. A thrown piece is known by its enabled collider,
        // and it must have left its parent to move freely.
        MonstrController.totalPieces = 30;

        monster.Explode(null);
        level.StepSeconds(0.3f);

        Assert.Equal(31, MonstrController.totalPieces);
        var thrown = monster.Pieces.Where(p => p.collider.Enabled).ToList();
        Assert.Single(thrown);
        Assert.Null(thrown[0].collider.Transform.Parent);
        Assert.Equal(RigidBodyType.Dynamic, thrown[0].rigidBody.BodyType);
    }

    [Fact]
    public void AllSixPiecesFlyHopAboutTwoToThreeUnitsAndFadeAway()
    {
        using var level = new LevelFixture(totalMonsters: 2);
        var monster = level.Monster(new Vector2(0f, 0.4f));
        // Lets the monster settle first, so that start is its resting height and the hops are
        // measured from there.
        level.StepSeconds(1f);
        var start = monster.Transform.Position.Y;

        monster.Explode(null);
        var peak = new float[monster.Pieces.Count];
        // Over 90 frames (1.5 s) the highest rise of each piece is kept. Peaks begin at 0, so a
        // piece that only drops fails the range check.
        for (var frame = 0; frame < 90; frame++)
        {
            level.Step();
            for (var i = 0; i < peak.Length; i++) peak[i] = MathF.Max(peak[i], monster.Pieces[i].collider.Transform.Position.Y - start);
        }

        Assert.Equal(6, MonstrController.totalPieces);
        Assert.All(peak, h => Assert.InRange(h, 1.5f, 3.5f));
        level.StepSeconds(7.5f);
        Assert.Equal(0, MonstrController.totalPieces);
        Assert.All(monster.Pieces, p => Assert.True(p.collider.SceneObject.IsDestroyed));
    }

    [Fact]
    public void LosingLivesScaresAndTheLastLifeExplodes()
    {
        using var level = new LevelFixture(totalMonsters: 2);
        var monster = level.Monster(new Vector2(0f, 0.4f));
        // Hits of 10 leave 25, 15, 5 and then -5, so the first three only scare and the fourth
        // kills.
        monster.lives = 35;

        monster.DecreaseLive(10);
        Assert.True(monster.IsScared);
        monster.DecreaseLive(10);
        monster.DecreaseLive(10);
        Assert.False(monster.isDying);
        monster.DecreaseLive(10);
        level.StepSeconds(0.1f);

        Assert.True(monster.isDying);
        Assert.Equal(1, level.Level.totalMonsters);
    }

    [Fact]
    public void AMonsterRestingTiltedTurnsItsPictureUprightAndAPushStopsTheTurn()
    {
        using var level = new LevelFixture(totalMonsters: 2);
        var monster = level.Monster(new Vector2(0f, 3f));
        monster.Transform.Rotation = 30f;
        var body = monster.rigidBody2d!;
        // Kinematic keeps gravity from moving or turning the body, so the tilt stays, and Sleep
        // makes it count as at rest.
        body.BodyType = RigidBodyType.Kinematic;
        level.Step();
        body.Sleep();

        level.StepSeconds(6f);

        // The picture turns by -30 degrees, which is 330, to cancel the parent's tilt of 30; its
        // world rotation is then 0.
        Assert.Equal(330f, Normalized(monster.mainChild!.LocalRotation), 1);
        Assert.Equal(0f, Normalized(monster.mainChild.Rotation), 1);

        monster.Transform.Rotation = 60f;
        level.Step();
        body.Sleep();
        // Waits until the turn towards 300 has visibly begun, for six seconds at most. Waking the
        // body before that would not show that a running turn is stopped.
        for (var i = 0; i < 60 * 6 && Normalized(monster.mainChild.LocalRotation) == 330f; i++) level.Step();
        body.WakeUp();
        level.Step(); // the turn's next update sees the body awake and ends the turn
        var stoppedAt = monster.mainChild.LocalRotation;
        level.StepSeconds(0.5f);

        Assert.Equal(stoppedAt, monster.mainChild.LocalRotation);
        Assert.NotEqual(300f, Normalized(stoppedAt), 1);
    }

    /// <summary>
    /// A cannon ball scares when it is ignited or moving, a Sharp object only when moving, and an
    /// untagged one not even at speed 3. The ignited value is used for cannon balls only.
    /// </summary>
    [Theory]
    [InlineData("CannonBall", 0f, true, true)]
    [InlineData("CannonBall", 1f, false, true)]
    [InlineData("CannonBall", 0f, false, false)]
    [InlineData("Sharp", 1f, false, true)]
    [InlineData("Sharp", 0f, false, false)]
    [InlineData("Untagged", 3f, false, false)]
    public void DangerNearbyScaresAMonster(string tag, float speed, bool ignited, bool scared)
    {
        using var level = new LevelFixture(totalMonsters: 2);
        var monster = level.Monster(new Vector2(0f, 0.4f));
        var danger = level.World.CreateObject("danger");
        danger.Tag = tag;
        danger.Transform.Position = new Vector3(1.5f, 3f, 0f);
        danger.AddComponent<CircleCollider>().Radius = 0.2f;
        var body = danger.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Kinematic;
        if (tag == "CannonBall")
        {
            // Inactive while the controller is added, so isIgnited is set before the ball becomes
            // active.
            danger.SetActive(false);
            danger.AddComponent<Game.LevelPlay.CannonBallController>().isIgnited = ignited;
            danger.SetActive(true);
        }
        level.Step();
        body.Velocity = new Vector2(speed, 0f);

        var wasScared = false;
        for (var i = 0; i < 120 && !wasScared; i++)
        {
            level.Step();
            body.Velocity = new Vector2(speed, 0f);
            // Put back after each step, so that a moving danger keeps its speed without drifting
            // away. It stays about 1.6 units from where the monster was placed.
            danger.Transform.Position = new Vector3(1.5f, 1f, 0f);
            wasScared = monster.IsScared;
        }

        Assert.Equal(scared, wasScared);
    }

    /// <summary>
    /// In C# the remainder keeps the sign of the dividend, so 360 is added before the second one:
    /// -30 becomes 330, and 390 becomes 30.
    /// </summary>
    private static float Normalized(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
