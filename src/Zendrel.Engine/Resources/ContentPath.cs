/*
 * Rejects an asset path by its text first, segment by segment, then resolves it against the root
 * and checks the result again; whether anything exists there is left to the caller.
 */
namespace Zendrel.Engine.Resources;

/// <summary>Turns asset paths ("movieClips/bomb") into file paths that cannot leave the content folder.</summary>
internal static class ContentPath
{
    public static string Resolve(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\\') || relative.Contains('\0') || Path.IsPathRooted(relative) ||
            relative.Split('/').Any(static s => s is "" or "." or ".."))
            throw new ArgumentException($"asset path '{relative}' is not a plain path inside the content folder ('folder/name', no '..', not absolute)", nameof(relative));
        var full = Path.GetFullPath(Path.Combine(root, relative));
        // The separator is part of the prefix, so with root /a/content the sibling /a/content2/x
        // does not match.
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"asset path '{relative}' leaves the content folder", nameof(relative));
        return full;
    }
}
