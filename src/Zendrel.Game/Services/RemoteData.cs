using Zendrel.Engine.Core;

namespace Zendrel.Game.Services;

/// <summary>Stand-in for the remote settings with the one value the level reads.</summary>
public sealed class RemoteData : Component
{
    public static RemoteData? Instance { get; private set; }

    public static int PassedLevelsToShowRateMe = 12;

    protected override void Awake() => Instance = this;
}
