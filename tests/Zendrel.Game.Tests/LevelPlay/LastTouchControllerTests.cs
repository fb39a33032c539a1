/*
 * Checks the pulsing touch marker by stepping the world through one full cycle and reading its
 * scale, alpha and position.
 */
using System.Numerics;
using Zendrel.Engine.Rendering;
using Zendrel.Game.LevelPlay;

namespace Zendrel.Game.Tests.LevelPlay;

public sealed class LastTouchControllerTests : IDisposable
{
    private readonly ShotWorld level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void PulsesFromHalfToOneAndAHalfTimesItsSizeWhileFadingOutEverySecond()
    {
        var obj = level.Object("touch", Vector2.Zero);
        obj.Transform.LocalScale = new Vector2(2f, 2f);
        // Starts inactive to show that ChangePosition switches the object on.
        obj.SetActive(false);
        var marker = obj.AddComponent<LastTouchController>();
        marker.spriteRenderer = obj.AddComponent<SpriteRenderer>();

        marker.Init();
        marker.ChangePosition(new Vector2(3f, -1f));
        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector2(1f, 1f), obj.Transform.LocalScale);
        Assert.Equal(0.5f, marker.spriteRenderer.Color.A);

        // Half a cycle: scale runs from 1 to 3 around the base of 2, so the middle is 2, while
        // alpha has dropped from 0.5 to 0.25.
        level.Step(31);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 1);
        Assert.Equal(0.25f, marker.spriteRenderer.Color.A, 1);
        // Past the full second the pulse restarts at half size.
        level.Step(30);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 1);
        Assert.Equal(new Vector3(3f, -1f, 0f), obj.Transform.Position);
    }
}
