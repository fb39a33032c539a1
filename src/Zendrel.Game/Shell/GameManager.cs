using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Shell;

/// <summary>Stand-in for the game shell with the members the HUD and the panels use; the shell's class replaces it.</summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance { get; private set; }
    public static GAME_STATE gameState = GAME_STATE.STARTING;
    public static bool DEBUG;
    public static bool isAutocompleting;
    public static bool timeScaleZero;
    public static Camera? cameraGame;

    public List<LevelsAndImages> levelsAndImages = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void TimeDelta0()
    {
        timeScaleZero = true;
        if (Instance is not null) Instance.World.Time.TimeScale = 0f;
    }

    public static void TimeDelta1()
    {
        timeScaleZero = false;
        if (Instance is not null) Instance.World.Time.TimeScale = 1f;
    }

    public void StartCurrentLevel() => gameState = GAME_STATE.AD_SHOWING;

    public void OpenLevelSelector() => World.LoadScene("_levelSelector");

    public Sprite? GetLevelBossImage(int level)
    {
        foreach (var entry in levelsAndImages)
            if (entry.level >= level) return entry.bossImageBeforeLevels;
        return null;
    }
}
