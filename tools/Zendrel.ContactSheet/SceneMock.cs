/*
 * Draws one still picture of a hard-coded level and saves it as a PNG. Render sets the canvas so
 * that one unit is one world unit and the origin is the centre; its local functions then turn y-up
 * positions and angles into canvas terms. Calls paint in order, so later items cover earlier ones.
 * Sprites and clips that are missing are left out, but the background is looked up directly and
 * must exist.
 */
using SkiaSharp;
using Zendrel.ClipBaker.Art;
using Zendrel.ClipBaker.Rigs;
using Zendrel.Game.Actors;

namespace Zendrel.ContactSheet;

/// <summary>A 1280×720 picture of a made-up level at game size, to judge whether things read at play scale.</summary>
public static class SceneMock
{
    private const float HalfHeight = 3.5f;

    public static void Render(SpriteCatalog catalog, SvgPictures pictures, ClipRenderer clips,
        IReadOnlyDictionary<string, (Rig Rig, MovieClipData Clip)> baked, string outPath)
    {
        const int width = 1280, height = 720;
        // 720 / 7 gives about 102.9 pixels per unit, so the 1280-pixel width shows x from about
        // -6.2 to 6.2.
        var ppu = height / (2 * HalfHeight);
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Translate(width / 2f, height / 2f);
        canvas.Scale(ppu);

        void Sprite(string name, float x, float y, float rot = 0, float sx = 1, float sy = 1)
        {
            if (!catalog.Contains(name)) return;
            canvas.Save();
            // World y points up and canvas y points down, so both the height and the angle change
            // sign.
            canvas.Translate(x, -y);
            canvas.RotateDegrees(-rot);
            canvas.Scale(sx, sy);
            pictures.DrawAtPivot(canvas, name);
            canvas.Restore();
        }

        void Clip(string clip, string sequence, int frame, float x, float y, float rot = 0)
        {
            if (!baked.TryGetValue(clip, out var c) || !c.Clip.sequences.TryGetValue(sequence, out var seq)) return;
            canvas.Save();
            canvas.Translate(x, -y);
            canvas.RotateDegrees(-rot);
            // A frame past the end shows the last one: asking for 20 in a 10-frame sequence draws
            // frame 9.
            clips.DrawFrame(canvas, c.Rig, seq.frames[Math.Min(frame, seq.frames.Length - 1)]);
            canvas.Restore();
        }

        var back = catalog["meadow_back_1"];
        // Makes the background 7 units high whatever its pixel size: 1400 pixels at 100 per unit
        // are 14 units, so the scale is 0.5.
        Sprite("meadow_back_1", 0, 0, 0, 7f * back.PixelsPerUnit / back.Height, 7f * back.PixelsPerUnit / back.Height);
        // Places three pieces, at x = -6.4, -1.3 and 3.8.
        for (var x = -6.4f; x < 7; x += 5.1f) Sprite("ground_grass", x, -2.6f);
        Clip("cannonDulo", "first", 0, -5.02f, -2.0f, 25);
        Clip("cannonBaza", "first", 0, -5.2f, -2.6f);
        // The squared term bends the dots into an arc that starts at y = -1.6, peaks near 0.02 at
        // i = 9 and falls to -1.98 at i = 19.
        for (var i = 0; i < 20; i++) Sprite("path_dot", -4.2f + i * 0.42f, -1.6f + i * 0.36f - i * i * 0.02f);
        Sprite("stone_block", 1.2f, -2.1f); Sprite("stone_block", 2.2f, -2.1f);
        Sprite("plank_long", 1.7f, -1.44f);
        Clip("monsterGreen", "first", 0, 1.7f, -0.94f);
        Sprite("box_wood", 4.0f, -2.1f); Sprite("box_wood_small", 4.0f, -1.28f);
        Clip("monsterPurple", "first", 0, 5.0f, -2.06f);
        Clip("monsterGreen", "laugh", 4, 3.0f, -2.06f);
        Sprite("stone_block_tall", 5.9f, -1.8f);
        Clip("cannonBall", "start", 20, -1.2f, -2.4f);
        Clip("explode1", "onlyOneAnimation", 3, -2.8f, 0.8f);
        Sprite("icon_pause", -5.7f, 3.0f, 0, 0.7f, 0.7f);
        Sprite("icon_bomb", -4.9f, 3.0f, 0, 0.7f, 0.7f);
        Png.Save(surface, outPath);
    }
}
