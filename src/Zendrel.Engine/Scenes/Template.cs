using System.Text.Json;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Scenes;

/// <summary>
/// An object hierarchy stored in templates/&lt;Name&gt;.json that code and scenes copy into the world
/// (<c>world.Instantiate(template, parent)</c>). Get one from <see cref="ResourceStore.GetTemplate"/> or a
/// component field bound in content; the file is read once.
/// </summary>
public sealed class Template
{
    public const string FolderName = "templates";

    private Template(string name, string file, JsonElement root)
    {
        Name = name;
        File = file;
        Root = root;
    }

    public string Name { get; }

    /// <summary>The file, relative to the content folder, for messages.</summary>
    public string File { get; }

    /// <summary>The root OBJECT of the file.</summary>
    internal JsonElement Root { get; }

    /// <summary>The root object's name in the file.</summary>
    public string RootName => Root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Name;

    internal static Template Parse(string name, string file, string json)
    {
        var doc = ContentJson.Parse(file, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("object", out var obj) || obj.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, null, null, "a template file is { \"object\": OBJECT }");
        foreach (var p in root.EnumerateObject())
            if (p.Name != "object") throw new ContentException(file, null, null, $"unknown key '{p.Name}' beside \"object\"");
        return new Template(name, file, obj);
    }

    public override string ToString() => Name;
}

internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, null, $"not valid JSON: {e.Message}", e);
        }
    }
}
