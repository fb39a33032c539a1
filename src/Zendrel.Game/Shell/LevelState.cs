namespace Zendrel.Game.Shell;

/// <summary>A level's stored progress; stars = value − 1 for the passed states, higher is always better.</summary>
public enum LevelState
{
    CLOSED = 0,
    OPENED = 1,
    PASSED_1 = 2,
    PASSED_2 = 3,
    PASSED_3 = 4,
}
