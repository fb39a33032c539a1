using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the tutorial hand until it lands: the run-wide flag the cannon reads.</summary>
public sealed class Tutorial : Component
{
    /// <summary>The player has made a long aiming drag; no hand is shown again.</summary>
    public static bool used;
}
