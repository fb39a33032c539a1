using Zendrel.Engine.Core;
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Tests.Tweens;

/// <summary>A world with a tween manager, stepped at exactly 60 frames per second.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 60f;

    public TweenFixture(int seed = 1)
    {
        World = new World(seed) { RethrowComponentErrors = true };
        Tweens = World.AddSystem(new TweenManager(capacityTweens: 8, capacitySequences: 4, World.Random) { RethrowCallbackErrors = true });
    }

    public World World { get; }

    public TweenManager Tweens { get; }

    public Transform NewTransform(string name = "obj") => World.CreateObject(name).Transform;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Frame);
    }

    /// <summary>Steps until <paramref name="seconds"/> of frames have passed (rounded to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));
}
