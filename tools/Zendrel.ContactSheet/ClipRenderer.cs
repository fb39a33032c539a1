using SkiaSharp;
using Zendrel.ClipBaker.Art;
using Zendrel.ClipBaker.Clips;
using Zendrel.ClipBaker.Rigs;

namespace Zendrel.ContactSheet;

/// <summary>Composites a baked clip's parts the way the game's player places them, frame by frame.</summary>
public sealed class ClipRenderer(SpriteCatalog catalog, SvgPictures pictures)
{
    private const int MaxFramesPerStrip = 12;

    /// <summary>Draws one frame with the clip's origin at the canvas origin, one world unit = one canvas unit, y up.</summary>
    public void DrawFrame(SKCanvas canvas, Rig rig, ClipFrame frame, float tint = 1)
    {
        var sprites = rig.Parts.ToDictionary(p => (short)p.N, p => p.Sprite);
        // The player keeps a same entry's previous placement; the strips only draw full entries.
        foreach (var part in frame.Parts.Where(p => !p.Same))
        {
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(255 * part.A * tint)) };
            canvas.Save();
            canvas.Translate(part.X, -part.Y);
            canvas.RotateDegrees(part.R); // clockwise on screen, as the player turns a part by -r about the view axis
            canvas.Scale(part.SX, part.SY);
            pictures.DrawAtPivot(canvas, sprites[part.N], paint);
            canvas.Restore();
        }
    }

    /// <summary>Renders each sequence of the clip to "<clip>__<sequence>.png" in outDir; returns the paths.</summary>
    public List<string> RenderStrips(Rig rig, MovieClip clip, string outDir, float pixelsPerUnit)
    {
        var bounds = Bounds(rig, clip);
        int cellW = (int)Math.Ceiling(bounds.Width * pixelsPerUnit) + 20, cellH = (int)Math.Ceiling(bounds.Height * pixelsPerUnit) + 20;
        var paths = new List<string>();
        foreach (var sequence in clip.Sequences)
        {
            var picks = PickFrames(sequence.Frames.Count);
            using var surface = SKSurface.Create(new SKImageInfo(Math.Max(cellW * picks.Count, 260), cellH + 40));
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(0xCF, 0xEA, 0xF7));
            using var cross = new SKPaint { Color = new SKColor(0xC0, 0x30, 0x30, 0x90), StrokeWidth = 1 };
            for (var k = 0; k < picks.Count; k++)
            {
                canvas.Save();
                canvas.Translate(k * cellW + 10 - bounds.Left * pixelsPerUnit, 30 + bounds.Bottom * pixelsPerUnit);
                canvas.DrawLine(-6, 0, 6, 0, cross);
                canvas.DrawLine(0, -6, 0, 6, cross);
                canvas.Scale(pixelsPerUnit);
                DrawFrame(canvas, rig, sequence.Frames[picks[k]]);
                canvas.Restore();
                Labels.Draw(canvas, $"#{picks[k]}", k * cellW + 6, cellH + 34, 12);
            }
            Labels.Draw(canvas, $"{rig.Clip} / {sequence.Name}  ({sequence.Frames.Count} frames, {rig.FrameTime}s)", 8, 18, 14);
            var path = Path.Combine(outDir, $"{rig.Clip}__{sequence.Name}.png");
            Png.Save(surface, path);
            paths.Add(path);
        }
        return paths;
    }

    private static List<int> PickFrames(int count) =>
        count <= MaxFramesPerStrip
            ? Enumerable.Range(0, count).ToList()
            : Enumerable.Range(0, MaxFramesPerStrip).Select(i => (int)Math.Round(i * (count - 1) / (double)(MaxFramesPerStrip - 1))).Distinct().ToList();

    /// <summary>World box (y up: Top above Bottom) that holds every part of every frame, rotation included.</summary>
    private SKRect Bounds(Rig rig, MovieClip clip)
    {
        var sprites = rig.Parts.ToDictionary(p => (short)p.N, p => catalog[p.Sprite]);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var part in clip.Sequences.SelectMany(s => s.Frames).SelectMany(f => f.Parts).Where(p => !p.Same))
        {
            var s = sprites[part.N];
            // Farthest corner from the pivot bounds the part under any rotation.
            float dx = Math.Max(s.PivotX, 1 - s.PivotX) * s.Width, dy = Math.Max(s.PivotY, 1 - s.PivotY) * s.Height;
            var radius = MathF.Sqrt(dx * dx + dy * dy) / s.PixelsPerUnit * Math.Max(Math.Abs(part.SX), Math.Abs(part.SY));
            minX = Math.Min(minX, part.X - radius); maxX = Math.Max(maxX, part.X + radius);
            minY = Math.Min(minY, part.Y - radius); maxY = Math.Max(maxY, part.Y + radius);
        }
        // SKRect here: Left = min x, Right = max x, Top = min y, Bottom = max y (world, y up).
        return new SKRect(minX, minY, maxX, maxY);
    }
}
