using Zendrel.Engine.Core;

namespace Zendrel.Engine.Scenes;

/// <summary>
/// The objects of one content file, against which its { "ref": "a/b" } paths resolve: a scene's root objects,
/// or a template's root (whose own name may be left out of a path).
/// </summary>
internal sealed class ContentScope(string file)
{
    public string File { get; } = file;

    public List<SceneObject> Roots { get; } = [];

    public SceneObject? TemplateRoot { get; set; }

    public string TemplateRootName { get; init; } = "";

    public SceneObject? Find(string path)
    {
        if (TemplateRoot is not null)
        {
            if (path.Length == 0) return TemplateRoot;
            var inside = FindBelow(TemplateRoot, path);
            if (inside is not null) return inside;
            var (first, rest) = SplitFirst(path);
            if (first != TemplateRootName) return null;
            return rest is null ? TemplateRoot : FindBelow(TemplateRoot, rest);
        }
        var (rootName, below) = SplitFirst(path);
        var root = Roots.FirstOrDefault(r => r.Name == rootName && !r.IsDestroyed);
        if (root is null || below is null) return root;
        return FindBelow(root, below);
    }

    private static SceneObject? FindBelow(SceneObject obj, string path) =>
        path.Length == 0 ? null : obj.Transform.Find(path)?.SceneObject;

    private static (string Head, string? Tail) SplitFirst(string path)
    {
        var slash = path.IndexOf('/');
        return slash < 0 ? (path, null) : (path[..slash], path[(slash + 1)..]);
    }
}
