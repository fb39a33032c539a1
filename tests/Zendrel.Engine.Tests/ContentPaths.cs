/*
 * Walks up from the test binaries' folder until it finds the content folder, and builds the paths
 * the tests use from it.
 */
namespace Zendrel.Engine.Tests;

/// <summary>Finds the repository's content folder from the test binaries.</summary>
internal static class ContentPaths
{
    /// <summary>
    /// Searched once, on first use of the class; a failure there reaches the test wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Content { get; } = FindContent();

    public static string Sounds => Path.Combine(Content, "sounds");

    public static string Localization => Path.Combine(Content, "localization");

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // The README marks the right folder, so another one named "content" on the way up is
            // passed over.
            if (File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
