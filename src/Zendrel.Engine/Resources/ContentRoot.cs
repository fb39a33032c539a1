namespace Zendrel.Engine.Resources;

/// <summary>Finds the game's <c>content/</c> folder.</summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    /// <summary>
    /// <c>content/</c> beside the executable (the App copies it to its output), else the first one found walking up
    /// from the current directory or from the executable's folder (tests and tools run inside the repository).
    /// </summary>
    public static string Locate() =>
        FindFrom(AppContext.BaseDirectory) ?? FindFrom(Directory.GetCurrentDirectory())
        ?? throw new DirectoryNotFoundException(
            $"no '{FolderName}' folder with settings/project.json beside {AppContext.BaseDirectory} or above it or above {Directory.GetCurrentDirectory()}");

    /// <summary><paramref name="directory"/>/content, or the same beside the nearest ancestor; null when there is none.</summary>
    public static string? FindFrom(string directory)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(directory)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, ProjectSettings.RelativePath))) return candidate;
        }
        return null;
    }
}
