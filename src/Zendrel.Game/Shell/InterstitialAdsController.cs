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
    /// The current level's scene. Levels ship a world at a time: passing the last level of a build points at one
    /// that is not there yet, and that one plays the last level again (the pointer moves back with it) instead
    /// of leaving the player in front of an empty screen at every start.
    /// </summary>
    private string LevelSceneToPlay()
    {
        var name = QzUtils.GetCurrentLevelName();
        var level = QzUtils.GetPlainLevelNumber(name);
        var previous = QzUtils.GetLevelName(level - 1);
        if (World.HasScene(name) || level <= 1 || !World.HasScene(previous)) return name;
        Log.Write($"Level scene \"{name}\" is not in this build yet; playing \"{previous}\" again");
        GameSaves.I.SetInt(Constants.CURRENT_LEVEL, level - 1, false);
        GameSaves.I.Save();
        return previous;
    }
}
