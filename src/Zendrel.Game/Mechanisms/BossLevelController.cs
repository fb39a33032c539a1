using Zendrel.Engine.Core;

namespace Zendrel.Game.Mechanisms;

/// <summary>Stand-in for the boss level's controller with the member the HUD reads; the boss issue replaces it.</summary>
public sealed class BossLevelController : Component
{
    public static BossLevelController? Instance { get; private set; }

    public int bossLives = 100;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
