using Zendrel.Engine.Core;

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
        World.LoadScene(QzUtils.GetCurrentLevelName());
        LoadingScreenController.Instance?.FadeOut();
    }
}
