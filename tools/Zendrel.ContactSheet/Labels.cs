/*
 * Writes text on a Skia canvas in one typeface, picked once when the class is first used and
 * shared by every call.
 */
using SkiaSharp;

namespace Zendrel.ContactSheet;

public static class Labels
{
    private static readonly SKTypeface Face = LoadFace();

    private static SKTypeface LoadFace()
    {
        const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(dejavu) ? SKTypeface.FromFile(dejavu) : SKTypeface.Default;
    }

    /// <summary>
    /// The point (x, y) is the left end of the text's baseline, so letters rise above y.
    /// </summary>
    public static void Draw(SKCanvas canvas, string text, float x, float y, float size = 13, SKColor? color = null)
    {
        using var font = new SKFont(Face, size);
        using var paint = new SKPaint { Color = color ?? new SKColor(0x2B, 0x1B, 0x17), IsAntialias = true };
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }
}
