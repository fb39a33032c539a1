namespace Zendrel.Game.LevelPlay;

/// <summary>How the predicted path shows.</summary>
public enum PathVisibleState
{
    /// <summary>No path: a shot has just been fired.</summary>
    Hidden = 0,

    /// <summary>The player is aiming: full path with moving dots.</summary>
    Visible = 1,

    /// <summary>The resting path at low alpha (the initial state).</summary>
    Transparent = 2,
}
