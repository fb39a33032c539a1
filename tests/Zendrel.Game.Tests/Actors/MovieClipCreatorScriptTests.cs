/*
 * Checks how MovieClipCreatorScript swaps an actor's main child for a new clip player and looks up
 * sprites by name. Cannon() builds a small world around clip text held in memory: the clip is
 * loaded first, then the actor gets an old main child with one part, and the creator is added
 * last. Each test starts from its own call to Cannon(), so no state passes between them.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Game.Actors;

namespace Zendrel.Game.Tests.Actors;

public class MovieClipCreatorScriptTests
{
    private sealed class FakeStaticActor : Component, IStaticSpriteActor;

    private static (World World, SceneObject Actor, MovieClipCreatorScript Creator) Cannon()
    {
        var world = new World(seed: 1) { RethrowComponentErrors = true };
        var storage = world.AddSystem(new AnimationsStorage(new MemoryClipTextSource().With("cannon", "parts*1*1#1@first*1*1#1")));
        storage.InitAnimations("cannon", false, 0);
        var actor = world.CreateObject("cannon");
        actor.AddComponent<FakeMovieClipActor>();
        var mainChild = world.CreateObject("cannon", actor.Transform);
        // The old child sits away from the origin, so a child found at zero after the rebuild
        // cannot be the old one left in place.
        mainChild.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        world.CreateObject("1", mainChild.Transform).AddComponent<SpriteRenderer>();
        return (world, actor, actor.AddComponent<MovieClipCreatorScript>());
    }

    [Fact]
    public void RecreateReplacesTheMainChildWithAFreshPlayerAtTheOrigin()
    {
        var (_, actor, creator) = Cannon();
        var old = actor.Transform.Find("cannon")!;

        creator.RecreateMC();

        Assert.True(old.SceneObject.IsDestroyed);
        var fresh = Assert.Single(actor.Transform.Children);
        Assert.Equal("cannon", fresh.SceneObject.Name);
        Assert.Equal(Vector3.Zero, fresh.LocalPosition);
        Assert.NotNull(fresh.SceneObject.GetComponent<AnimationMovieClipController>());
    }

    [Fact]
    public void RecreateLeavesStaticSpriteActorsAlone()
    {
        var (_, actor, creator) = Cannon();
        // This marker is the one difference from the setup above, so it alone must keep the old
        // child alive.
        actor.AddComponent<FakeStaticActor>();
        var old = actor.Transform.Find("cannon")!;
        creator.RecreateMC();
        Assert.False(old.SceneObject.IsDestroyed);
    }

    [Fact]
    public void FindInSpritesMatchesTheExactName()
    {
        var (_, _, creator) = Cannon();
        var arm = new Sprite("arm", 1, 1, Vector2.Zero, 100);
        // "arm2" comes first, so a lookup by prefix would return the wrong sprite.
        creator.sprites = [new Sprite("arm2", 1, 1, Vector2.Zero, 100), arm];
        Assert.Same(arm, creator.FindInSprites("arm"));
        Assert.Null(creator.FindInSprites("leg"));
    }
}
