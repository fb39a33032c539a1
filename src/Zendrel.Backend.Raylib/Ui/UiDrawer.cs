/*
 * Draws a world's canvases in one pass per frame: Draw gives the host the screen size and text
 * measurer, lays the canvases out, then walks the collected items and hands each to the image,
 * text or particle path with its own local-to-screen matrix. Local space has y up and screen space
 * has y down; LocalToScreen makes that flip and ScreenQuad turns a local rectangle into the
 * corner, size and angle raylib wants. Textured pieces, glyphs included, end in DrawTexturedQuad.
 * Particle systems outside a canvas take a separate entry, DrawWorldParticles, which uses a matrix
 * from the caller.
 */
using Zendrel.Backend.Raylib.Rendering;
using System.Numerics;
using Raylib_cs;
using Zendrel.Engine.Core;
using Transform = Zendrel.Engine.Core.Transform;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.UI;
using EngineColor = Zendrel.Engine.Mathematics.Color;
using Image = Zendrel.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Zendrel.Backend.Raylib.Ui;

/// <summary>Gives the texture region of a sprite; the sprite atlas implements it.</summary>
public interface ISpriteTextureSource
{
    /// <summary>
    /// A false result sends images to the rounded rectangle and particles to plain circles. On
    /// true, source is a region in texels whose Y grows downwards.
    /// </summary>
    bool TryGetTexture(Sprite sprite, out Texture2D texture, out Rectangle source);
}

/// <summary>
/// Draws every canvas of a world with raylib, in <see cref="UiDrawOrder"/>: images (plain, nine-slice, filled),
/// texts with outlines through the <see cref="FontLibrary"/>, and particle systems under canvases.
/// A sprite whose texture is unknown is drawn as a rounded rectangle of its colour.
/// </summary>
public sealed class UiDrawer : IOverlayDrawer
{
    private const float FallbackRoundness = 0.35f;
    private readonly FontLibrary fonts;
    /// <summary>
    /// When null, every image with a sprite takes the fallback shape and particles become circles;
    /// plain images and texts are unaffected.
    /// </summary>
    private readonly ISpriteTextureSource? textures;

    public UiDrawer(FontLibrary fonts, ISpriteTextureSource? textures = null)
    {
        this.fonts = fonts;
        this.textures = textures;
        Measurer = new RaylibTextMeasurer(fonts);
    }

    public RaylibTextMeasurer Measurer { get; }

    /// <summary>Texts of the world measure with this drawer's fonts from now on (also before its first frame).</summary>
    public void Attach(World world) => UiHost.Of(world).TextMeasurer = Measurer;

    public void Draw(World world, Camera camera) => Draw(world, camera.PixelWidth, camera.PixelHeight);

    /// <summary>Sets the world's screen size and measurer, lays the canvases out and draws them.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        // Screen size and measurer are set before the forced canvas update, so that layout works
        // with this frame's size and these fonts.
        var host = UiHost.Of(world);
        host.ScreenSize = new Vector2(screenWidth, screenHeight);
        Attach(world);
        fonts.Refresh();
        Canvas.ForceUpdateCanvases(world);

        UiRect? scissor = null;
        foreach (var item in UiDrawOrder.Collect(world))
        {
            // The scissor is switched only when the clip differs from the previous item's, so a
            // run of items with equal clips shares one region. The old region is ended before the
            // next begins, and a null clip leaves scissoring off.
            if (item.Clip != scissor)
            {
                if (scissor is not null) RL.EndScissorMode();
                scissor = item.Clip;
                if (scissor is { } c) RL.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            var toScreen = LocalToScreen(item.Canvas, item.Component.Transform);
            switch (item.Component)
            {
                case Image image: DrawImage(image, toScreen); break;
                case Text text: DrawText(text, toScreen); break;
                case ParticleSystem particles: DrawParticles(particles, toScreen); break;
            }
        }
        // Closes the region left open by the last item; otherwise it would also cut whatever is
        // drawn after the UI.
        if (scissor is not null) RL.EndScissorMode();
    }

    /// <summary>Draws the particle systems that are not under a canvas, through the camera's world → screen matrix.</summary>
    public void DrawWorldParticles(World world, Matrix3x2 worldToScreen)
    {
        // Systems under a canvas are left out because the canvas pass draws them; the others have
        // no canvas scale, so their world matrix is combined with the given one.
        foreach (var particles in world.FindComponents<ParticleSystem>())
            if (particles.IsActiveAndEnabled && particles.SceneObject.GetComponentInParent<Canvas>() is null)
                DrawParticles(particles, particles.Transform.WorldMatrix * worldToScreen);
    }

    // ---- images ----

    private void DrawImage(Image image, Matrix3x2 toScreen)
    {
        var rect = image.RectTransform.Rect;
        var tint = ToRaylib(image.Color);
        if (tint.A == 0) return;
        // Filling keeps the left edge and cuts from the right: width 200 with a fill of 0.25
        // leaves 50, and a fill of 0 leaves nothing, so the size check below returns.
        if (image.Type == ImageType.Filled) rect = rect with { Width = rect.Width * image.FillAmount };
        if (rect.Width <= 0 || rect.Height <= 0) return;

        if (image.Sprite is null)
        {
            DrawPlainQuad(rect, toScreen, tint);
            return;
        }
        if (textures is null || !textures.TryGetTexture(image.Sprite, out var texture, out var source))
        {
            DrawFallback(rect, toScreen, tint);
            return;
        }
        // The texture region narrows by the same factor as the rectangle, so the picture is
        // cropped and not squeezed.
        if (image.Type == ImageType.Filled) source.Width *= image.FillAmount;
        if (image.Type == ImageType.Sliced && !image.Border.IsNone) DrawSliced(image, rect, texture, source, toScreen, tint);
        else DrawTexturedQuad(texture, source, rect, toScreen, tint);
    }

    private static void DrawSliced(Image image, UiRect rect, Texture2D texture, Rectangle source, Matrix3x2 toScreen, Color tint)
    {
        var b = image.Border;
        // Borders are in sprite pixels while source is in texels: a sprite 64 pixels wide stored
        // 128 texels wide gives 2, so a border of 10 covers 20 texels. The horizontal ratio serves
        // both axes.
        var texelsPerPixel = image.Sprite!.PixelWidth > 0 ? source.Width / image.Sprite.PixelWidth : 1f;
        // Corners keep their size in canvas units unless the rect is too small for both.
        var shrinkX = Math.Min(1f, rect.Width / Math.Max(1e-3f, b.Left + b.Right));
        // With borders of 20 + 20 on a side of 30, the factor is 0.75: each border takes 15 and
        // the middle band is 0. The small minimum avoids dividing by zero when both borders are 0.
        var shrinkY = Math.Min(1f, rect.Height / Math.Max(1e-3f, b.Bottom + b.Top));
        float[] xs = [rect.X, rect.X + b.Left * shrinkX, rect.X + rect.Width - b.Right * shrinkX, rect.X + rect.Width];
        float[] ys = [rect.Y, rect.Y + b.Bottom * shrinkY, rect.Y + rect.Height - b.Top * shrinkY, rect.Y + rect.Height];
        // Source rows run top to bottom in the texture.
        float[] us = [source.X, source.X + b.Left * texelsPerPixel, source.X + source.Width - b.Right * texelsPerPixel, source.X + source.Width];
        // Runs from the largest V to the smallest, because ys climbs from the bottom edge; index j
        // then means the same border line in both arrays.
        float[] vs = [source.Y + source.Height, source.Y + source.Height - b.Bottom * texelsPerPixel, source.Y + b.Top * texelsPerPixel, source.Y];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var local = new UiRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
            var src = new Rectangle(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
            // Zero borders and squeezed middles give empty patches, which are skipped.
            if (local.Width > 0 && local.Height > 0 && src.Width > 0 && src.Height > 0) DrawTexturedQuad(texture, src, local, toScreen, tint);
        }
    }

    private static void DrawFallback(UiRect rect, Matrix3x2 toScreen, Color tint)
    {
        var q = ScreenQuad(rect, toScreen);
        // DrawRectangleRounded takes no angle, so an element turned by more than 0.01 degrees gets
        // a square-cornered quad instead.
        if (MathF.Abs(q.Rotation) > 0.01f)
        {
            DrawPlainQuad(rect, toScreen, tint);
            return;
        }
        RL.DrawRectangleRounded(new Rectangle(q.TopLeft.X, q.TopLeft.Y, q.Width, q.Height), FallbackRoundness, 8, tint);
    }

    private static void DrawPlainQuad(UiRect rect, Matrix3x2 toScreen, Color tint)
    {
        var q = ScreenQuad(rect, toScreen);
        RL.DrawRectanglePro(new Rectangle(q.TopLeft.X, q.TopLeft.Y, q.Width, q.Height), Vector2.Zero, q.Rotation, tint);
    }

    private static void DrawTexturedQuad(Texture2D texture, Rectangle source, UiRect rect, Matrix3x2 toScreen, Color tint)
    {
        var q = ScreenQuad(rect, toScreen);
        RL.DrawTexturePro(texture, source, new Rectangle(q.TopLeft.X, q.TopLeft.Y, q.Width, q.Height), Vector2.Zero, q.Rotation, tint);
    }

    // ---- texts ----

    private unsafe void DrawText(Text text, Matrix3x2 toScreen)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var layout = text.Layout();
        var rect = text.RectTransform.Rect;
        var size = text.FontSize;
        var primary = fonts.PrimaryFace(text.Font);
        // Without a primary face, the line box is 1.2 and the ascent 0.9 times the font size.
        var boxHeight = size * (primary?.LineBoxPerEm ?? 1.2f);
        var ascent = size * (primary?.AscentPerEm ?? 0.9f);
        // The alignment's number is read as row * 3 + column, so its values must keep that order:
        // 5 gives row 1, column 2, which is middle right. The result is the top of the whole text
        // block, with y up.
        var top = ((int)text.Alignment / 3) switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Center.Y + layout.Height / 2f,
            _ => rect.Y + layout.Height,
        };
        var column = (int)text.Alignment % 3;

        var passes = new List<(Vector2 Offset, Color Colour)>();
        if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
        {
            var w = text.OutlineWidth;
            // The outline's alpha is multiplied by the text's, so both fade together: 0.5 and 0.5
            // give 0.25.
            var outline = ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * text.Color.A });
            // Eight copies, 45 degrees apart and shifted by the outline width, form the outline;
            // the fill pass is added last so it lands on top.
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                passes.Add((new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, outline));
            }
        }
        passes.Add((Vector2.Zero, ToRaylib(text.Color)));

        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var lineTop = top - li * layout.LineHeight;
            // Spare line height is split evenly above and below the font's box. With line top 100,
            // line height 30, box 24 and ascent 18, the baseline is 100 - 3 - 18 = 79.
            var baseline = lineTop - (layout.LineHeight - boxHeight) / 2f - ascent;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - line.Width / 2f,
                _ => rect.X + rect.Width - line.Width,
            };
            foreach (var rune in line.Text.EnumerateRunes())
            {
                // Advances come from the same measurer the host is given. A space moves the pen
                // but draws nothing.
                var advance = Measurer.Advance(text.Font, rune.Value, size);
                if (rune.Value != ' ')
                    foreach (var (offset, colour) in passes)
                        DrawGlyph(text.Font, rune.Value, size, new Vector2(x, baseline) + offset, toScreen, colour);
                x += advance;
            }
        }
    }

    private unsafe void DrawGlyph(string font, int codePoint, float size, Vector2 penAtBaseline, Matrix3x2 toScreen, Color colour)
    {
        if (fonts.Resolve(font, codePoint) is not var (face, index))
        {
            DrawMissingBox(size, penAtBaseline, toScreen, colour);
            return;
        }
        var f = face.Font;
        var glyph = f.Glyphs[index];
        var rec = f.Recs[index];
        // Converts glyph-sheet pixels to canvas units: size 20 with a line box of 1.2 and a base
        // size of 48 gives 24 / 48 = 0.5.
        var k = size * face.LineBoxPerEm / fonts.BaseSize;
        var pad = f.GlyphPadding;
        var boxTop = penAtBaseline.Y + size * face.AscentPerEm;
        var width = (rec.Width + 2 * pad) * k;
        var height = (rec.Height + 2 * pad) * k;
        var left = penAtBaseline.X + (glyph.OffsetX - pad) * k;
        // OffsetY counts down from the box top, so it is subtracted here. Padding widens the
        // target and the source alike, which keeps the glyph's scale and position.
        var topY = boxTop - (glyph.OffsetY - pad) * k;
        var local = new UiRect(left, topY - height, width, height);
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        DrawTexturedQuad(f.Texture, source, local, toScreen, colour);
    }

    private static void DrawMissingBox(float size, Vector2 pen, Matrix3x2 toScreen, Color colour)
    {
        var w = RaylibTextMeasurer.MissingGlyphAdvance * size;
        var box = new UiRect(pen.X + w * 0.1f, pen.Y, w * 0.8f, size * 0.7f);
        Vector2[] corners = [box.Min, new(box.X, box.Y + box.Height), box.Max, new(box.X + box.Width, box.Y)];
        // Thickness follows the horizontal scale but stays at least one pixel, so small text still
        // shows the box.
        var thickness = MathF.Max(1f, size * 0.06f * toScreen.M11);
        for (var i = 0; i < 4; i++)
            RL.DrawLineEx(Vector2.Transform(corners[i], toScreen), Vector2.Transform(corners[(i + 1) % 4], toScreen), thickness, colour);
    }

    // ---- particles ----

    private void DrawParticles(ParticleSystem system, Matrix3x2 toScreen)
    {
        // A circle needs one scale, taken as the root of the area factor. The y flip makes the
        // determinant negative, hence Abs: canvas scale 2 gives -4, then 2.
        var scale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        Texture2D texture = default;
        var source = default(Rectangle);
        var textured = system.Sprite is not null && textures is not null && textures.TryGetTexture(system.Sprite, out texture, out source);
        foreach (var p in system.Particles)
        {
            var colour = ToRaylib(system.ColorAt(p));
            var size = system.SizeAt(p);
            if (colour.A == 0 || size <= 0) continue;
            if (textured)
                DrawTexturedQuad(texture, source, new UiRect(p.Position.X - size / 2, p.Position.Y - size / 2, size, size), toScreen, colour);
            else
                RL.DrawCircleV(Vector2.Transform(p.Position, toScreen), size / 2f * scale, colour);
        }
    }

    // ---- geometry ----

    /// <summary>Element local space (y up) → screen pixels (y down), through the canvas.</summary>
    private static Matrix3x2 LocalToScreen(Canvas canvas, Transform transform)
    {
        var m = Matrix3x2.Identity;
        // Multiplies from the element outwards, child matrix first, and stops before the canvas,
        // whose own transform is replaced by the scale and centring below.
        for (var t = transform; t is not null && t != canvas.Transform; t = t.Parent) m *= t.LocalMatrix;
        var screen = canvas.ScreenSize;
        var s = canvas.ScaleFactor;
        // The canvas origin sits at the screen centre. On 1280×720 with scale 2, the local point
        // (100, 50) lands at (640 + 200, 360 - 100) = (840, 260).
        return m * new Matrix3x2(s, 0, 0, -s, screen.X / 2f, screen.Y / 2f);
    }

    private readonly record struct Quad(Vector2 TopLeft, float Width, float Height, float Rotation);

    /// <summary>A local rectangle as raylib draws rectangles: top-left corner, size, and rotation about that corner.</summary>
    private static Quad ScreenQuad(UiRect rect, Matrix3x2 toScreen)
    {
        var topLeft = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), toScreen);
        var xAxis = Vector2.TransformNormal(new Vector2(rect.Width, 0), toScreen);
        var yAxis = Vector2.TransformNormal(new Vector2(0, -rect.Height), toScreen);
        // Edge lengths carry the scale and the top edge's direction gives the angle in degrees, as
        // raylib expects. An element turned 90 degrees counter-clockwise on a canvas yields -90,
        // because screen y points down.
        return new Quad(topLeft, xAxis.Length(), yAxis.Length(), MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI);
    }

    private static Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping comes before the cast so out-of-range channels saturate: 1.2 becomes 255, and 0.5
    /// becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
