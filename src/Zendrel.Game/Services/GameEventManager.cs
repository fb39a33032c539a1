namespace Zendrel.Game.Services;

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

/// <summary>Stand-in for the analytics front with the calls the level makes; the services owner's class replaces it.</summary>
public sealed class GameEventManager
{
    public static GameEventManager Instance { get; } = new();

    public static bool inited;

    public Dictionary<string, object> CreateAnalyticsDataForLevel(string level) => new() { ["level"] = level };

    public void SendEvent(GameEvents eventName, Dictionary<string, object> param) { }

    public void SendProgressionLevelEvent(int level, ProgressionEvents progressionEvent) { }
}
