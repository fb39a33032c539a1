using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Shell;

/// <summary>
/// Stand-in for the game shell with the members the level needs: the global state, developer flags, time
/// stopping and the way back to the current level. The shell's own class replaces it.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    public static GAME_STATE gameState = GAME_STATE.STARTING;

    public static bool DEBUG;

    public static bool isAutocompleting;

    public static bool timeScaleZero;

    /// <summary>The game camera.</summary>
    public static Camera? cameraGame;

    public bool isNeedToShiftCameraIfNoAds;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static bool CheckGM() => Instance is not null;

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

    public void StartCurrentLevel()
    {
        gameState = GAME_STATE.AD_SHOWING;
        World.LoadScene(QzUtils.GetCurrentLevelName());
    }

    public void ResetCamera() { }
}
