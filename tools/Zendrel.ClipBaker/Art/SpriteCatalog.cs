/*
 * Reads the sprites in the direct subfolders of an art root into a lookup by name. Load hands each
 * folder to LoadFolder, which takes pixel sizes from the SVG roots and pivot and scale from
 * sprites.json. Names are case-sensitive and shared by all folders, so a sprite is found without
 * its folder. A failed check ends the load with an InvalidDataException that starts with the path
 * concerned.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml;

namespace Zendrel.ClipBaker.Art;

/// <summary>One sprite's source and metadata: pixel size from the SVG root, pivot as a fraction from the bottom left.</summary>
public sealed record SpriteInfo(string Name, string Folder, string SvgPath, int Width, int Height, float PivotX, float PivotY, float PixelsPerUnit);

/// <summary>All sprites under content/art, read from each folder's sprites.json and its SVG files.</summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyCollection<SpriteInfo> All => _sprites.Values;

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>
    /// Throws for an unknown name; call Contains first where a missing sprite is an expected case.
    /// </summary>
    public SpriteInfo this[string name] =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"sprite \"{name}\" is not in content/art");

    public static SpriteCatalog Load(string artRoot)
    {
        var catalog = new SpriteCatalog();
        // Directory listings have no guaranteed order; sorting makes the order of All and the
        // first fault reported the same on each run.
        foreach (var folder in Directory.GetDirectories(artRoot).Order(StringComparer.Ordinal))
            catalog.LoadFolder(folder);
        return catalog;
    }

    private void LoadFolder(string folder)
    {
        var metaPath = Path.Combine(folder, "sprites.json");
        var svgs = Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToList();
        // A folder with neither SVG files nor metadata is skipped, but SVG files without metadata
        // are an error.
        if (!File.Exists(metaPath))
        {
            if (svgs.Count > 0)
                throw new InvalidDataException($"{folder}: has SVG files but no sprites.json");
            return;
        }
        using var meta = JsonDocument.Parse(File.ReadAllText(metaPath));
        var root = meta.RootElement;
        var ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
        var pivot = root.TryGetProperty("pivot", out var pv) ? ReadPair(pv, metaPath, "pivot") : (0.5f, 0.5f);
        // A default JsonElement has the kind Undefined, and TryGetProperty would throw on it,
        // hence the checks for Object before each use.
        var overrides = root.TryGetProperty("sprites", out var sp) ? sp : default;
        var names = svgs.Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        // The loop further down goes over the SVG files, so without this check an override with a
        // mistyped name would be ignored silently.
        if (overrides.ValueKind == JsonValueKind.Object)
            foreach (var entry in overrides.EnumerateObject())
                if (!names.Contains(entry.Name))
                    throw new InvalidDataException($"{metaPath}: sprite \"{entry.Name}\" has no SVG file");
        foreach (var svg in svgs)
        {
            var name = Path.GetFileNameWithoutExtension(svg);
            if (_sprites.TryGetValue(name, out var other))
                throw new InvalidDataException($"{svg}: sprite name \"{name}\" is also used in {other.SvgPath}");
            var (w, h) = ReadSvgSize(svg);
            // Starts from the folder's values, and each override replaces just its own: with a
            // folder scale of 50, a sprite that sets only a pivot keeps 50.
            var (px, py, sppu) = (pivot.Item1, pivot.Item2, ppu);
            if (overrides.ValueKind == JsonValueKind.Object && overrides.TryGetProperty(name, out var o))
            {
                if (o.TryGetProperty("pivot", out var op)) (px, py) = ReadPair(op, metaPath, name + ".pivot");
                if (o.TryGetProperty("pixelsPerUnit", out var oppu)) sppu = oppu.GetSingle();
            }
            _sprites[name] = new SpriteInfo(name, Path.GetFileName(folder), svg, w, h, px, py, sppu);
        }
    }

    private static (float, float) ReadPair(JsonElement e, string file, string field) =>
        e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            ? (e[0].GetSingle(), e[1].GetSingle())
            : throw new InvalidDataException($"{file}: {field} must be [x, y]");

    public static (int Width, int Height) ReadSvgSize(string svgPath)
    {
        // XmlReader prohibits DTDs by default and would throw on an SVG with a DOCTYPE; Ignore
        // skips it.
        using var reader = XmlReader.Create(svgPath, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        // Passes over the XML declaration, comments and white space to the root element; nothing
        // after its start tag is needed.
        reader.MoveToContent();
        if (reader.LocalName != "svg")
            throw new InvalidDataException($"{svgPath}: root element is not <svg>");
        return (ReadLength(reader.GetAttribute("width"), svgPath, "width"), ReadLength(reader.GetAttribute("height"), svgPath, "height"));
    }

    private static int ReadLength(string? value, string file, string what)
    {
        // A missing attribute stays null and fails the parse, as does "100%", so both end in the
        // exception. "10.4px" becomes 10.4 and rounds to 10.
        var text = value?.Trim().Replace("px", "");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0
            ? (int)Math.Round(v)
            : throw new InvalidDataException($"{file}: root {what} \"{value}\" is not a positive pixel size");
    }
}
