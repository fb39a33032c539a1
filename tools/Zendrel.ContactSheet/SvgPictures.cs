using SkiaSharp;
using Svg.Skia;
using Zendrel.ClipBaker.Art;

namespace Zendrel.ContactSheet;

/// <summary>Parsed SVG pictures by sprite name, loaded once.</summary>
public sealed class SvgPictures(SpriteCatalog catalog) : IDisposable
{
    private readonly Dictionary<string, SKSvg> _loaded = new(StringComparer.Ordinal);

    public SKPicture Get(string sprite)
    {
        if (!_loaded.TryGetValue(sprite, out var svg))
        {
            svg = new SKSvg();
            if (svg.Load(catalog[sprite].SvgPath) is null)
                throw new InvalidDataException($"{catalog[sprite].SvgPath}: could not be parsed as SVG");
            _loaded[sprite] = svg;
        }
        return svg.Picture!;
    }

    /// <summary>Draws a sprite so that its pivot lands on the canvas origin, at one world unit = one canvas unit.</summary>
    public void DrawAtPivot(SKCanvas canvas, string sprite, SKPaint? paint = null)
    {
        var info = catalog[sprite];
        canvas.Save();
        canvas.Scale(1 / info.PixelsPerUnit);
        canvas.Translate(-info.PivotX * info.Width, -(1 - info.PivotY) * info.Height);
        // A sprite is its SVG's own rectangle: nothing outside it shows, as when it is rasterised.
        canvas.ClipRect(new SKRect(0, 0, info.Width, info.Height));
        canvas.DrawPicture(Get(sprite), paint);
        canvas.Restore();
    }

    public void Dispose()
    {
        foreach (var svg in _loaded.Values) svg.Dispose();
    }
}
