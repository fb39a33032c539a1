/*
 * Checks the behaviour actors share, through CountingActor, which counts the calls that follow a
 * loss of lives. Each test makes its own world, and the Actor helper assembles an object in it and
 * steps once, so assertions see the actor after start-up. StaticMovieClip.orderStatic is static
 * and outlives a world, so the sorting test resets it before creating its actors.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;
using Zendrel.Game.Actors;

namespace Zendrel.Game.Tests.Actors;

public class BaseActorTests
{
    /// <summary>
    /// The overrides do not call the base methods, so a hit or a death is only counted and the
    /// actor stays in place for further damage.
    /// </summary>
    private sealed class CountingActor : StaticMovieClip
    {
        public int decreases;
        public int noLives;

        public override void DecreaseLiveMovieClip() => decreases++;

        public override void NoLives() => noLives++;
    }

    private static World NewWorld()
    {
        var world = new World(seed: 1) { RethrowComponentErrors = true };
        world.AddSystem(new PhysicsWorld(new PhysicsSettings()));
        return world;
    }

    /// <summary>An actor object "box (3)" with a main child "box" carrying a sprite.</summary>
    private static (SceneObject obj, CountingActor actor) Actor(World world, Action<SceneObject>? addCollider = null, bool hardCheck = false)
    {
        var obj = world.CreateObject("box (3)");
        // The object stays inactive while it is put together, so that the children, the collider
        // and hardCheckWithExplosion are all in place when the actor is activated.
        obj.SetActive(false);
        // Created before "box", so taking simply the first child as the main child would fail.
        world.CreateObject("other", obj.Transform);
        world.CreateObject("box", obj.Transform).AddComponent<SpriteRenderer>().SortingOrder = 2;
        addCollider?.Invoke(obj);
        var actor = obj.AddComponent<CountingActor>();
        actor.hardCheckWithExplosion = hardCheck;
        obj.SetActive(true);
        world.Step(1f / 60f);
        return (obj, actor);
    }

    /// <summary>
    /// An actor starts with 100 lives. A hit that leaves at least 1 calls only
    /// DecreaseLiveMovieClip; one that leaves 0 or less calls only NoLives.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 0)] // exactly one life left: still alive
    [InlineData(100, 0, 1)] // none left
    [InlineData(150, 0, 1)] // below zero
    public void DecreaseLiveTurnsIntoScareOrDeath(int damage, int expectedDecreases, int expectedNoLives)
    {
        var (_, actor) = Actor(NewWorld());
        actor.DecreaseLive(damage);
        Assert.Equal((expectedDecreases, expectedNoLives), (actor.decreases, actor.noLives));
    }

    [Fact]
    public void LivesRunOutOnceAndLaterDamageChangesNothing()
    {
        var (_, actor) = Actor(NewWorld());
        // Hits one to nine bring 100 down to 10, the tenth reaches 0 and calls NoLives, and the
        // last two are ignored, so lives stays 0 instead of falling to -20.
        for (var i = 0; i < 12; i++) actor.DecreaseLive(10);
        Assert.Equal((9, 1, 0), (actor.decreases, actor.noLives, actor.lives));
    }

    [Fact]
    public void DestroyMovieClipTwiceDestroysOnce()
    {
        var world = NewWorld();
        var (obj, actor) = Actor(world);
        actor.DestroyMovieClip();
        actor.DestroyMovieClip();
        world.Step(1f / 60f);
        Assert.True(actor.isDead);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// Points are compared in order, origin first. A 2 by 1 box has half sizes 1 and 0.5, which
    /// gives its corners; a circle of radius 0.3 has no corners and gives four points on the axes
    /// instead.
    /// </summary>
    public static TheoryData<string, bool, Vector3[]> ExplosionPointCases => new()
    {
        { "box", false, [Vector3.Zero] },
        { "box", true, [Vector3.Zero, new(-1, -0.5f, 0), new(1, -0.5f, 0), new(-1, 0.5f, 0), new(1, 0.5f, 0)] },
        { "circle", true, [Vector3.Zero, new(0.3f, 0, 0), new(-0.3f, 0, 0), new(0, 0.3f, 0), new(0, -0.3f, 0)] },
    };

    [Theory]
    [MemberData(nameof(ExplosionPointCases))]
    public void ExplosionPointsAreTheOriginAndOnAskTheColliderCorners(string shape, bool hardCheck, Vector3[] expected)
    {
        var (_, actor) = Actor(NewWorld(), obj =>
        {
            if (shape == "box") obj.AddComponent<BoxCollider>().Size = new Vector2(2, 1);
            else obj.AddComponent<CircleCollider>().Radius = 0.3f;
        }, hardCheck);
        Assert.Equal(expected, actor.pointsForExplosion);
    }

    [Fact]
    public void MainChildIsTheChildWhoseNameTheActorBears()
    {
        var (obj, actor) = Actor(NewWorld());
        Assert.Equal(obj.Transform.Find("box"), actor.mainChild);
    }

    [Fact]
    public void StaticSpritesTakeRunningOrdersFromTheLevelStart()
    {
        StaticMovieClip.orderStatic = StaticMovieClip.FirstOrder;
        var world = NewWorld();
        var (_, first) = Actor(world);
        var (_, second) = Actor(world);
        // The sprite's own order, 2, is added to the running number: the first actor gets -29998
        // and the second -29997.
        Assert.Equal(2 - 30000, first.spriteRenderer!.SortingOrder);
        Assert.Equal(2 - 29999, second.spriteRenderer!.SortingOrder);
    }

    [Fact]
    public void PhysicsDataGivesTheColliderItsOwnMaterial()
    {
        var (obj, actor) = Actor(NewWorld(), o => o.AddComponent<BoxCollider>());
        Assert.Equal(0f, actor.friction);
        var material = obj.GetComponent<BoxCollider>()!.SharedMaterial!;
        Assert.Equal((actor.friction, actor.bounciness), (material.Friction, material.Bounciness));
    }
}
