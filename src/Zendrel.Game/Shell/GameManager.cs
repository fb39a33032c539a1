using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Shell;

/// <summary>Stand-in for the shell until it lands: only the global switches the level's actors read.</summary>
public sealed class GameManager : Component
{
    public static bool DEBUG;

    public static GAME_STATE gameState = GAME_STATE.STARTING;

    /// <summary>The game camera.</summary>
    public static Camera? cameraGame;

    public static bool isAutocompleting;
}
