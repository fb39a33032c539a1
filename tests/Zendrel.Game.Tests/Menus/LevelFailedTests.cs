/*
 * Checks the panel shown after a lost level: its five-second countdown to a restart, its two
 * buttons and its choice of boss picture. Panel fails the level and then wakes a fully wired
 * LevelFailed, and the tests drive it in real time through UiPlayWorld. Restarts are observed
 * through the static LevelController.wasReset.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.UI;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

public class LevelFailedTests
{
    private static readonly Sprite Boss10 = new("boss10", 4, 4, new Vector2(0.5f), 100);
    private static readonly Sprite Boss20 = new("boss20", 4, 4, new Vector2(0.5f), 100);

    private static LevelFailed Panel(UiPlayWorld w)
    {
        w.Shell.levelsAndImages = [new LevelsAndImages { level = 10, bossImageBeforeLevels = Boss10 }, new LevelsAndImages { level = 20, bossImageBeforeLevels = Boss20 }];
        w.Level.LevelFailed();
        var canvas = w.Canvas("Failed");
        // The canvas stays inactive while the fields are filled, so the panel wakes only once its
        // image and timer text exist. The boss list is set earlier still, because the picture is
        // chosen from it.
        canvas.SceneObject.SetActive(false);
        var panel = canvas.AddComponent<LevelFailed>();
        panel.bossImage = UiPlayWorld.Image(canvas, "Boss", new Vector2(200, 200));
        panel.timerText = UiFactory.CreateText(canvas, "Timer", "", 90, new Vector2(160, 110));
        canvas.SceneObject.SetActive(true);
        return panel;
    }

    [Fact]
    public void DoingNothingRestartsTheLevelAfterFiveSecondsOfRealTimeWhileGameTimeIsStopped()
    {
        using var w = new UiPlayWorld(level: 7);
        var panel = Panel(w);
        Assert.Equal(0f, w.World.Time.TimeScale);

        var shown = new List<string> { panel.timerText!.Value };
        // The clock restarts after the panel is up, so Elapsed measures the countdown alone and
        // not the set-up.
        w.ResetClock();
        float? restartedAt = null;
        w.Run(6f, () =>
        {
            // Only changes are stored, so the list holds each displayed number once instead of one
            // entry per frame.
            if (shown[^1] != panel.timerText.Value) shown.Add(panel.timerText.Value);
            if (restartedAt is null && LevelController.wasReset) restartedAt = w.Elapsed;
        });

        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.NotNull(restartedAt);
        // The restart may come one frame early or two and a half frames late, since it can only be
        // seen at frame boundaries.
        Assert.InRange(restartedAt!.Value, 5f - UiPlayWorld.Frame, 5f + 2.5f * UiPlayWorld.Frame);
        Assert.True(panel.IsDestroyed);
        Assert.False(w.Click.IsPlaying);
    }

    [Fact]
    public void TheRestartButtonClicksAndRestartsOnceAndTheLevelSelectorStopsTheCountdown()
    {
        // Each half gets its own world. The flag is static, so the second half also relies on it
        // being cleared while the new world and panel are set up.
        using (var w = new UiPlayWorld())
        {
            var panel = Panel(w);
            panel.RestartLevel();
            Assert.True(LevelController.wasReset);
            Assert.True(w.Click.IsPlaying);
        }
        using (var w = new UiPlayWorld())
        {
            var panel = Panel(w);
            panel.OpenLevelSelector();
            // Six seconds outlast the five-second countdown, so a countdown that was still running
            // would have set wasReset by now.
            w.Run(6f);
            Assert.False(LevelController.wasReset);
            Assert.True(panel.IsDestroyed);
        }
    }

    /// <summary>
    /// The picture belongs to the first listed level at or above the current one: level 10 still
    /// shows its own boss, and level 11 moves on to the boss of 20.
    /// </summary>
    [Theory]
    [InlineData(7, "boss10")]
    [InlineData(10, "boss10")]
    [InlineData(11, "boss20")]
    [InlineData(20, "boss20")]
    public void ThePictureIsTheBossOfTheNextBossLevel(int level, string boss)
    {
        using var w = new UiPlayWorld(level: level);
        var panel = Panel(w);
        Assert.Equal(boss, panel.bossImage!.Sprite?.Name);
    }

    [Fact]
    public void AfterTheLastListedBossAnyListedBossMayShow()
    {
        using var w = new UiPlayWorld(level: 25);
        w.Shell.levelsAndImages = [new LevelsAndImages { level = 10, bossImageBeforeLevels = Boss10 }, new LevelsAndImages { level = 20, bossImageBeforeLevels = Boss20 }];
        var random = new GameRandom(3);
        // Level 25 lies past both entries, so the choice is random. Sixty draws make it very
        // unlikely that a fair choice misses one picture, and the fixed seed makes the outcome
        // repeatable.
        var seen = Enumerable.Range(0, 60).Select(_ => LevelFailed.ChooseBossImage(w.Shell, 25, random)!.Name).ToHashSet();

        Assert.Equal(["boss10", "boss20"], seen.Order());
        // With nothing listed there is no picture to choose, and the method returns null instead
        // of throwing.
        w.Shell.levelsAndImages = [];
        Assert.Null(LevelFailed.ChooseBossImage(w.Shell, 25, random));
    }
}
