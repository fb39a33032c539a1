using Zendrel.Game.Actors;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the cannonball with the members monsters and the level read; the cannon's own class replaces it.</summary>
public sealed class CannonBallController : MovieClipBase
{
    public static int order = -30000;

    public bool isIgnited;
}
