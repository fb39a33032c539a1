using Zendrel.Engine.Core;

namespace Zendrel.Game.Shell;

/// <summary>Stand-in for the loading screen: the level only asks it to uncover the screen.</summary>
public sealed class LoadingScreenController : Component
{
    public static LoadingScreenController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void FadeOut() { }
}
