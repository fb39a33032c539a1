/*
 * Draws UI worlds through the drawer into real raylib pixels and compares chosen pixels, ink
 * counts and measured widths with the layout. Test bodies run through the window fixture, because
 * the GL context belongs to its thread. A typical test opens a font library, prepares the strings
 * it will show, builds a world and then calls Render, which steps and draws two frames and returns
 * the second as a pixel array. The alert test runs the same loop on its own render texture to get
 * a screen size other than the window's. Log sinks and textures are global or native resources, so
 * they are released in finally blocks.
 */
using System.Numerics;
using Raylib_cs;
using Zendrel.Backend.Raylib.Ui;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;
using ImageType = Zendrel.Engine.UI.ImageType;
using Zendrel.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zendrel.Backend.Raylib.Tests.Ui;

[Collection(UiWindowCollection.Name)]
public class UiDrawerTests
{
    private readonly UiWindowFixture window;

    public UiDrawerTests(UiWindowFixture window) => this.window = window;

    [Fact]
    public void EveryCjkFaceLoadsAsARealFontWithTheRequestedGlyphs() => window.Run(() =>
    {
        using var fonts = FontLibrary.Open();
        // A face that could not be loaded may still hold raylib's built-in font, so its texture id
        // is kept to tell the two apart.
        var fallbackTexture = RL.GetFontDefault().Texture.Id;
        var names = UiRenderScene.Lines.Select(l => l.Font).Where(f => f.StartsWith("NotoSansCJK")).ToList();
        // All the texts are prepared for all these faces. That is why the Korean face is expected
        // to have U+FF01 below, although the Korean line itself ends its phrase with an ASCII
        // exclamation mark.
        fonts.Prepare(UiRenderScene.AllTexts, names);
        foreach (var name in names)
        {
            var face = fonts.FindFace(name)!;
            Assert.True(face.IsLoaded, name);
            Assert.NotEqual(fallbackTexture, face.Font.Texture.Id);
            Assert.Equal(face.LoadedCodePoints.Count, face.Font.GlyphCount);
            Assert.True(face.TryGetGlyph(0xFF01, out _), name + " has the full-width exclamation mark"); // ！
        }
        // Only what the texts use (and Latin-1) is rasterised.
        var jp = fonts.FindFace(FontLibrary.CjkFontName(CjkLanguage.JP, false))!;
        // The first character occurs in the Japanese line, the second in none of the scene's
        // texts, so the pair shows that glyphs are picked by use. The count range below would also
        // fail if a whole CJK face, with its thousands of glyphs, were rasterised.
        Assert.True(jp.TryGetGlyph('語', out _));
        Assert.False(jp.TryGetGlyph('猫', out _));
        Assert.InRange(jp.Font.GlyphCount, 100, 400);
    });

    [Fact]
    public void TheMeasurerUsesTheRealAdvancesAndFallsBackAcrossScripts() => window.Run(() =>
    {
        using var fonts = FontLibrary.Open();
        fonts.Prepare(["日本 Ж"]);
        var m = new RaylibTextMeasurer(fonts);
        // Two ideographs at size 40 should come to 2 × 40 = 80; one unit either way is left for
        // rounding.
        Assert.InRange(m.MeasureWidth("日本", FontLibrary.Regular, 40), 79, 81); // ideographs are one em wide
        // Equal widths here would mean a fixed advance per character instead of the font's own
        // advances.
        Assert.True(m.MeasureWidth("iii", FontLibrary.Regular, 40) < m.MeasureWidth("WWW", FontLibrary.Regular, 40));
        Assert.True(m.MeasureWidth("Ж", FontLibrary.Bold, 40) > m.MeasureWidth("Ж", FontLibrary.Regular, 40));
        Assert.InRange(m.LineHeight(FontLibrary.Regular, 40), 50, 60);
        // The Latin font takes CJK characters from the preferred CJK face.
        Assert.Equal(FontLibrary.CjkFontName(CjkLanguage.JP, false), fonts.Resolve(FontLibrary.Regular, '日')!.Value.Face.Name);
    });

    [Fact]
    public void AGlyphNoFontHasIsLoggedOnceAndDrawnAsABox() => window.Run(() =>
    {
        // The sink goes in before the fonts are opened, so that a message logged while preparing
        // is caught too. The log is static, hence the removal in finally: otherwise later tests
        // would keep writing to this sink.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var fonts = FontLibrary.Open();
            fonts.Prepare(["x" + UiRenderScene.MissingGlyph]);
            Assert.Null(fonts.Resolve(FontLibrary.Regular, 0x10FFFD));
            Assert.Null(fonts.Resolve(FontLibrary.Bold, 0x10FFFD));
            // The code point has by now been met by Prepare and looked up through two fonts, yet
            // only one line may mention it.
            Assert.Single(log.Lines, l => l.Contains("U+10FFFD"));

            var world = new World(1) { RethrowComponentErrors = true };
            var canvas = UiFactory.CreateCanvas(world, "c");
            var text = UiFactory.CreateText(canvas, "t", UiRenderScene.MissingGlyph, 100, new Vector2(200, 200));
            text.Color = Zendrel.Engine.Mathematics.Color.White;
            var pixels = Render(world, fonts);
            // The 200 × 200 text is centred on the 1280 × 720 screen, so it covers x 540..740 and
            // y 260..460, the rectangle counted here.
            Assert.True(CountBright(pixels, new Rectangle(540, 260, 200, 200)) > 200, "the box is visible");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    });

    [Fact]
    public void APanelWithAButtonAndTextsInEveryScriptIsDrawnWhereItIsLaidOut() => window.Run(() =>
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var fonts = FontLibrary.Open();
            fonts.Prepare(UiRenderScene.AllTexts, UiRenderScene.AllFonts);
            var world = new World(1) { RethrowComponentErrors = true };
            var scene = UiRenderScene.Build(world);
            var drawer = new UiDrawer(fonts);
            // The frame is also saved to the temp folder so that a person can look at it; the
            // assertions use only the returned pixels.
            var pixels = Render(world, fonts, drawer, Path.Combine(Path.GetTempPath(), "zendrel-ui-render.png"));

            AssertNear(new Color(10, 10, 10, 255), pixels.At(20, 20));                 // outside the panel
            // The 1000 × 620 panel is centred, so it spans x 140..1140 and y 50..670. Its colour
            // 0.12, 0.14, 0.2 times 255 rounds to 31, 36, 51.
            AssertNear(new Color(31, 36, 51, 255), pixels.At(200, 120));               // panel, no text there
            var button = scene.Button.GetComponent<RectTransform>()!.ScreenRect;
            // Six pixels in from the corner lies on the button's own fill, away from the centred
            // label. The green channel is 0.65 × 255 = 165.75, so 166.
            AssertNear(new Color(51, 166, 77, 255), pixels.At((int)button.X + 6, (int)button.Y + 6));
            foreach (var text in scene.Texts)
            {
                var r = text.RectTransform.ScreenRect;
                // Bright pixels are counted inside the text's own rectangle, so a text drawn
                // somewhere else leaves too few of them and fails.
                var ink = CountBright(pixels, new Rectangle(r.X, r.Y, r.Width, r.Height));
                Assert.True(ink > 150, $"'{text.Value}' left only {ink} bright pixels");
                Assert.True(text.PreferredWidth < r.Width, $"'{text.Value}' is {text.PreferredWidth} wide");
            }
            // Every character but the deliberately missing one has a glyph.
            Assert.Equal(["U+10FFFD"], log.Lines.Where(l => l.StartsWith("No font has")).Select(l => l.Split(' ')[6].TrimEnd(';')));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    });

    [Fact]
    public void ANineSliceImageKeepsItsBordersAndAFilledImageShowsItsShare() => window.Run(() =>
    {
        using var fonts = FontLibrary.Open();
        // 32 × 32 texture: an 8-pixel red frame around white.
        var picture = RL.GenImageColor(32, 32, new Color(255, 0, 0, 255));
        RL.ImageDrawRectangle(ref picture, 8, 8, 16, 16, new Color(255, 255, 255, 255));
        // The upload copies the pixels to the GPU, so the CPU image can be freed at once, while
        // the texture has to live until the drawing is done.
        var texture = RL.LoadTextureFromImage(picture);
        RL.UnloadImage(picture);
        try
        {
            var sprite = new Sprite("frame", 32, 32, new Vector2(0.5f), 100);
            var world = new World(1) { RethrowComponentErrors = true };
            var canvas = UiFactory.CreateCanvas(world, "c");
            UiFactory.CreateImage(canvas, "sliced", new Vector2(300, 100), Zendrel.Engine.Mathematics.Color.White, new Vector2(0, 150), sprite, new UiBorder(8, 8, 8, 8));
            var bar = UiFactory.CreateImage(canvas, "bar", new Vector2(400, 40), Zendrel.Engine.Mathematics.Color.White, new Vector2(0, -150), sprite);
            // The bar gets no border, so the whole texture is stretched over its rectangle and
            // then cut to the fill share.
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.25f;
            var pixels = Render(world, fonts, new UiDrawer(fonts, new OneTexture(sprite, texture)));

            // The sliced panel spans x 490..790, y 160..260 on screen.
            AssertNear(new Color(255, 0, 0, 255), pixels.At(494, 210));   // left border, 8 px wide
            // This point is 20 pixels in. Plain stretching would widen the red frame to 8/32 of
            // 300 = 75 pixels and make it red, so white proves that the border kept its size.
            AssertNear(new Color(255, 255, 255, 255), pixels.At(510, 210)); // centre already
            AssertNear(new Color(255, 0, 0, 255), pixels.At(640, 163));   // top border
            // The same check vertically: a stretched frame would be 8/32 of 100 = 25 pixels high
            // and would still cover this point, 20 pixels down.
            AssertNear(new Color(255, 255, 255, 255), pixels.At(640, 180));
            // The bar spans x 440..840 but shows its left quarter only.
            AssertNear(new Color(255, 0, 0, 255), pixels.At(530, 510)); // the texture is cut with the rect: only its red left edge shows
            AssertNear(new Color(10, 10, 10, 255), pixels.At(560, 510));
        }
        finally
        {
            RL.UnloadTexture(texture);
        }
    });

    [Fact]
    public void AnAlertOverAPanelIsLaidOutOnA4By3Screen() => window.Run(() =>
    {
        using var fonts = FontLibrary.Open();
        // The dialog's strings are not among the scene's texts, so they are added here to have
        // their glyphs ready before drawing.
        fonts.Prepare(UiRenderScene.AllTexts.Append("Выйти из игры? ゲームを終了しますか？").Append("Да").Append("Нет"), UiRenderScene.AllFonts);
        var world = new World(1) { RethrowComponentErrors = true };
        UiRenderScene.Build(world);
        var dialog = AlertDialog.Show(world, "Выйти из игры? ゲームを終了しますか？", "Да", null, "Нет", null);
        var drawer = new UiDrawer(fonts);
        // The fixture's window stays 1280 × 720; a render texture gives the drawer a 4:3 target
        // without resizing the window that other tests share.
        var target = RL.LoadRenderTexture(1024, 768);
        try
        {
            for (var frame = 0; frame < 2; frame++)
            {
                world.Step(1f / 60f);
                RL.BeginTextureMode(target);
                RL.ClearBackground(new Color(10, 10, 10, 255));
                drawer.Draw(world, 1024, 768);
                RL.EndTextureMode();
            }
            var image = RL.LoadImageFromTexture(target.Texture);
            // OpenGL stores a render texture bottom row first, so it is flipped to make y run down
            // as in ScreenRect.
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // a render texture's alpha is blend residue
            RL.ExportImage(image, Path.Combine(Path.GetTempPath(), "zendrel-ui-alert-1024x768.png"));
            var yes = dialog.PositiveButton!.GetComponent<RectTransform>()!.ScreenRect;
            var backdrop = RL.GetImageColor(image, 5, 5);
            var button = RL.GetImageColor(image, (int)yes.X + 4, (int)yes.Y + 4);
            // Freed before the assertions, because a failing one throws and would skip the call.
            RL.UnloadImage(image);
            // The right edge of the positive button must lie in the right half of the screen, at
            // least 100 pixels from its border.
            Assert.InRange(yes.X + yes.Width, 512, 1024 - 100);
            // The background was cleared to 10 and must come out near 4, so this corner was
            // darkened rather than left alone or painted black.
            AssertNear(new Color(4, 4, 4, 255), backdrop);           // the dimmed backdrop covers the screen
            AssertNear(new Color(51, 158, 77, 255), button);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    });

    /// <summary>
    /// Knows one sprite. The out values are filled in for any sprite, so callers must go by the
    /// returned flag. The texture still belongs to the test, which unloads it.
    /// </summary>
    private sealed class OneTexture(Sprite sprite, Texture2D texture) : ISpriteTextureSource
    {
        public bool TryGetTexture(Sprite s, out Texture2D t, out Rectangle source)
        {
            t = texture;
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            return s == sprite;
        }
    }

    /// <summary>
    /// Screen pixels row by row from the top: (20, 20) on a 1280-wide screen is index 20 × 1280 +
    /// 20 = 25620. Keep x below Width, since a larger one lands in the next row.
    /// </summary>
    private sealed record Pixels(Color[] Data, int Width, int Height)
    {
        public Color At(int x, int y) => Data[y * Width + x];
    }

    /// <summary>
    /// Must run on the window's thread. Steps the world before drawing so that layout and
    /// components are up to date, and returns the second frame only.
    /// </summary>
    private static Pixels Render(World world, FontLibrary fonts, UiDrawer? drawer = null, string? pngPath = null)
    {
        drawer ??= new UiDrawer(fonts);
        // Two frames: the first may queue code points that turn up only when drawing.
        Pixels? result = null;
        for (var frame = 0; frame < 2; frame++)
        {
            world.Step(1f / 60f);
            RL.BeginDrawing();
            RL.ClearBackground(new Color(10, 10, 10, 255));
            drawer.Draw(world, UiWindowFixture.Width, UiWindowFixture.Height);
            // Read before EndDrawing, which swaps the buffers; after that the back buffer's
            // content can no longer be relied on.
            if (frame == 1) result = ReadScreen(pngPath);
            RL.EndDrawing();
        }
        return result!;
    }

    /// <summary>The frame being drawn, read before it is shown; saved as a PNG when a path is given.</summary>
    private static Pixels ReadScreen(string? pngPath = null)
    {
        Rlgl.DrawRenderBatchActive(); // draw calls wait in raylib's batch until the frame ends
        var image = RL.LoadImageFromScreen();
        try
        {
            if (pngPath is not null) RL.ExportImage(image, pngPath);
            var data = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                data[y * image.Width + x] = RL.GetImageColor(image, x, y);
            return new Pixels(data, image.Width, image.Height);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Colour within one step per channel (the GPU rounds its own way); alpha is not what the screen shows.</summary>
    private static void AssertNear(Color expected, Color actual)
    {
        var near = Math.Abs(expected.R - actual.R) <= 1 && Math.Abs(expected.G - actual.G) <= 1 && Math.Abs(expected.B - actual.B) <= 1;
        Assert.True(near, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Counts pixels whose channels add up to more than 450. White text gives 765 and the yellow
    /// title about 523, while the panel (118) and the green button (294) stay below, so what counts
    /// is ink and not its background. The rectangle must lie within the screen; its right and
    /// bottom edges are excluded.
    /// </summary>
    private static int CountBright(Pixels pixels, Rectangle r)
    {
        var count = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
        {
            var c = pixels.At(x, y);
            if (c.R + c.G + c.B > 450) count++;
        }
        return count;
    }
}
