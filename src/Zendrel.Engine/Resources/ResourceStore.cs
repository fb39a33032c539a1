using Zendrel.Engine.Audio;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Scenes;

namespace Zendrel.Engine.Resources;

/// <summary>
/// The content folder as the game sees it (a world system: <c>world.RequireSystem&lt;ResourceStore&gt;()</c>).
/// Asset paths are relative to the content folder, use '/' and never leave it ("movieClips/bomb",
/// "localization/English"). Text assets are found as the exact file, else with ".txt", else with ".xml" appended,
/// so movie clips and tables may be stored with or without an extension.
/// </summary>
public sealed class ResourceStore
{
    public static readonly IReadOnlyList<string> TextExtensions = ["", ".txt", ".xml"];

    private readonly ISpriteProvider? sprites;
    private readonly IAudioClipProvider? clips;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private ProjectSettings? project;

    public ResourceStore(string contentRoot, ISpriteProvider? sprites = null, IAudioClipProvider? clips = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"content folder {Root} does not exist");
        this.sprites = sprites;
        this.clips = clips;
    }

    /// <summary>Full path of the content folder.</summary>
    public string Root { get; }

    /// <summary>Tags and physics layers of settings/project.json (defaults when the file is absent).</summary>
    public ProjectSettings Project => project ??= TryLoadText(ProjectSettings.RelativePath, out var json)
        ? ProjectSettings.Parse(json)
        : ProjectSettings.Defaults;

    public bool Exists(string path) => FindTextFile(path) is not null;

    /// <exception cref="MissingAssetException">no such file, with any of <see cref="TextExtensions"/></exception>
    public string LoadText(string path) =>
        TryLoadText(path, out var text)
            ? text
            : throw new MissingAssetException($"text asset '{path}' not found in {Root} (tried {string.Join(", ", TextExtensions.Select(e => "'" + path + e + "'"))})");

    public bool TryLoadText(string path, out string text)
    {
        var file = FindTextFile(path);
        text = file is null ? "" : File.ReadAllText(file);
        return file is not null;
    }

    /// <summary>The names (without extension) of the files in a content folder, sorted; hidden files are left out.</summary>
    public IReadOnlyList<string> ListFolder(string folder)
    {
        var dir = ContentPath.Resolve(Root, folder.TrimEnd('/'));
        if (!Directory.Exists(dir)) throw new MissingAssetException($"content folder '{folder}' not found in {Root}");
        return Directory.EnumerateFiles(dir)
            .Select(Path.GetFileName)
            .Where(static f => !f!.StartsWith('.'))
            .Select(static f => Path.GetFileNameWithoutExtension(f)!)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public Sprite GetSprite(string name) =>
        sprites?.FindSprite(name) ?? throw new MissingAssetException($"no sprite named '{name}' in the art folders");

    public AudioClip GetAudioClip(string name) =>
        clips?.FindClip(name) ?? throw new MissingAssetException($"no sound named '{name}' in the sound definitions");

    /// <summary>The template of templates/&lt;name&gt;.json, read once and kept.</summary>
    /// <exception cref="MissingAssetException">no such file</exception>
    /// <exception cref="ContentException">the file is not a template</exception>
    public Template GetTemplate(string name)
    {
        if (templates.TryGetValue(name, out var cached)) return cached;
        var file = Template.FolderName + "/" + name + ".json";
        var template = Template.Parse(name, file, LoadText(file));
        templates[name] = template;
        return template;
    }

    private string? FindTextFile(string path)
    {
        var full = ContentPath.Resolve(Root, path);
        foreach (var ext in TextExtensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }
}
