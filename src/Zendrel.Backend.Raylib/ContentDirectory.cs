namespace Zendrel.Backend.Raylib;

/// <summary>Finds the content folder: beside the executable (copied there by the build), else up from it in the repository.</summary>
public static class ContentDirectory
{
    public static string Find() => Find(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException($"No content folder (with settings/project.json) beside {AppContext.BaseDirectory} or above it");

    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "settings", "project.json"))) return candidate;
        }
        return null;
    }
}
