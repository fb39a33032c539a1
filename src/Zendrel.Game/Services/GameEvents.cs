namespace Zendrel.Game.Services;

/// <summary>Gameplay events; the name of the value is the event's name.</summary>
public enum GameEvents
{
    START_LEVEL = 0,
    SKIP_LEVEL_NO_AD = 1,
    WIN_LEVEL = 2,
    LOSE_LEVEL = 3,
}

public enum ProgressionEvents
{
    START = 0,
    COMPLETE = 1,
    FAIL = 2,
}
