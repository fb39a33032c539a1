/*
 * Draws real frames in the shared test window and reads the pixels back, to show that sprites made
 * from pixel data reach the screen both in the world and in the UI. Frame clears the window, runs
 * the drawing and returns a managed copy of the screen, which the tests sample at computed points.
 * The last test draws nothing and drives the texture store directly, stepping its frame counter by
 * hand. The work goes through the fixture's Run, because textures and drawing need its window.
 */
using System.Numerics;
using Raylib_cs;
using Zendrel.Backend.Raylib.Rendering;
using Zendrel.Backend.Raylib.Textures;
using Zendrel.Backend.Raylib.Ui;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zendrel.Backend.Raylib.Tests.Ui;

/// <summary>Sprites made at run time are uploaded on their first draw, drawn in the world and the UI, and freed when idle.</summary>
[Collection(UiWindowCollection.Name)]
public class RuntimeSpriteDrawingTests
{
    private static readonly Color Background = new(10, 10, 10, 255);
    private readonly UiWindowFixture window;

    public RuntimeSpriteDrawingTests(UiWindowFixture window) => this.window = window;

    /// <summary>Two pixels, red then blue: a drawn texture, not a tinted stand-in, shows both.</summary>
    private static Sprite RedBlue() => Sprite.FromPixels("red_blue", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255], new Vector2(0.5f), 1f);

    [Fact]
    public void AWorldSpriteMadeAtRunTimeIsDrawnFromItsOwnPixels() => window.Run(() =>
    {
        using var renderer = NewRenderer();
        var world = new World(1) { RethrowComponentErrors = true };
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.SetPixelSize(UiWindowFixture.Width, UiWindowFixture.Height);
        var picture = world.CreateObject("picture").AddComponent<SpriteRenderer>();
        picture.Sprite = RedBlue(); // 2 × 1 units: 144 × 72 pixels about the centre
        var plain = world.CreateObject("plain").AddComponent<SpriteRenderer>();
        plain.Sprite = Sprite.SolidColor("plain", Zendrel.Engine.Mathematics.Color.White, 2, 2, new Vector2(0.5f), 1f);
        // White pixels multiplied by this tint come out pure green.
        plain.Color = new Zendrel.Engine.Mathematics.Color(0f, 1f, 0f);
        plain.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);

        var pixels = Frame(() => renderer.Draw(world, camera));

        // Each source pixel covers 72 screen pixels on its side of the centre, so an offset of 36
        // hits the middle of it.
        AssertNear(new Color(255, 0, 0, 255), pixels.At(640 - 36, 360));
        AssertNear(new Color(0, 0, 255, 255), pixels.At(640 + 36, 360));
        // Four units left at 72 pixels a unit is 288 pixels, so x = 352.
        AssertNear(new Color(0, 255, 0, 255), pixels.At(640 - 4 * 72, 360)); // tinted solid colour
        // The picture reaches only 36 pixels above the centre; 60 above it must be untouched
        // background.
        AssertNear(Background, pixels.At(640, 300));
        // The solid colour sprite takes up a run-time texture too, beside the picture.
        Assert.Equal(2, renderer.RuntimeSprites.Count);
    });

    [Fact]
    public void AUiImageMadeAtRunTimeIsDrawnThroughTheRenderersTextures() => window.Run(() =>
    {
        using var renderer = NewRenderer();
        using var fonts = FontLibrary.Open();
        var world = new World(1) { RethrowComponentErrors = true };
        var canvas = UiFactory.CreateCanvas(world, "c");
        UiFactory.CreateImage(canvas, "image", new Vector2(200, 100), Zendrel.Engine.Mathematics.Color.White, default, RedBlue());
        var drawer = new UiDrawer(fonts, renderer);

        var pixels = Frame(() => drawer.Draw(world, UiWindowFixture.Width, UiWindowFixture.Height));

        // The 200 × 100 image is centred, so it spans x from 540 to 740 and y from 310 to 410. An
        // offset of 60 lies well inside each 100 pixel half, and (541, 311) below is one pixel
        // inside the top left corner.
        AssertNear(new Color(255, 0, 0, 255), pixels.At(640 - 60, 360));
        AssertNear(new Color(0, 0, 255, 255), pixels.At(640 + 60, 360));
        AssertNear(new Color(255, 0, 0, 255), pixels.At(541, 311)); // a square corner: not the rounded stand-in
    });

    [Fact]
    public void AnIdleTextureIsFreedAndUploadedAgainWhenTheSpriteComesBack() => window.Run(() =>
    {
        using var textures = new RuntimeSpriteTextures();
        var sprite = RedBlue();
        Assert.True(textures.TryGet(sprite, out var first));
        // A second request returns the texture already uploaded, as the equal ids show.
        Assert.True(textures.TryGet(sprite, out var again));
        Assert.Equal(first.Id, again.Id);
        // A sprite built from just a name and a size gets no texture from this store.
        Assert.False(textures.TryGet(new Sprite("art", 2, 2, Vector2.Zero, 1f), out _));

        // The limit is inclusive: after exactly IdleFramesBeforeRelease frames without use the
        // texture stays, and the next frame frees it. The sprite's handle must be cleared along
        // with it, or the sprite would go on pointing to a deleted texture.
        for (var i = 0; i < RuntimeSpriteTextures.IdleFramesBeforeRelease; i++) textures.NextFrame();
        Assert.Equal(1, textures.Count); // still within the grace period
        textures.NextFrame();
        Assert.Equal(0, textures.Count);
        Assert.Null(sprite.BackendHandle);

        Assert.True(textures.TryGet(sprite, out var back));
        // OpenGL may give out a freed id again, so the new one can equal the old; zero would mean
        // no texture.
        Assert.NotEqual(0u, back.Id);
        Assert.Equal(1, textures.Count);
    });

    /// <summary>
    /// The art folder is empty and the atlas has one page without regions, so the colours the tests
    /// look for cannot come from packed art.
    /// </summary>
    private static SpriteBatchRenderer NewRenderer()
    {
        var art = Directory.CreateTempSubdirectory("zendrel-no-art");
        var atlas = new SpriteAtlas(1f, [new RgbaImage(4, 4)], new Dictionary<string, AtlasRegion>());
        return new SpriteBatchRenderer(atlas, SpriteCatalog.Load(art.FullName), SortingLayers.Default);
    }

    private sealed record Pixels(Color[] Data, int Width)
    {
        public Color At(int x, int y) => Data[y * Width + x];
    }

    /// <summary>
    /// The order is essential. Raylib collects draw calls in a batch, so the batch is flushed
    /// before the screen is read, and the read comes before EndDrawing swaps the buffers. The image
    /// is native memory: its colours are copied to a managed array and it is unloaded even if the
    /// copying fails.
    /// </summary>
    private static Pixels Frame(Action draw)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Background);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        try
        {
            var data = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                data[y * image.Width + x] = RL.GetImageColor(image, x, y);
            return new Pixels(data, image.Width);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Allows a difference of 2 in each colour channel for rounding; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        var near = Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2;
        Assert.True(near, $"expected {expected}, got {actual}");
    }
}
