using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;

namespace Zendrel.Game.Shell;

/// <summary>
/// The one thing in the pass-through scene "_interstitialAds" in front of every level: it restarts game time,
/// loads the current level's scene and uncovers the screen.
/// </summary>
public sealed class InterstitialAdsController : Component
{
    protected override void Awake()
    {
        GameManager.TimeDelta1();
        Close();
    }

    public void Close()
    {
        World.LoadScene(LevelSceneToPlay());
        LoadingScreenController.Instance?.FadeOut();
    }

    /// <summary>
    /// The current level's scene; while a build carries fewer levels than the game has (levels are added a world
    /// at a time), a level beyond the last one shipped plays the last one instead of leaving an empty screen.
    /// </summary>
    private string LevelSceneToPlay()
    {
        var name = QzUtils.GetCurrentLevelName();
        if (World.HasScene(name)) return name;
        for (var level = QzUtils.GetPlainLevelNumber(name) - 1; level >= 1; level--)
        {
            var shipped = QzUtils.GetLevelName(level);
            if (!World.HasScene(shipped)) continue;
            Log.Write($"Level scene \"{name}\" is not in this build; playing \"{shipped}\"");
            GameSaves.I.SetInt(Constants.CURRENT_LEVEL, level, false);
            GameSaves.I.Save();
            return shipped;
        }
        return name;
    }
}
