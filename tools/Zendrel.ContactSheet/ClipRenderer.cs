using SkiaSharp;
using Zendrel.ClipBaker.Art;
using Zendrel.ClipBaker.Rigs;
using Zendrel.Game.Actors;

namespace Zendrel.ContactSheet;

/// <summary>Composites a clip's parts, as the game reads them, the way the game's player places them, frame by frame.</summary>
public sealed class ClipRenderer(SpriteCatalog catalog, SvgPictures pictures)
{
    private const int MaxFramesPerStrip = 12;

    /// <summary>Draws one frame with the clip's origin at the canvas origin, one world unit = one canvas unit, y up.</summary>
    public void DrawFrame(SKCanvas canvas, Rig rig, FrameData frame, float tint = 1)
    {
        var sprites = rig.Parts.ToDictionary(p => (short)p.N, p => p.Sprite);
        // The player keeps a same entry's previous placement; the strips only draw full entries.
        foreach (var part in frame.parts.Where(p => !p.sm))
        {
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(255 * part.a * tint)) };
            canvas.Save();
            canvas.Translate(part.x, -part.y);
            canvas.RotateDegrees(part.r); // clockwise on screen, as the player turns a part by -r about the view axis
            canvas.Scale(part.sX, part.sY);
            pictures.DrawAtPivot(canvas, sprites[part.n], paint);
            canvas.Restore();
        }
    }

    /// <summary>Renders each sequence of the clip to "<clip>__<sequence>.png" in outDir; returns the paths.</summary>
    public List<string> RenderStrips(Rig rig, MovieClipData clip, string outDir, float pixelsPerUnit)
    {
        var bounds = Bounds(rig, clip);
        int cellW = (int)Math.Ceiling(bounds.Width * pixelsPerUnit) + 20, cellH = (int)Math.Ceiling(bounds.Height * pixelsPerUnit) + 20;
        var paths = new List<string>();
        foreach (var (name, sequence) in clip.sequences)
        {
            var picks = PickFrames(sequence.frames.Length);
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
                DrawFrame(canvas, rig, sequence.frames[picks[k]]);
                canvas.Restore();
                Labels.Draw(canvas, $"#{picks[k]}", k * cellW + 6, cellH + 34, 12);
            }
            Labels.Draw(canvas, $"{rig.Clip} / {name}  ({sequence.frames.Length} frames, {rig.FrameTime}s)", 8, 18, 14);
            var path = Path.Combine(outDir, $"{rig.Clip}__{name}.png");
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
    private SKRect Bounds(Rig rig, MovieClipData clip)
    {
        var sprites = rig.Parts.ToDictionary(p => (short)p.N, p => catalog[p.Sprite]);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var part in clip.sequences.Values.SelectMany(s => s.frames).SelectMany(f => f.parts).Where(p => !p.sm))
        {
            var s = sprites[part.n];
            // Farthest corner from the pivot bounds the part under any rotation.
            float dx = Math.Max(s.PivotX, 1 - s.PivotX) * s.Width, dy = Math.Max(s.PivotY, 1 - s.PivotY) * s.Height;
            var radius = MathF.Sqrt(dx * dx + dy * dy) / s.PixelsPerUnit * Math.Max(Math.Abs(part.sX), Math.Abs(part.sY));
            minX = Math.Min(minX, part.x - radius); maxX = Math.Max(maxX, part.x + radius);
            minY = Math.Min(minY, part.y - radius); maxY = Math.Max(maxY, part.y + radius);
        }
        // SKRect here: Left = min x, Right = max x, Top = min y, Bottom = max y (world, y up).
        return new SKRect(minX, minY, maxX, maxY);
    }
}
