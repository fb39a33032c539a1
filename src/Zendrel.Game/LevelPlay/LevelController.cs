using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the level hub until it lands: only the members the cannon, balls and explosions call.</summary>
public sealed class LevelController : Component
{
    public static LevelController? Instance { get; private set; }

    public CannonController? cannonController;

    public bool bossLevel;

    public BackgroundController? backgroundController;

    public LevelUIController? levelUIController;

    public bool noMoreBombs;

    public bool isLoudDeathSound;

    public int shotedBombs;

    public List<CannonBallController> cannonBalls = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShootCannonHandler(CannonBallController ball)
    {
        shotedBombs++;
        cannonBalls.Add(ball);
    }

    public void HideTutorial() { }

    public void UnhideTutorial() { }

    public void LongMoveTrajectoryHandler() => Tutorial.used = true;
}
