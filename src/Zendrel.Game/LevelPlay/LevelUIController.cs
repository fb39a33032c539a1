using System.Collections;
using Zendrel.Engine.Core;
using Zendrel.Engine.Routines;
using Zendrel.Engine.UI;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// The level's HUD as far as play needs it: the bomb count, the failure countdown and the button switch. It
/// draws nothing yet; the HUD with its icons, pause button and panels takes its place with the same calls.
/// </summary>
public sealed class LevelUIController : Component
{
    private Routine? countdown;

    /// <summary>Touches here never reach the cannon.</summary>
    public UiRect pauseButtonArea;

    public UiRect prevBackButtonArea;

    public UiRect nextBackButtonArea;

    public int bombsLeft { get; private set; }

    public int levelFailedSeconds { get; private set; }

    /// <summary>Whole seconds the failure countdown still shows; 0 when it is not running.</summary>
    public int secondsLeft { get; private set; }

    public bool isTimerRunning => countdown is { IsRunning: true };

    public bool buttonsActive { get; private set; } = true;

    public bool isPauseButtonEnabled => buttonsActive && !levelCompleted;

    public bool healthBarEnabled { get; private set; }

    public bool levelCompleted { get; private set; }

    public void Init(int totalBombs, int failedSeconds)
    {
        bombsLeft = totalBombs;
        levelFailedSeconds = failedSeconds;
    }

    /// <summary>One bomb icon fewer; the last one tells the level. Boss levels have no bomb icons.</summary>
    public void DecreaseBombs()
    {
        var level = LevelController.Instance;
        if (level is null || level.bossLevel || bombsLeft <= 0) return;
        bombsLeft--;
        if (bombsLeft == 0) level.NoMoreBombsHandler();
    }

    /// <summary>Shows the failure countdown; when it runs out the level is lost.</summary>
    public void StartTimer()
    {
        if (levelCompleted || isTimerRunning) return;
        countdown = StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        for (secondsLeft = levelFailedSeconds; secondsLeft > 0; secondsLeft--)
            yield return Wait.Seconds(1f);
        countdown = null;
        LevelController.Instance?.LevelFailed();
    }

    /// <summary>The level is won: the countdown and the health bar go away.</summary>
    public void LevelCompletedHandler()
    {
        levelCompleted = true;
        StopRoutine(countdown);
        countdown = null;
        secondsLeft = 0;
        healthBarEnabled = false;
    }

    public void SetActiveButtons(bool active) => buttonsActive = active;

    public void EnableHealthBar(bool enable) => healthBarEnabled = enable;
}
