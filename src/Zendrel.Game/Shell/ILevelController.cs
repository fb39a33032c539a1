namespace Zendrel.Game.Shell;

/// <summary>
/// What the shell asks of the controller of the running level scene: which level it is, whether the player
/// restarted it from its win panel, and opening its pause menu.
/// </summary>
public interface ILevelController
{
    /// <summary>The level number of the running level scene.</summary>
    int currentLevel { get; }

    /// <summary>True after a restart from the win panel: the next start replays the stored level.</summary>
    bool wasReset { get; }

    /// <summary>Opens the pause menu; <paramref name="instantly"/> skips its slide.</summary>
    void OpenPauseMenu(bool instantly);
}

/// <summary>
/// The level controller of the running level scene, if any. The level controller sets itself here when it is
/// created and clears the slot when it is destroyed; the shell only reads it.
/// </summary>
public static class ActiveLevelController
{
    public static ILevelController? Instance { get; set; }
}
