using Zendrel.Engine.Core;

namespace Zendrel.Game.Services;

/// <summary>Stand-in for the app-analytics wrapper: the level's pass marker only.</summary>
public sealed class AppAnalyticsHandler : Component
{
    public static AppAnalyticsHandler? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void ProceesLevelFBMarker(string levelNum) { }
}
