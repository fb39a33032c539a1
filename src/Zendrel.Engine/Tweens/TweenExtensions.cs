using Zendrel.Engine.Core;

namespace Zendrel.Engine.Tweens;

public static class TweenExtensions
{
    /// <summary>The world's tween manager; the host registers one at start-up.</summary>
    public static TweenManager Tweens(this World world) => world.RequireSystem<TweenManager>();

    /// <summary>The tween manager of the component's world.</summary>
    public static TweenManager Tweens(this Component component) => component.World.RequireSystem<TweenManager>();

    /// <summary>Kills every tween of the list without completing it and empties the list (what owners do when destroyed).</summary>
    public static void KillAll(this List<Tween> tweens)
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
    }
}
