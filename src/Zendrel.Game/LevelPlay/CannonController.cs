using System.Numerics;
using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the cannon with the members the level controller calls; the cannon's own class replaces it.</summary>
public sealed class CannonController : Component
{
    public bool canControl;

    public Transform? cannonBallSpawnPoint;
    public Transform? leftBorderPoint;
    public float cannonBallMass = 1f;
    public float radiusExplosion = 1.5f;
    public float pushPower = 200f;
    public float koeffForAnimation = 1f;
    public float frictionBomb;
    public float bouncinessBomb;
    public bool explosionByContact;
    public Vector2 aimPos = new(2.15f, 5.8f);

    /// <summary>Asks for an automatic shot along <see cref="aimPos"/> on the next frame.</summary>
    public bool DEBUG_autocompletingShoot;

    public int ArmedBombs { get; private set; }

    public bool noMoreBombs { get; private set; }

    public void Init(int bombCount) => ArmedBombs = bombCount;

    public void HidePath(bool ishideforever) { }

    public void NoMoreBombs() => noMoreBombs = true;
}
