/*
 * Loads an SVG as a Skia picture, draws it stretched to the requested size on a transparent
 * premultiplied surface, and has ReadPixels convert the result to unpremultiplied alpha straight
 * into the array of a new RgbaImage.
 */
using SkiaSharp;
using Svg.Skia;

namespace Zendrel.Backend.Raylib.Textures;

/// <summary>Draws an SVG file at a given pixel size with Skia and reads it out as unpremultiplied RGBA.</summary>
public static class SvgRasterizer
{
    public static RgbaImage Rasterize(string file, int width, int height)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException($"{file}: the SVG could not be read");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{file}: the SVG has no size");

        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul) ?? throw new InvalidOperationException($"Skia could not make a {width}×{height} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The later Translate acts on the picture's points first. With bounds from x=10 to 110 and
        // width 200, 10 moves to 0 and 110 to 100, which the factor 2 takes to 200.
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var image = new RgbaImage(width, height);
        var unpremul = premul.WithAlphaType(SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = image.Pixels)
                if (!surface.ReadPixels(unpremul, (IntPtr)p, width * 4, 0, 0))
                    throw new InvalidOperationException($"{file}: reading the rasterised pixels failed");
        }
        return image;
    }
}
