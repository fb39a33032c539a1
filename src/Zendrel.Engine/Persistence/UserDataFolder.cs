namespace Zendrel.Engine.Persistence;

/// <summary>
/// Where the player's files live: <c>$XDG_DATA_HOME/zendrel</c>, else <c>~/.local/share/zendrel</c>.
/// The settings file and the log file sit side by side in it.
/// </summary>
public static class UserDataFolder
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "zendrel.log";

    public static string Default
    {
        get
        {
            // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(dataHome, "zendrel");
        }
    }

    public static string DefaultSettingsFile => Path.Combine(Default, SettingsFileName);

    public static string DefaultLogFile => Path.Combine(Default, LogFileName);
}
