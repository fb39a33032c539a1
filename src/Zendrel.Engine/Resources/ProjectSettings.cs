using System.Text.Json;

namespace Zendrel.Engine.Resources;

/// <summary>
/// The tags and physics layer names of <c>settings/project.json</c>. Other sections (sorting layers, the
/// collision matrix) are read by their own systems and ignored here.
/// </summary>
public sealed class ProjectSettings
{
    public const string RelativePath = "settings/project.json";

    public ProjectSettings(LayerNames physicsLayers, IReadOnlyList<string> tags)
    {
        PhysicsLayers = physicsLayers;
        Tags = tags;
    }

    /// <summary>Used when a content folder has no project file: the layer "Default" and the tag "Untagged".</summary>
    public static ProjectSettings Defaults { get; } = new(new LayerNames(["Default"]), ["Untagged"]);

    public LayerNames PhysicsLayers { get; }

    public IReadOnlyList<string> Tags { get; }

    public bool IsTag(string tag) => Tags.Contains(tag);

    public static ProjectSettings Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Problem("the top level is not an object");
            var layers = ReadNames(root, "physicsLayers") ?? Defaults.PhysicsLayers.Names;
            var tags = ReadNames(root, "tags") ?? Defaults.Tags;
            return new ProjectSettings(new LayerNames(layers), tags);
        }
        catch (JsonException e)
        {
            throw Problem($"not valid JSON at line {e.LineNumber + 1}: {e.Message}");
        }
    }

    private static IReadOnlyList<string>? ReadNames(JsonElement root, string section)
    {
        if (!root.TryGetProperty(section, out var list)) return null;
        if (list.ValueKind != JsonValueKind.Array) throw Problem($"\"{section}\" is not a list of names");
        var names = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Problem($"\"{section}\" holds {item.ValueKind} where a name belongs");
            var name = item.GetString()!;
            if (names.Contains(name)) throw Problem($"\"{section}\" names \"{name}\" twice");
            names.Add(name);
        }
        return names;
    }

    private static ContentException Problem(string problem) => new(RelativePath, null, null, problem);
}

/// <summary>Physics layer names and their indices (the position in the project's list).</summary>
public sealed class LayerNames
{
    public const int MaxLayers = 32;

    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);

    public LayerNames(IReadOnlyList<string> names)
    {
        if (names.Count > MaxLayers) throw new ContentException(ProjectSettings.RelativePath, null, null, $"{names.Count} physics layers; at most {MaxLayers} fit a layer mask");
        Names = names;
        for (var i = 0; i < names.Count; i++) indices[names[i]] = i;
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public int IndexOf(string name) => indices.GetValueOrDefault(name, -1);

    public string NameOf(int index) => index >= 0 && index < Names.Count ? Names[index] : throw new ArgumentOutOfRangeException(nameof(index), $"no physics layer {index}");

    /// <summary>A bit mask with one bit per named layer; an unknown name is an error.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var i = IndexOf(name);
            if (i < 0) throw new ArgumentException($"unknown physics layer \"{name}\"; known: {string.Join(", ", Names)}", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }
}
