/*
 * Turns the catalogue's SVG files into bitmaps at the requested scale and places them on shared
 * pages, with a region per sprite name. Build does the slow rasterising in parallel and passes
 * names and images on as two lists matched by index. Pack lays them out through the packer and
 * copies the pixels one after another. The regions it returns cover only the pictures, not the
 * padding around them.
 */
using Zendrel.Engine.Resources;
using System.Collections.Concurrent;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Textures;

/// <summary>Rasterises every sprite of a catalogue in parallel and packs them into atlas pages with extruded edges.</summary>
public static class AtlasBuilder
{
    public static SpriteAtlas Build(SpriteCatalog catalog, float scale, ShelfPacker packer)
    {
        // Ordinal order gives the packer the same input sequence on each run and culture, whatever
        // order the catalogue holds.
        var sprites = catalog.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
        var images = new RgbaImage[sprites.Length];
        var errors = new ConcurrentBag<string>();
        Parallel.For(0, sprites.Length, i =>
        {
            var s = sprites[i];
            try
            {
                // Each iteration writes only its own slot, so the array needs no lock, and
                // images[i] still belongs to sprites[i].
                images[i] = SvgRasterizer.Rasterize(catalog.SourceFile(s.Name), PixelSize(s.PixelWidth, scale), PixelSize(s.PixelHeight, scale));
            }
            catch (Exception e)
            {
                // Failures are collected so that one run reports all the bad files. They are
                // sorted before the throw, because the bag's order depends on thread timing.
                errors.Add($"{catalog.SourceFile(s.Name)}: {e.Message}");
            }
        });
        if (!errors.IsEmpty) throw new ContentException("art", null, null, "SVG art could not be rasterised:\n" + string.Join("\n", errors.Order()));
        return Pack(sprites.Select(s => s.Name).ToArray(), images, scale, packer);
    }

    /// <summary>
    /// Rounds up, so 33 at scale 1.5 becomes 50. The small subtraction absorbs float error:
    /// 150.0004 stays 150 instead of growing to 151. The result is at least 1.
    /// </summary>
    public static int PixelSize(int artPixels, float scale) => Math.Max(1, (int)MathF.Ceiling(artPixels * scale - 0.001f));

    public static SpriteAtlas Pack(IReadOnlyList<string> names, IReadOnlyList<RgbaImage> images, float scale, ShelfPacker packer)
    {
        var result = packer.Pack(images.Select(i => (i.Width, i.Height)).ToArray());
        var pages = result.PageSizes.Select(p => new RgbaImage(p.Width, p.Height)).ToArray();
        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (var i = 0; i < images.Count; i++)
        {
            var place = result.Places[i];
            Blit(images[i], pages[place.Page], place.X, place.Y, packer.Padding);
            regions[names[i]] = new AtlasRegion(place.Page, place.X, place.Y, images[i].Width, images[i].Height);
        }
        return new SpriteAtlas(scale, pages, regions);
    }

    /// <summary>Copies the image and repeats its edge pixels into the padding around it.</summary>
    private static void Blit(RgbaImage source, RgbaImage page, int x, int y, int padding)
    {
        // Starts above the image and ends below it, so the packer must leave this padding free on
        // all four sides, page borders included.
        for (var row = -padding; row < source.Height + padding; row++)
        {
            // Rows outside the image repeat the nearest one: with height 10 and padding 2, rows -2
            // and -1 read row 0, and 10 and 11 read row 9.
            var sy = Math.Clamp(row, 0, source.Height - 1);
            var src = source.Row(sy);
            var dst = page.Row(y + row);
            src.CopyTo(dst[(x * 4)..]);
            for (var p = 1; p <= padding; p++)
            {
                // Four bytes make one pixel. For x 2 and width 10, the first step fills columns 1
                // and 12. Padding rows pass through here too, which fills the corners, so bilinear
                // sampling at an edge meets the sprite's own colour instead of a neighbour's.
                src[..4].CopyTo(dst[((x - p) * 4)..]);
                src[^4..].CopyTo(dst[((x + source.Width - 1 + p) * 4)..]);
            }
        }
    }
}
