/*
 * Draws the catalog's sprites as a grid of cells, each with its picture, a pivot dot and two lines
 * of text. Render filters and sorts the sprites, sizes the surface from their count and places
 * each by its index in the sorted list. The finished surface goes to Png.Save, which the mock
 * scene uses as well.
 */
using SkiaSharp;
using Zendrel.ClipBaker.Art;

namespace Zendrel.ContactSheet;

/// <summary>All sprites in a labelled grid, each fitted into its cell, with the pivot marked.</summary>
public static class SheetRenderer
{
    private const int LabelHeight = 34;

    public static void Render(SpriteCatalog catalog, SvgPictures pictures, string outPath, string? nameFilter = null)
    {
        var sprites = catalog.All.Where(s => nameFilter is null || s.Name.Contains(nameFilter, StringComparison.Ordinal)).OrderBy(s => s.Folder, StringComparer.Ordinal).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        // A filtered sheet is for a close look: fewer, bigger cells.
        var (Cell, Columns) = nameFilter is null ? (220, 8) : (960, 2);
        if (sprites.Count == 0)
            throw new InvalidDataException($"no sprite name contains \"{nameFilter}\"");
        // Rounds up so that a part-filled last row gets space: 17 sprites in 8 columns give (17 +
        // 7) / 8 = 3 rows.
        var rows = (sprites.Count + Columns - 1) / Columns;
        using var surface = SKSurface.Create(new SKImageInfo(Columns * Cell, rows * (Cell + LabelHeight)));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xEE, 0xE8, 0xDC));
        using var checker = new SKPaint { Color = new SKColor(0xDD, 0xD5, 0xC6) };
        using var pivot = new SKPaint { Color = SKColors.Red, IsAntialias = true };
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            float x0 = i % Columns * Cell, y0 = i / Columns * (Cell + LabelHeight);
            // Adding the row number shifts the pattern by one per row. With an even column count,
            // i alone would give vertical stripes; cell 8 has 8 + 1 = 9, so it differs from cell 0
            // above it.
            if ((i + i / Columns) % 2 == 0) canvas.DrawRect(x0, y0, Cell, Cell + LabelHeight, checker);
            // Leaves at least 8 pixels on each side and never enlarges: a sprite 408 wide in a 220
            // cell gets 204 / 408 = 0.5, if its height allows.
            var scale = Math.Min(1f, Math.Min((Cell - 16f) / s.Width, (Cell - 16f) / s.Height));
            float w = s.Width * scale, h = s.Height * scale;
            float left = x0 + (Cell - w) / 2, top = y0 + (Cell - h) / 2;
            canvas.Save();
            canvas.Translate(left, top);
            canvas.Scale(scale);
            canvas.ClipRect(new SKRect(0, 0, s.Width, s.Height));
            canvas.DrawPicture(pictures.Get(s.Name));
            canvas.Restore();
            // Drawn after Restore, so the dot keeps its 3-pixel radius and may cross the sprite's
            // edge. PivotY counts from the bottom: 0.25 lands three quarters of the way down.
            canvas.DrawCircle(left + s.PivotX * w, top + (1 - s.PivotY) * h, 3, pivot);
            Labels.Draw(canvas, s.Name, x0 + 6, y0 + Cell + 12);
            Labels.Draw(canvas, $"{s.Folder}  {s.Width}×{s.Height}  {s.PixelsPerUnit:0}/u" + (scale < 1 ? $"  shown {scale:P0}" : ""),
                x0 + 6, y0 + Cell + 28, 10, new SKColor(0x6E, 0x5A, 0x4E));
        }
        Png.Save(surface, outPath);
    }
}

public static class Png
{
    public static void Save(SKSurface surface, string path)
    {
        // The full path is taken first so that a bare file name still has a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
