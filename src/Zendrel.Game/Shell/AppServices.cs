namespace Zendrel.Game.Shell;

/// <summary>What the shell needs of the program that runs the window; the program sets these at start-up.</summary>
public static class AppServices
{
    /// <summary>Largest texture side the graphics device takes, for the start-up log.</summary>
    public static int MaxTextureSize { get; set; }

    /// <summary>Ends the program (after the shell has saved the settings).</summary>
    public static Action Quit { get; set; } = static () => { };
}
