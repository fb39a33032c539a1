/*
 * Builds the lookup from sprite name to Sprite by walking the art folders once. Load visits the
 * folders and passes each one holding art to AddFolder, which combines the pixel size SvgSize
 * reads from an SVG with the pivot and scale FolderMetadata resolves for that name. The name is
 * the SVG's file name without extension and must be unique across the whole tree, not just its
 * folder. Bad content stops the load with a ContentException, so no partly filled catalog is
 * returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Rendering;

/// <summary>
/// Every sprite of content/art: one folder per art set with its SVG files and a sprites.json holding the
/// pixels-per-unit and pivot defaults and per-sprite overrides. Needs no window; the backend adds textures.
/// </summary>
public sealed class SpriteCatalog : ISpriteProvider
{
    public const string MetadataFileName = "sprites.json";

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled together with sprites under the same keys; also supplies the other file's path when a
    /// name is used twice.
    /// </summary>
    private readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    public Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);

    public IEnumerable<string> SpriteNames => sprites.Keys;

    public IReadOnlyCollection<Sprite> Sprites => sprites.Values;

    /// <summary>Full path of the SVG a sprite comes from.</summary>
    public string SourceFile(string name) => sources[name];

    /// <summary>Reads every art folder under <paramref name="artRoot"/>; throws <see cref="ContentException"/> on bad content.</summary>
    public static SpriteCatalog Load(string artRoot)
    {
        if (!Directory.Exists(artRoot)) throw new ContentException(artRoot, null, null, $"art folder not found");
        var catalog = new SpriteCatalog();
        // The root is included, so SVGs lying directly in it count too. Ordinal sorting makes the
        // load order, and so which of two clashing files is reported, independent of the file
        // system.
        var folders = Directory.GetDirectories(artRoot, "*", SearchOption.AllDirectories).Prepend(artRoot).Order(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            var svgs = Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToArray();
            var metadataFile = Path.Combine(folder, MetadataFileName);
            var hasMetadata = File.Exists(metadataFile);
            // A folder with metadata but no SVGs is still processed, so that sprites listed there
            // without a picture are reported.
            if (svgs.Length == 0 && !hasMetadata) continue;
            if (!hasMetadata) throw new ContentException(folder, null, null, $"SVG art without a {MetadataFileName} beside it");
            catalog.AddFolder(metadataFile, svgs);
        }
        return catalog;
    }

    private void AddFolder(string metadataFile, string[] svgs)
    {
        var metadata = FolderMetadata.Read(metadataFile);
        // Holds this folder's names only: an override must sit beside its SVG, and a sprite of
        // that name in another folder does not satisfy the check below.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var svg in svgs)
        {
            var name = Path.GetFileNameWithoutExtension(svg);
            names.Add(name);
            if (sources.TryGetValue(name, out var other))
                throw new ContentException(svg, null, null, $"sprite name \"{name}\" is already used by {other}");
            var (width, height) = SvgSize.Read(svg);
            var (pivot, ppu) = metadata.For(name);
            sprites.Add(name, new Sprite(name, width, height, pivot, ppu));
            sources.Add(name, svg);
        }
        // Catches a misspelt or leftover override, which would otherwise be ignored silently.
        foreach (var listed in metadata.SpriteNames)
            if (!names.Contains(listed))
                throw new ContentException(metadataFile, null, null, $"sprite \"{listed}\" has no {listed}.svg in its folder");
    }

    private sealed class FolderMetadata
    {
        private readonly string file;
        private readonly float ppu;
        private readonly Vector2 pivot;
        private readonly Dictionary<string, (Vector2? Pivot, float? Ppu)> overrides = new(StringComparer.Ordinal);

        private FolderMetadata(string file, float ppu, Vector2 pivot)
        {
            this.file = file;
            this.ppu = ppu;
            this.pivot = pivot;
        }

        public IEnumerable<string> SpriteNames => overrides.Keys;

        /// <summary>
        /// Pivot and scale fall back separately: an override giving only a pivot keeps the folder's
        /// pixels per unit.
        /// </summary>
        public (Vector2 Pivot, float Ppu) For(string name) =>
            overrides.TryGetValue(name, out var o) ? (o.Pivot ?? pivot, o.Ppu ?? ppu) : (pivot, ppu);

        public static FolderMetadata Read(string file)
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                throw new ContentException(file, null, null, $"not valid JSON: {e.Message}");
            }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, null, $"expected an object at the top");
                // Folder defaults are optional too: without them a sprite has 100 pixels per unit
                // and a centred pivot, so a 200 pixel wide SVG is 2 units wide.
                var result = new FolderMetadata(file,
                    ReadPpu(file, "pixelsPerUnit", root) ?? 100f,
                    ReadPivot(file, "pivot", root) ?? new Vector2(0.5f, 0.5f));
                if (root.TryGetProperty("sprites", out var list))
                {
                    if (list.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, null, $"\"sprites\" must be an object of sprite names");
                    foreach (var entry in list.EnumerateObject())
                    {
                        if (entry.Value.ValueKind != JsonValueKind.Object)
                            throw new ContentException(file, null, null, $"sprites.{entry.Name} must be an object");
                        var where = "sprites." + entry.Name + ".";
                        // The full path serves error messages, while the readers look up only its
                        // last part in entry.Value. If a name is listed twice, the later entry
                        // replaces the earlier one.
                        result.overrides[entry.Name] = (ReadPivot(file, where + "pivot", entry.Value), ReadPpu(file, where + "pixelsPerUnit", entry.Value));
                    }
                }
                return result;
            }
        }

        private static float? ReadPpu(string file, string path, JsonElement owner)
        {
            // Null means absent and lets the caller fall back; a property that is present but
            // wrong, including a JSON null, throws instead.
            if (!owner.TryGetProperty(LastPart(path), out var e)) return null;
            if (e.ValueKind != JsonValueKind.Number || !(e.GetSingle() > 0))
                throw new ContentException(file, null, null, $"{path} must be a positive number");
            return e.GetSingle();
        }

        private static Vector2? ReadPivot(string file, string path, JsonElement owner)
        {
            if (!owner.TryGetProperty(LastPart(path), out var e)) return null;
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 ||
                e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
                throw new ContentException(file, null, null, $"{path} must be [x, y]");
            // The values are not limited to 0 to 1, so a pivot may lie outside the picture.
            return new Vector2(e[0].GetSingle(), e[1].GetSingle());
        }

        /// <summary>
        /// "sprites.hero.pivot" gives "pivot". Without a dot LastIndexOf returns −1, so the slice
        /// starts at 0 and keeps the whole string. Dots inside a sprite name do no harm, since the
        /// property comes last.
        /// </summary>
        private static string LastPart(string path) => path[(path.LastIndexOf('.') + 1)..];
    }
}

/// <summary>Reads the pixel size of an SVG: the width and height of its root element.</summary>
public static class SvgSize
{
    public static (int Width, int Height) Read(string file)
    {
        try
        {
            // SVG files often carry a DOCTYPE, which the reader's default setting rejects with an
            // exception; Ignore skips it, and the null resolver keeps external resources from
            // being fetched.
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            // Skips the XML declaration, comments and DOCTYPE to land on the root element; nothing
            // after its start tag is needed.
            reader.MoveToContent();
            if (reader.LocalName != "svg") throw new ContentException(file, null, null, $"the root element is <{reader.LocalName}>, expected <svg>");
            return (Dimension(file, "width", reader.GetAttribute("width")), Dimension(file, "height", reader.GetAttribute("height")));
        }
        catch (XmlException e)
        {
            throw new ContentException(file, null, null, $"not valid XML: {e.Message}");
        }
    }

    private static int Dimension(string file, string attribute, string? value)
    {
        if (value is null) throw new ContentException(file, null, null, $"the <svg> root has no {attribute}");
        var text = value.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        // Other units such as "10mm" or "100%" fail to parse. The negated comparison also rejects
        // NaN, and the upper bound rejects infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || v > 8192)
            throw new ContentException(file, null, null, $"{attribute}=\"{value}\" is not a pixel size (a positive number, optionally with px)");
        // Fractions round up so the picture's edge is not cut off, but an excess of up to about
        // 0.001 is treated as export noise: 64.2 gives 65, 64.0005 gives 64.
        return (int)MathF.Ceiling(v - 0.001f);
    }
}
