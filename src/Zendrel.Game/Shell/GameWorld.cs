using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Actors;

namespace Zendrel.Game.Shell;

/// <summary>
/// Builds the world the game runs in, with the systems every scene relies on: tweens (with the room reserved at
/// start-up), physics from the project settings, the movie-clip cache, and the scene and template loader.
/// The window program and the headless level runner both start from here, so they play the same game.
/// </summary>
public static class GameWorld
{
    public const int TweenCapacity = 400;
    public const int SequenceCapacity = 200;

    /// <param name="rethrowComponentErrors">tests: a failing hook or tween callback throws instead of being logged</param>
    public static World Create(ResourceStore resources, int seed, bool rethrowComponentErrors = false)
    {
        var world = new World(seed) { RethrowComponentErrors = rethrowComponentErrors };
        world.AddSystem(resources);
        // Shakes draw from a stream of their own, so a backdrop or panel shake never changes the play that follows.
        world.AddSystem(new TweenManager(TweenCapacity, SequenceCapacity, new GameRandom(unchecked(seed * 31 + 17))) { RethrowCallbackErrors = rethrowComponentErrors });
        world.AddSystem(new PhysicsWorld(PhysicsSettings.FromProjectFile(Path.Combine(resources.Root, ProjectSettings.RelativePath))));
        world.AddSystem(new AnimationsStorage(new ResourceClipTextSource(resources)));
        SceneFactory.Install(world, resources, new TypeRegistry(typeof(GameWorld).Assembly));
        QzUtils.LoadTextAsset = path => resources.TryLoadText(path, out var text) ? text : null;
        return world;
    }
}
