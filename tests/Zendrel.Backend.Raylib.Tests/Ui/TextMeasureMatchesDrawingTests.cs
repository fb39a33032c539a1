using System.Numerics;
using Raylib_cs;
using Zendrel.Backend.Raylib.Rendering;
using Zendrel.Backend.Raylib.Ui;
using Zendrel.Engine.Core;
using Zendrel.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zendrel.Backend.Raylib.Tests.Ui;

/// <summary>
/// A text laid out with the measurer takes on screen the width the measurer gave it: the drawn ink runs from the
/// pen's start to the end of the last advance (within the side bearings of the end glyphs and the outline).
/// </summary>
[Collection(UiWindowCollection.Name)]
public class TextMeasureMatchesDrawingTests
{
    private readonly UiWindowFixture window;

    public TextMeasureMatchesDrawingTests(UiWindowFixture window) => this.window = window;

    [Theory]
    [InlineData("Try again", FontLibrary.Bold, 34, 3, 1280, 720)]
    [InlineData("Levels", FontLibrary.Bold, 34, 3, 1280, 720)]
    [InlineData("Try again", FontLibrary.Bold, 34, 3, 1920, 1080)]
    [InlineData("Try again", FontLibrary.Bold, 34, 0, 800, 600)]
    [InlineData("HIMMEL", FontLibrary.Regular, 20, 0, 1280, 720)]
    [InlineData("HIMMEL", FontLibrary.Regular, 96, 2, 1280, 720)]
    [InlineData("Уровень", FontLibrary.Bold, 44, 0, 1280, 720)]
    [InlineData("日本語", "NotoSansCJK-Regular-JP", 40, 0, 1280, 720)]
    public void TheDrawnTextIsAsWideAsItWasMeasured(string value, string font, float size, float outline, int screenWidth, int screenHeight) => window.Run(() =>
    {
        using var fonts = FontLibrary.Open();
        fonts.Prepare([value], [font]);
        var world = new World(1) { RethrowComponentErrors = true };
        var drawer = new UiDrawer(fonts);
        var (canvas, text) = LeftAlignedText(world, value, font, size, outline);

        var ink = DrawAndFindInk(world, drawer, screenWidth, screenHeight);

        AssertInkSpans(ink, canvas, text, text.PreferredWidth);
    });

    /// <summary>A button widens to its label while its template wakes, in the first step, before any frame is drawn.</summary>
    [Fact]
    public void ATextMeasuredBeforeTheFirstFrameHasTheWidthItIsDrawnWith() => window.Run(() =>
    {
        const string value = "WOW, Mmm!";
        using var fonts = FontLibrary.Open();
        fonts.Prepare([value], [FontLibrary.Bold]);
        var world = new World(1) { RethrowComponentErrors = true };
        var drawer = new UiDrawer(fonts);
        new OverlayList(world).Add(drawer); // as the host holds it
        var (canvas, text) = LeftAlignedText(world, value, FontLibrary.Bold, 34, 3);

        var widthWhileWaking = text.PreferredWidth;
        var ink = DrawAndFindInk(world, drawer, UiWindowFixture.Width, UiWindowFixture.Height);

        AssertInkSpans(ink, canvas, text, widthWhileWaking);
    });

    private static (Canvas, Text) LeftAlignedText(World world, string value, string font, float size, float outline)
    {
        var canvas = UiFactory.CreateCanvas(world, "c");
        var text = UiFactory.CreateText(canvas, "t", value, size, new Vector2(600, 200), default, font, TextAlignment.MiddleLeft);
        text.Wrap = false;
        text.Color = Zendrel.Engine.Mathematics.Color.White;
        text.OutlineColor = new Zendrel.Engine.Mathematics.Color(1f, 0f, 0f);
        text.OutlineWidth = outline;
        return (canvas, text);
    }

    /// <summary>The ink starts at the rect's left edge and ends a measured width later, both ends within the slack.</summary>
    private static void AssertInkSpans((float Left, float Right) ink, Canvas canvas, Text text, float measuredWidth)
    {
        var scale = canvas.ScaleFactor;
        var start = text.RectTransform.ScreenRect.X;
        var end = start + measuredWidth * scale;
        // Side bearing of an end glyph (a sixth of an em covers ideographs), the outline, a pixel of filtering.
        var slack = (text.FontSize / 6f + text.OutlineWidth) * scale + 1.5f;
        Assert.InRange(ink.Left, start - slack, start + slack);
        Assert.InRange(ink.Right, end - slack, end + slack);
    }

    /// <summary>Leftmost and rightmost screen columns where anything was drawn.</summary>
    private static (float Left, float Right) DrawAndFindInk(World world, UiDrawer drawer, int width, int height)
    {
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            for (var frame = 0; frame < 2; frame++)
            {
                world.Step(1f / 60f);
                RL.BeginTextureMode(target);
                RL.ClearBackground(new Color(0, 0, 0, 255));
                drawer.Draw(world, width, height);
                RL.EndTextureMode();
            }
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                int left = int.MaxValue, right = int.MinValue;
                for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R + c.G + c.B < 96) continue;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x + 1);
                }
                Assert.True(left <= right, "nothing was drawn");
                return (left, right);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
