namespace Zendrel.Game.Shell;

/// <summary>The global phase of the game, held by <see cref="GameManager"/>.</summary>
public enum GAME_STATE
{
    STARTING = 0,
    LEVEL_SELECTOR = 1,
    LEVEL = 2,
    AD_SHOWING = 3,
    PAUSE = 4,
    LEVEL_WIN = 5,
    LEVEL_FAILED = 6,
    OPTIONS = 7,
    RATING = 8,
    WIN_SCREEN = 9,
}
