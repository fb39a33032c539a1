namespace Zendrel.Engine.Persistence;

/// <summary>
/// Where the player's files live: <c>$XDG_DATA_HOME/zendrel</c>, else <c>~/.local/share/zendrel</c>.
/// The settings file and the log file sit side by side in it.
/// </summary>
public static class UserDataFolder
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "zendrel.log";

    public static string Default =>
        FromEnvironment(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string FromEnvironment(string? xdgDataHome, string home)
    {
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "zendrel");
    }

    public static string DefaultSettingsFile => Path.Combine(Default, SettingsFileName);

    public static string DefaultLogFile => Path.Combine(Default, LogFileName);
}
