/*
 * Guards the sprite art in two ways: by rendering each sprite on a canvas of its declared size and
 * counting solid pixels, and by searching its SVG source for the outline colour. Both tests gather
 * the names of failing sprites first, so one run reports them all.
 */
using SkiaSharp;
using Zendrel.ClipBaker.Art;
using Zendrel.ContactSheet;

namespace Zendrel.Tools.Tests;

public class ArtRenderingTests
{
    [Fact]
    public void Every_sprite_parses_and_draws_inside_its_own_canvas()
    {
        var catalog = SpriteCatalog.Load(Path.Combine(Repository.Content, "art"));
        using var pictures = new SvgPictures(catalog);
        var blank = new List<string>();
        foreach (var sprite in catalog.All)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                // Drawn unscaled from the origin, so art lying outside the canvas is cut off and
                // does not count.
                canvas.DrawPicture(pictures.Get(sprite.Name));
            }
            var pixels = bitmap.Pixels;
            // A sprite needs 2 percent of its pixels more than half opaque: 100 by 100 pixels
            // require 200.
            if (pixels.Count(p => p.Alpha > 128) < pixels.Length / 50)
                blank.Add(sprite.Name);
        }

        Assert.True(blank.Count == 0, "sprites that draw (almost) nothing: " + string.Join(", ", blank));
    }

    [Fact]
    public void Outlines_use_the_one_outline_colour()
    {
        // Every sprite carries the warm near-black outline; a missing one shows up as art that floats off the scene.
        var missing = SpriteCatalog.Load(Path.Combine(Repository.Content, "art")).All
            .Where(s => !File.ReadAllText(s.SvgPath).Contains("#2B1B17", StringComparison.OrdinalIgnoreCase))
            .Select(s => s.Name)
            .ToList();

        Assert.True(missing.Count == 0, "sprites without the #2B1B17 outline: " + string.Join(", ", missing));
    }
}
