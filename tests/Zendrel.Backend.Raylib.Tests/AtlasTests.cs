/*
 * Checks the way from SVG art to atlas pages: rasterising, packing with extruded edges, and the
 * cache on disk. xUnit creates a new instance for each test, so each one has its own temporary
 * root, which Dispose deletes with the art and cache inside it. Tests that need drawings write
 * them first, because the catalog is loaded from that folder. The packing test builds its images
 * in memory instead and touches no files.
 */
using Zendrel.Engine.Resources;
using SkiaSharp;
using Zendrel.Backend.Raylib.Textures;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Tests;

public sealed class AtlasTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("zendrel-atlas-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Art => Path.Combine(root, "art");

    /// <summary>
    /// Writes two drawings, halves at 20 × 10 and dot at 8 × 8. The cache test counts on exactly
    /// these two regions and on the size of halves.
    /// </summary>
    private void WriteArt()
    {
        Directory.CreateDirectory(Path.Combine(Art, "t"));
        File.WriteAllText(Path.Combine(Art, "t", "sprites.json"), "{}");
        // Left half opaque red, right half half-transparent blue.
        File.WriteAllText(Path.Combine(Art, "t", "halves.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="20" height="10">
              <rect x="0" y="0" width="10" height="10" fill="#ff0000"/>
              <rect x="10" y="0" width="10" height="10" fill="#0000ff" fill-opacity="0.5"/>
            </svg>
            """);
        File.WriteAllText(Path.Combine(Art, "t", "dot.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><circle cx="4" cy="4" r="4" fill="#00ff00"/></svg>""");
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each in RGBA order: (35, 10) in an image 40 wide starts at
    /// byte (10 × 40 + 35) × 4 = 1740.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(RgbaImage image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    [Fact]
    public void RasterisesUnpremultipliedAtTheAskedSize()
    {
        WriteArt();
        var image = SvgRasterizer.Rasterize(Path.Combine(Art, "t", "halves.svg"), 40, 20);

        Assert.Equal((40, 20), (image.Width, image.Height));
        // At twice the drawn size the colours meet at x = 20, so x = 5 and x = 35 are clear of
        // blended edge pixels.
        Assert.Equal((255, 0, 0, 255), Pixel(image, 5, 10));
        var (r, g, b, a) = Pixel(image, 35, 10);
        Assert.Equal((0, 0), (r, g));
        // Premultiplied data would hold about 128 here, because blue would already be multiplied
        // by the alpha.
        Assert.InRange(b, 250, 255); // unpremultiplied: full blue at half alpha
        Assert.InRange(a, 126, 129);
    }

    [Fact]
    public void PackedSpritesKeepTheirPixelsAndExtrudeTheirEdges()
    {
        var a = new RgbaImage(3, 2);
        var b = new RgbaImage(2, 2);
        // Gives the six pixels of a the red values 10, 14, 18, 22, 26 and 30, so a pixel copied to
        // the wrong place is noticed.
        for (var i = 0; i < a.Pixels.Length; i += 4) a.Pixels[i] = (byte)(10 + i);
        for (var i = 0; i < b.Pixels.Length; i += 4) b.Pixels[i + 1] = 200;
        const int padding = 2;

        var atlas = AtlasBuilder.Pack(["a", "b"], [a, b], 1f, new ShelfPacker(64, padding));

        var page = atlas.Pages[0];
        var ra = atlas.Regions["a"];
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 3; x++)
            Assert.Equal(a.GetPixel(x, y), page.GetPixel(ra.X + x, ra.Y + y));
        // Padding repeats the nearest edge pixel at each distance, here 1 and 2: diagonally out
        // from two opposite corners, and straight up from the middle of the top row.
        for (var p = 1; p <= padding; p++)
        {
            Assert.Equal(a.GetPixel(0, 0), page.GetPixel(ra.X - p, ra.Y - p));
            Assert.Equal(a.GetPixel(2, 1), page.GetPixel(ra.X + 2 + p, ra.Y + 1 + p));
            Assert.Equal(a.GetPixel(1, 0), page.GetPixel(ra.X + 1, ra.Y - p));
        }
        var rb = atlas.Regions["b"];
        // The right column of b is x = 1, so this reads x = 3 relative to the region, the
        // outermost padding pixel.
        Assert.Equal(b.GetPixel(1, 1), page.GetPixel(rb.X + 1 + padding, rb.Y + 1));
    }

    [Fact]
    public void CacheSkipsRasterisingUntilTheArtChangesAndSurvivesADamagedFile()
    {
        WriteArt();
        var cache = new AtlasCache(Path.Combine(root, "cache"));
        var packer = new ShelfPacker();

        // The cache folder holds nothing yet, so this load must rasterise; 20 × 10 at scale 2
        // becomes 40 × 20.
        var first = cache.Load(SpriteCatalog.Load(Art), 2f, packer);
        Assert.False(cache.LastWasHit);
        Assert.Equal((40, 20), (first.Regions["halves"].Width, first.Regions["halves"].Height));

        // The catalog is read again from disk, so a hit depends on unchanged art and scale, not on
        // reusing the same catalog object.
        var second = cache.Load(SpriteCatalog.Load(Art), 2f, packer);
        Assert.True(cache.LastWasHit);
        Assert.Equal(first.Regions, second.Regions);
        Assert.Equal(first.Pages[0].Pixels, second.Pages[0].Pixels);

        // The art is the same but the scale differs, which must count as a miss.
        cache.Load(SpriteCatalog.Load(Art), 1f, packer);
        Assert.False(cache.LastWasHit);

        // A trailing XML comment changes the file but not the picture; the cache must still
        // rebuild.
        File.AppendAllText(Path.Combine(Art, "t", "dot.svg"), "\n<!-- changed -->");
        cache.Load(SpriteCatalog.Load(Art), 1f, packer);
        Assert.False(cache.LastWasHit);

        // Three builds have been stored by now, yet only one file may remain. Cutting it to 40
        // bytes must lead to a rebuild with both sprites, not to an exception.
        var file = Assert.Single(Directory.GetFiles(cache.Directory, "atlas-*.bin"));
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);
        var rebuilt = cache.Load(SpriteCatalog.Load(Art), 1f, packer);
        Assert.False(cache.LastWasHit);
        Assert.Equal(2, rebuilt.Regions.Count);
    }

    [Fact]
    public void ArtSkiaCannotDrawIsAContentErrorNamingTheFile()
    {
        Directory.CreateDirectory(Path.Combine(Art, "t"));
        File.WriteAllText(Path.Combine(Art, "t", "sprites.json"), "{}");
        // The markup stops inside the rect tag, so it is not well-formed XML.
        File.WriteAllText(Path.Combine(Art, "t", "odd.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="4" """);

        var e = Assert.Throws<ContentException>(() => AtlasBuilder.Build(SpriteCatalog.Load(Art), 1f, new ShelfPacker()));
        Assert.Contains("odd.svg", e.Message);
    }

    [Fact]
    public void CacheDirectoryFollowsXdg()
    {
        var dir = AtlasCache.DefaultDirectory();
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // An empty XDG_CACHE_HOME counts as unset and falls back to .cache in the user's home. The
        // expected path follows the environment of the run, so one run checks one of the two
        // branches.
        Assert.Equal(Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache") : xdg, "zendrel"), dir);
    }
}
