/*
 * Checks the easing curves, first as plain functions and then through running tweens.
 * Easing.Evaluate is compared with known values to five decimals, and at 0 and 1 without
 * tolerance. The last two tests step a TweenFixture to show that a tween applies the default curve
 * and passes on a custom overshoot.
 */
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Tests.Tweens;

public class EasingTests
{
    // Values worked out by hand from the standard (Penner) formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InBack, 0.25f, -0.0641366f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.25f, 0.8174097f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    public void CurvesMatchTheStandardFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Taken from the enum itself, so an added Ease member is tested at both ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // Compared exactly, because a tween can only land on its asked end value if the curve
        // gives precisely 1.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// With overshoot s, OutBack at 0.5 is 1 - (s + 1) / 8 + s / 4 = 0.875 + s / 8, so s = 3 gives
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(1.70158f, 1.0876975f)]
    [InlineData(3f, 1.25f)]
    [InlineData(4f, 1.375f)]
    public void OutBackOvershootGrowsWithItsParameter(float overshoot, float atHalf) =>
        Assert.Equal(atHalf, Easing.Evaluate(Ease.OutBack, 0.5f, overshoot), 5);

    [Fact]
    public void DefaultEasingIsOutQuad()
    {
        var f = new TweenFixture();
        var value = 0f;
        f.Tweens.To(() => value, v => value = v, 1f, 1f);
        f.Seconds(0.5f);
        // OutQuad halfway is 1 - 0.5² = 0.75; a linear default would give 0.5.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void OutBackTweenSwingsPastItsEndAndSettlesOnIt()
    {
        var f = new TweenFixture();
        var t = f.NewTransform();
        t.LocalScale = System.Numerics.Vector2.Zero;
        f.Tweens.ScaleTo(t, 1f, 0.5f).SetEase(Ease.OutBack, 3f);
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            peak = MathF.Max(peak, t.LocalScale.X);
        }
        // With overshoot 3 the curve peaks at 1.25 halfway through, around frame 15 of 30, so 1.1
        // leaves room for sampling by frames.
        Assert.True(peak > 1.1f, $"peak {peak}");
        Assert.Equal(1f, t.LocalScale.X);
    }
}
