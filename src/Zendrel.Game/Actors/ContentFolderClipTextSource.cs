namespace Zendrel.Game.Actors;

/// <summary>Reads text assets as UTF-8 files under a content folder; a path that leaves the folder finds nothing.</summary>
public sealed class ContentFolderClipTextSource : IClipTextSource
{
    private readonly string root;

    public ContentFolderClipTextSource(string contentFolder)
    {
        root = Path.GetFullPath(contentFolder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
    }

    public string? LoadText(string path)
    {
        // Clip names come from object names in content; never let one reach outside the content folder.
        var full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full)) return null;
        return File.ReadAllText(full);
    }
}
