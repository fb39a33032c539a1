using Zendrel.Engine.Core;

namespace Zendrel.Game.Services;

/// <summary>Stand-in for the attribution wrapper: the level's pass marker only.</summary>
public sealed class AttributionHandler : Component
{
    public static AttributionHandler? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void ProceesLevelTJMarker(string levelNum) { }
}
