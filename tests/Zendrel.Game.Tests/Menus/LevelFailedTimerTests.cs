/*
 * Checks the bar that gives the player a last few seconds before the level fails. Bar builds a
 * three-second timer; Show starts a sequence of 0.5 s pop-in, 3 s of emptying and 0.3 s pop-out,
 * after which the static game state becomes LEVEL_FAILED. Hide can cancel this at any stage before
 * the end, and the tests step through those stages in time.
 */
using System.Numerics;
using Zendrel.Engine.UI;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

public class LevelFailedTimerTests
{
    /// <summary>
    /// Deliberately not 1, so that a pop-in which grows to scale one instead of the bar's own scale
    /// is caught.
    /// </summary>
    private static readonly Vector2 RestScale = new(1.5f, 1.5f);

    private static LevelFailedTimer Bar(UiPlayWorld w, int seconds = 3)
    {
        var canvas = w.Canvas();
        var bar = UiFactory.CreateElement(canvas, "Bar", new Vector2(400, 40));
        bar.LocalScale = RestScale;
        var timer = bar.AddComponent<LevelFailedTimer>();
        timer.slider = bar.AddComponent<Slider>();
        timer.sliderBack = UiPlayWorld.Image(bar, "Back", new Vector2(400, 40));
        timer.sliderFill = UiPlayWorld.Image(bar, "Fill", new Vector2(380, 30));
        // Init comes last, once the slider and both images are assigned. The bar then stays hidden
        // until Show.
        timer.Init(seconds);
        return timer;
    }

    [Fact]
    public void AFullBarPopsInEmptiesLinearlyOverItsDurationPopsOutAndTheLevelFails()
    {
        using var w = new UiPlayWorld();
        var timer = Bar(w);
        Assert.False(timer.sliderBack!.Enabled);

        timer.Show();
        Assert.True(timer.sliderBack.Enabled && timer.sliderFill!.Enabled);
        w.ResetClock();
        var samples = new List<(float t, float value, float scale)>();
        w.Run(4f, () => samples.Add((w.Elapsed, timer.slider!.Value, timer.slider.Transform.LocalScale.X)));

        const float slack = 2.5f * UiPlayWorld.Frame;
        // Exact comparison is intended: the pop-in has to land on the resting scale itself, not
        // merely near it.
        var grown = samples.First(s => s.scale == RestScale.X).t;
        Assert.InRange(grown, 0.5f - slack, 0.5f + slack);
        // The 0.5 s pop-in is subtracted first, so at t = 2 the expected value is 1 - 1.5 / 3 =
        // 0.5. Samples within 0.1 s of either end are left out, where frame rounding could blur
        // the switch between stages.
        foreach (var (t, value, _) in samples.Where(s => s.t > 0.6f && s.t < 3.4f))
            Assert.Equal(1f - (t - 0.5f) / 3f, value, 0.03f);
        var empty = samples.First(s => s.value == 0f).t;
        Assert.InRange(empty, 3.5f - slack, 3.5f + slack);
        // The scale is also near zero when the pop-in begins, so only samples after one second
        // count as the pop-out.
        var failedAt = samples.First(s => s.scale == 0f && s.t > 1f).t;
        Assert.InRange(failedAt, 3.8f - slack, 3.8f + slack);

        Assert.Equal(GAME_STATE.LEVEL_FAILED, GameManager.gameState);
        Assert.False(timer.sliderBack.Enabled || timer.sliderFill.Enabled);
        Assert.True(timer.IsShowed);
    }

    [Fact]
    public void AWinWhileTheBarFallsHidesItAndTheLevelDoesNotFail()
    {
        using var w = new UiPlayWorld();
        var timer = Bar(w);
        timer.Show();
        // At 1.5 s the bar has been emptying for one second and is about two thirds full.
        w.Run(1.5f);

        timer.Hide();
        var kept = timer.slider!.Value;
        // Runs far past the 3.8 s at which the level would have failed, which shows that the
        // countdown is cancelled and the value frozen.
        w.Run(6f);

        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);
        Assert.Equal(kept, timer.slider.Value);
        Assert.Equal(Vector2.Zero, timer.slider.Transform.LocalScale);
        Assert.False(timer.sliderFill!.Enabled);
    }

    [Fact]
    public void AWinDuringTheFinalPopOutStillSavesTheLevel()
    {
        using var w = new UiPlayWorld();
        var timer = Bar(w);
        timer.Show();
        // 3.6 s falls between the bar reaching empty at 3.5 s and the failure at 3.8 s, the last
        // stretch in which Hide can still prevent it.
        w.Run(3.6f);
        Assert.Equal(0f, timer.slider!.Value);

        timer.Hide();
        w.Run(2f);

        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);
    }

    [Fact]
    public void ASecondShowAndAHideWhileIdleAreIgnored()
    {
        using var w = new UiPlayWorld();
        var timer = Bar(w);
        // Hiding a bar that was never shown must leave its scale alone, or it would be shrunk to
        // nothing.
        timer.Hide();
        Assert.Equal(RestScale, timer.slider!.Transform.LocalScale);

        timer.Show();
        w.Run(1f);
        // Had this call restarted the sequence, failure would come at about 1 + 3.8 = 4.8 s. Only
        // 4 s are run in total, so the failed state proves that it was ignored.
        timer.Show();
        w.Run(3f);

        Assert.Equal(GAME_STATE.LEVEL_FAILED, GameManager.gameState);
    }
}
