using Zendrel.Engine.Core;
using Zendrel.Game.Shell;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the level hub with the members the HUD and the panels use; the level-play class replaces it.</summary>
public sealed class LevelController : Component
{
    public static LevelController? Instance { get; private set; }
    public static bool wasReset;

    public bool bossLevel;
    public BackgroundController? backgroundController;
    public int currentLevel;
    public LevelUIController? levelUIController;
    public bool noMoreBombs;
    public LevelState passedLevelState;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void NoMoreBombsHandler() => noMoreBombs = true;

    public void LevelFailed()
    {
        if (GameManager.gameState != GAME_STATE.LEVEL) return;
        GameManager.gameState = GAME_STATE.LEVEL_FAILED;
        levelUIController?.SetActiveButtons(false);
        GameManager.TimeDelta0();
    }

    public void OpenPauseMenu(bool instant)
    {
        GameManager.gameState = GAME_STATE.PAUSE;
        levelUIController?.SetActiveButtons(false);
        GameManager.TimeDelta0();
    }

    public void ClosePauseMenu()
    {
        if (GameManager.gameState != GAME_STATE.PAUSE) return;
        levelUIController?.SetActiveButtons(true);
        GameManager.TimeDelta1();
        GameManager.gameState = GAME_STATE.LEVEL;
    }

    public void SkipLevel() => GameManager.Instance?.StartCurrentLevel();

    public void NextLevelHandlerFromWinscreen() => GameManager.Instance?.StartCurrentLevel();

    public void ResetLevelHandlerFromWinScreen() => ResetLevelHandler();

    public void ResetLevelHandler()
    {
        wasReset = true;
        GameManager.Instance?.StartCurrentLevel();
    }
}
