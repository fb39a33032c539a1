/*
 * Checks the level backdrop's shake and its plain colour fill. Backdrop() places the object at a
 * rest pose that is not zero and then calls InitBackground, which has to come after the placing
 * because the shake returns to that pose. The shake tests sample the distance from the rest
 * position on every frame through the callback of Run().
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Tests.Menus;

namespace Zendrel.Game.Tests.LevelPlay;

public class BackgroundControllerTests
{
    private static readonly Vector2 Rest = new(0.5f, 1f);

    private static BackgroundController Backdrop(UiPlayWorld w)
    {
        var obj = w.World.CreateObject("Back");
        obj.Transform.Position = new Vector3(Rest, 0);
        obj.Transform.Rotation = 2f;
        obj.AddComponent<SpriteRenderer>();
        var back = obj.AddComponent<BackgroundController>();
        back.InitBackground();
        return back;
    }

    private static float Offset(BackgroundController b) => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Y), Rest);

    [Fact]
    public void ASecondShakeRestartsFromTheRestPoseInsteadOfAddingToTheFirst()
    {
        using var w = new UiPlayWorld();
        var back = Backdrop(w);
        const float power = 3f;

        back.ShakeBackground(power);
        var largest = 0f;
        // The run stops in the middle of the shake, so the second call meets a backdrop that is
        // off its rest pose.
        w.Run(0.2f, () => largest = MathF.Max(largest, Offset(back)));
        Assert.True(largest > 0f, "the first shake moved nothing");

        back.ShakeBackground(power);
        // No frame runs between the call and this check, so the call itself must put the backdrop
        // back at rest.
        Assert.Equal(0f, Offset(back), 5);
        Assert.Equal(2f, back.Transform.Rotation, 5);

        w.Run(0.7f, () => largest = MathF.Max(largest, Offset(back)));
        // The limit per axis is 0.02 * 3 = 0.06, and about 0.085 on the diagonal. A second shake
        // added to the first could go beyond it.
        Assert.InRange(largest, 0f, 0.02f * power * MathF.Sqrt(2f) + 1e-4f);
        Assert.Equal(0f, Offset(back), 4);
        Assert.Equal(2f, back.Transform.Rotation, 4);
    }

    [Fact]
    public void FillWithColorMakesOnePlainSpriteAndTintsItEachTime()
    {
        using var w = new UiPlayWorld();
        var back = Backdrop(w);
        var renderer = back.GetComponent<SpriteRenderer>()!;

        back.FillWithColor(new Color(1, 0, 0));
        var plain = renderer.Sprite;
        back.FillWithColor(new Color(0, 0, 1));

        Assert.NotNull(plain);
        // The second fill must reuse the sprite and change the tint alone.
        Assert.Same(plain, renderer.Sprite);
        Assert.Equal(new Vector2(30, 30), back.Transform.LocalScale);
        Assert.Equal(new Color(0, 0, 1), renderer.Color);
    }
}
