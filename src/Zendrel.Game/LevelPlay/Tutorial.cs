using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the tutorial hand with the calls the level makes; the hand itself comes with the tutorial.</summary>
public sealed class Tutorial : Component
{
    public static bool used;

    public static bool shouldbeShownAtStart;

    public void TemporaryHide() { }

    public void StartFromBeginning() { }

    public void Hide(bool hard) => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);
}
