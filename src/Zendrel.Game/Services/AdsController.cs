namespace Zendrel.Game.Services;

/// <summary>
/// The advertising layer's start-up. The desktop game shows no advertising: initialisation completes at once,
/// and its completion is what switches analytics on.
/// </summary>
public static class AdsController
{
    public static void Init() => GameEventManager.Instance.InitAnal();
}
