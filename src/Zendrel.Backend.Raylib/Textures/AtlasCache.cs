/*
 * Serves built atlases from disk when it can. Load hashes the raster settings and the SVG files
 * into a name through Key, and Read parses the file of that name if it exists. On a miss, or when
 * Read throws one of the exceptions Load filters for, AtlasBuilder builds the atlas and Write
 * stores it for the next start. Read and Write must agree field by field, since the format has no
 * field names or lengths to resynchronise on.
 */
using System.Security.Cryptography;
using System.Text;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Textures;

/// <summary>
/// Keeps built atlases on disk, keyed by a hash of the SVG sources, their metadata and the raster settings, so a
/// start with unchanged art loads pixels instead of rasterising. A damaged cache file is rebuilt, never fatal.
/// </summary>
public sealed class AtlasCache(string directory)
{
    /// <summary>
    /// Part of both the hashed key and the file header, so raising it after a layout change gives
    /// new file names and makes Read reject files written with the old layout.
    /// </summary>
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "ZATL"u8.ToArray();

    public string Directory { get; } = directory;

    /// <summary>$XDG_CACHE_HOME/zendrel, else ~/.cache/zendrel.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // A relative XDG_CACHE_HOME is ignored like an unset one, so the cache place does not
        // depend on the working directory.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "zendrel");
    }

    /// <summary>Whether the last <see cref="Load"/> came from disk.</summary>
    public bool LastWasHit { get; private set; }

    public SpriteAtlas Load(SpriteCatalog catalog, float scale, ShelfPacker packer)
    {
        var file = Path.Combine(Directory, $"atlas-{Key(catalog, scale, packer)}.bin");
        if (File.Exists(file))
        {
            try
            {
                var atlas = Read(file);
                LastWasHit = true;
                return atlas;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or ArgumentException)
            {
                Log.Write($"Atlas cache {file} is unreadable ({e.Message}); rebuilding it");
            }
        }
        LastWasHit = false;
        var built = AtlasBuilder.Build(catalog, scale, packer);
        try
        {
            Write(file, built);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only the caching: the atlas in memory is complete and is
            // returned all the same.
            Log.Write($"Atlas cache {file} could not be written ({e.Message}); the next start rasterises again");
        }
        return built;
    }

    public static string Key(SpriteCatalog catalog, float scale, ShelfPacker packer)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"v{FormatVersion};scale={scale:R};page={packer.MaxPageSize};pad={packer.Padding}\n"));
        // Sorting by ordinal name makes the key independent of the catalog's own order and of the
        // culture.
        foreach (var sprite in catalog.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes($"{sprite.Name};{sprite.PixelWidth}x{sprite.PixelHeight}\n"));
            hash.AppendData(File.ReadAllBytes(catalog.SourceFile(sprite.Name)));
        }
        // Twenty hex digits keep the first 80 bits of the SHA-256 hash.
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..20];
    }

    private static SpriteAtlas Read(string file)
    {
        using var reader = new BinaryReader(File.OpenRead(file));
        // ReadBytes returns fewer bytes at the end of a file instead of throwing, so a file
        // shorter than four bytes fails the comparison and the version is not read.
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != FormatVersion)
            throw new InvalidDataException("not an atlas cache file of this version");
        var scale = reader.ReadSingle();
        var regionCount = reader.ReadInt32();
        var regions = new Dictionary<string, AtlasRegion>(regionCount, StringComparer.Ordinal);
        // C# evaluates the indexer's key first and then the arguments from left to right, so the
        // name is read before page, x, y, width and height, the order in which Write stores them.
        for (var i = 0; i < regionCount; i++)
            regions[reader.ReadString()] = new AtlasRegion(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
        var pageCount = reader.ReadInt32();
        var pages = new RgbaImage[pageCount];
        for (var i = 0; i < pageCount; i++)
        {
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            var pixels = reader.ReadBytes(checked(w * h * 4));
            // A truncated file gives a short array here, not an exception. Throwing
            // EndOfStreamException sends Load to its rebuild path.
            if (pixels.Length != w * h * 4) throw new EndOfStreamException("the file ends inside a page");
            pages[i] = new RgbaImage(w, h, pixels);
        }
        return new SpriteAtlas(scale, pages, regions);
    }

    private void Write(string file, SpriteAtlas atlas)
    {
        System.IO.Directory.CreateDirectory(Directory);
        // The process id keeps two processes from writing the same temporary file, and the .tmp
        // ending keeps it out of the atlas-*.bin clean-up below.
        var temp = file + $".{Environment.ProcessId}.tmp";
        using (var writer = new BinaryWriter(File.Create(temp)))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(atlas.Scale);
            writer.Write(atlas.Regions.Count);
            foreach (var (name, r) in atlas.Regions)
            {
                writer.Write(name);
                writer.Write(r.Page); writer.Write(r.X); writer.Write(r.Y); writer.Write(r.Width); writer.Write(r.Height);
            }
            writer.Write(atlas.Pages.Count);
            foreach (var page in atlas.Pages)
            {
                writer.Write(page.Width);
                writer.Write(page.Height);
                writer.Write(page.Pixels);
            }
        }
        // The writer is closed by now, so the final name only ever receives a fully written file.
        File.Move(temp, file, overwrite: true);
        // Older atlases of changed art are of no further use.
        foreach (var old in System.IO.Directory.GetFiles(Directory, "atlas-*.bin"))
            if (old != file) File.Delete(old);
    }
}
