/*
 * Checks how a level is won, lost, skipped and paused, and what each outcome stores. Every test
 * builds a LevelFixture, reports shots through FiredBall and deaths through DeadMonster, then
 * steps time to let delayed panels and the countdown run. Results are read from the level
 * controller, the HUD, the game's store, the event list and the static GameManager.gameState.
 */
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.LevelPlay;

public class LevelControllerTests
{
    /// <summary>
    /// The limits are the fixture's defaults, Stars_3 = 3 and Stars_2 = 5, both inclusive: 3 shots
    /// still earn three stars, 4 and 5 earn two, 6 or more earn one.
    /// </summary>
    [Theory]
    [InlineData(1, LevelState.PASSED_3)]
    [InlineData(3, LevelState.PASSED_3)]
    [InlineData(4, LevelState.PASSED_2)]
    [InlineData(5, LevelState.PASSED_2)]
    [InlineData(6, LevelState.PASSED_1)]
    [InlineData(9, LevelState.PASSED_1)]
    public void StarsFollowTheShotsFiredAndTheRecordIsStored(int shots, LevelState expected)
    {
        // Ten bombs keep even the nine-shot case from running out before the monster dies.
        using var level = new LevelFixture(totalMonsters: 1, totalBombs: 10, level: 137);
        for (var i = 0; i < shots; i++) level.FiredBall();

        level.Level.DeadMonster();

        Assert.True(level.Level.isLevelPassed);
        Assert.Equal(expected, level.Level.passedLevelState);
        Assert.Equal((int)expected, level.Game.Store.GetInt("C_137"));
        Assert.Equal((int)LevelState.OPENED, level.Game.Store.GetInt("C_138"));
        Assert.Equal(138, level.Game.Store.GetInt(Constants.CURRENT_LEVEL));
        Assert.Equal(1, level.Game.Store.GetInt("LEVELS_PASSED_KEY"));
    }

    [Fact]
    public void AWorseRunKeepsTheBetterRecordAndTheWinPanelFollowsTwoSecondsLater()
    {
        using var level = new LevelFixture(totalMonsters: 1, totalBombs: 10, level: 137);
        level.Game.Store.SetInt("C_137", (int)LevelState.PASSED_3);
        for (var i = 0; i < 7; i++) level.FiredBall();

        level.Level.DeadMonster();
        // The two waits bracket the delay: at 1.9 s the state is still LEVEL, at 2.1 s the win
        // panel is up.
        level.StepSeconds(1.9f);
        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);
        level.StepSeconds(0.2f);

        Assert.Equal(LevelState.PASSED_1, level.Level.passedLevelState);
        Assert.Equal((int)LevelState.PASSED_3, level.Game.Store.GetInt("C_137"));
        Assert.Equal(GAME_STATE.LEVEL_WIN, GameManager.gameState);
    }

    [Fact]
    public void WithNoMonstersCountedTheFirstDeathStillWins()
    {
        using var level = new LevelFixture(totalMonsters: 0);

        level.Level.DeadMonster();

        Assert.True(level.Level.isLevelPassed);
        // The death is subtracted even from zero, so winning cannot depend on the count being
        // exactly 0.
        Assert.Equal(-1, level.Level.totalMonsters);
    }

    [Fact]
    public void ARollingLastBallHoldsTheCountdownUntilItIsGone()
    {
        using var level = new LevelFixture(totalMonsters: 1, totalBombs: 1);
        var ball = level.FiredBall();
        Assert.True(level.Level.noMoreBombs);

        // Five seconds is longer than the wait after the last bomb, so only the ball still in play
        // can be holding the timer back.
        level.StepSeconds(5f);
        Assert.False(level.Hud.isTimerRunning);

        ball.DestroyMovieClip();
        // The wait of about one second is counted from the ball's removal: not over at 0.95 s,
        // over at 1.05 s.
        level.StepSeconds(0.95f);
        Assert.False(level.Hud.isTimerRunning);
        level.StepSeconds(0.1f);
        Assert.True(level.Hud.isTimerRunning);

        // The bar pops in (0.5 s), empties over the 3 s and pops out (0.3 s).
        level.StepSeconds(3.9f);
        // The phases add up to 3.8 s, so 3.9 s is enough to reach the failure, which also stops
        // time.
        Assert.Equal(GAME_STATE.LEVEL_FAILED, GameManager.gameState);
        Assert.Equal(0f, level.World.Time.TimeScale);
    }

    [Fact]
    public void TheLastMonsterDyingDuringTheCountdownWinsAndNoLossFollows()
    {
        using var level = new LevelFixture(totalMonsters: 1, totalBombs: 1);
        level.FiredBall().DestroyMovieClip();
        // The first 1.1 s cover the wait before the countdown; the other 1.5 s land in the middle
        // of it.
        level.StepSeconds(1.1f + 1.5f);
        Assert.True(level.Hud.isTimerRunning);

        level.Level.DeadMonster();
        // Longer than what is left of the countdown, so a loss that was still pending would show
        // up.
        level.StepSeconds(5f);

        Assert.True(level.Level.isLevelPassed);
        Assert.False(level.Hud.isTimerRunning);
        Assert.Equal(GAME_STATE.LEVEL_WIN, GameManager.gameState);
    }

    [Fact]
    public void AWinDuringTheOutOfBombsWaitCancelsTheCountdown()
    {
        using var level = new LevelFixture(totalMonsters: 1, totalBombs: 1);
        level.FiredBall().DestroyMovieClip();
        // Falls inside the one-second wait, before the timer has started.
        level.StepSeconds(0.5f);

        level.Level.DeadMonster();
        // Outlasts the rest of the wait plus the 3.8 s of the bar.
        level.StepSeconds(6f);

        Assert.False(level.Hud.isTimerRunning);
        Assert.NotEqual(GAME_STATE.LEVEL_FAILED, GameManager.gameState);
    }

    [Theory]
    [InlineData(LevelState.OPENED, LevelState.PASSED_1)]
    [InlineData(LevelState.PASSED_3, LevelState.PASSED_3)]
    public void ASkipRecordsOneStarUnlessBetterAndSendsNoWin(LevelState before, LevelState stored)
    {
        using var level = new LevelFixture(totalMonsters: 1, level: 137);
        level.Game.Store.SetInt("C_137", (int)before);
        GameEventManager.inited = true;
        // The event list hangs on a static instance and may hold events from before, so only those
        // added after this count are examined.
        var eventsBefore = GameEventManager.Instance.Events.Count;

        level.Level.SkipLevel();

        Assert.Equal((int)stored, level.Game.Store.GetInt("C_137"));
        Assert.Equal((int)LevelState.OPENED, level.Game.Store.GetInt("C_138"));
        Assert.Equal(138, level.Game.Store.GetInt(Constants.CURRENT_LEVEL));
        Assert.DoesNotContain(GameEventManager.Instance.Events.Skip(eventsBefore), e => e.name == "WIN_LEVEL");
        // A skip leads to the ad state, not to the win panel.
        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
    }

    [Fact]
    public void AWinReportsTheSecondsAndStars()
    {
        using var level = new LevelFixture(totalMonsters: 1, level: 137);
        GameEventManager.inited = true;
        var eventsBefore = GameEventManager.Instance.Events.Count;
        // With the fixture's own step this comes to slightly over 2.5 s; the expected "2" shows
        // that seconds are cut off, not rounded.
        level.StepSeconds(2.5f);
        level.FiredBall();

        level.Level.DeadMonster();

        var win = Assert.Single(GameEventManager.Instance.Events.Skip(eventsBefore), e => e.name == "WIN_LEVEL");
        Assert.Equal("C_137", win.parameters["level"]);
        Assert.Equal("2", win.parameters["timeSeconds"]);
        Assert.Equal("3", win.parameters["stars"]);
    }

    [Fact]
    public void PauseStopsTimeAndOnlyAPausedLevelResumes()
    {
        using var level = new LevelFixture(totalMonsters: 1);
        // Closing a menu that is not open must leave the running level as it is.
        level.Level.ClosePauseMenu();
        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);

        level.Level.OpenPauseMenu(false);
        Assert.Equal(GAME_STATE.PAUSE, GameManager.gameState);
        Assert.Equal(0f, level.World.Time.TimeScale);
        Assert.False(level.Hud.IsButtonsActive);
        // A failure reported during the pause is ignored, so the level can still resume.
        level.Level.LevelFailed();
        Assert.Equal(GAME_STATE.PAUSE, GameManager.gameState);

        level.Level.ClosePauseMenu();
        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.True(level.Hud.IsButtonsActive);
    }
}
