/*
 * Runs the whole game host once in a real window and checks the screenshot it leaves behind. The
 * test writes small SVG squares to a temp folder, loads them as sprites, places them on different
 * sorting layers and lets an input script move the mouse, take the picture and quit. Only after
 * the host is disposed does it read the picture's pixels and the saved window size. The scale is
 * 100 pixels a unit throughout, so expected pixels follow directly from world positions.
 */
using Zendrel.Engine.Persistence;
using System.Numerics;
using SkiaSharp;
using Zendrel.Backend.Raylib.Window;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Tests;

[Collection(DeviceCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so a run gets its own folder; art, cache and
    /// screenshot go there and Dispose removes them together.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("zendrel-window-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Moves its object to the mouse in world space. Camera must be set before the first Update,
    /// and z is put back to 0 so that the object stays on the sprites' plane.
    /// </summary>
    private sealed class FollowMouse : Component
    {
        public Camera? Camera;

        protected override void Update()
        {
            var screen = World.RequireSystem<Engine.Input.Input>().MousePosition;
            Transform.LocalPosition = Camera!.ScreenToWorld(new Vector3(screen, 0)) with { Z = 0 };
        }
    }

    /// <summary>
    /// The square is 100 × 100 pixels, which is one world unit at the 100 pixels per unit set in
    /// sprites.json.
    /// </summary>
    private static void Square(string folder, string name, string colour) =>
        File.WriteAllText(Path.Combine(folder, name + ".svg"),
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="{colour}"/></svg>""");

    /// <summary>
    /// The sprite's name also becomes the object's name. The position is in world units, with the
    /// origin at the screen's centre under the test's camera.
    /// </summary>
    private static SpriteRenderer Place(World world, SpriteCatalog catalog, string sprite, string layer, int order, Vector2 position, Vector2 scale)
    {
        var obj = world.CreateObject(sprite);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = catalog.FindSprite(sprite);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void RendersAScriptedFrameWithSpritesInLayerOrderUnderTheMouse()
    {
        Display.Require();
        var art = Path.Combine(root, "art", "test");
        Directory.CreateDirectory(art);
        File.WriteAllText(Path.Combine(art, "sprites.json"), """{ "pixelsPerUnit": 100 }""");
        Square(art, "red", "#ff0000");
        Square(art, "green", "#00ff00");
        Square(art, "blue", "#0000ff");
        var catalog = SpriteCatalog.Load(Path.Combine(root, "art"));
        // Listed from back to front; the layer decides first, and the sorting order only matters
        // within one layer.
        var layers = new SortingLayers(["Default", "Static", "Monsters", "UI"]);
        var shot = Path.Combine(root, "shot.png");
        var settings = new MemorySettingsStore();

        var world = new World { RethrowComponentErrors = true };
        var closed = false;
        using (var host = new GameHost(world, new GameHostOptions
               {
                   DefaultWidth = 640, DefaultHeight = 360, Audio = false, Settings = settings,
                   CacheDirectory = Path.Combine(root, "cache"),
                   Script = InputScript.Parse($"1 move 100 80\n3 screenshot {shot}\n3 quit"),
               }))
        {
            // The sprites are loaded at scale 1, and before Run, so they are ready for the few
            // frames the script allows.
            host.LoadSprites(catalog, layers, scale: 1f);
            var camera = world.CreateObject("Camera").AddComponent<Camera>();
            camera.Size = 1.8f; // 360 pixels for 3.6 units: 100 pixels a unit
            camera.BackgroundColor = Color.Black;
            // Green is on a lower layer, so red covers it despite the higher order; blue follows the mouse on top.
            Place(world, catalog, "red", "Monsters", 0, Vector2.Zero, Vector2.One);
            Place(world, catalog, "green", "Static", 50, new Vector2(0.5f, 0), new Vector2(1, 0.5f));
            Place(world, catalog, "blue", "UI", 0, Vector2.Zero, new Vector2(0.2f, 0.2f)).AddComponent<FollowMouse>().Camera = camera;
            host.Closing += () => closed = true;
            // Returns when the script quits on frame 3. The mouse moves on frame 1, which leaves
            // time for the blue square to follow before the screenshot.
            host.Run();
            Assert.Equal((640, 360), (host.PixelWidth, host.PixelHeight));
        }

        Assert.True(File.Exists(shot), "the scripted screenshot was not written");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((640, 360), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(255, 0, 0), bitmap.GetPixel(320, 180));     // red at the centre
        // Red covers x 270..370 and green, centred half a unit to the right, x 320..420, so at 365
        // both are present and the higher layer has to win.
        Assert.Equal(new SKColor(255, 0, 0), bitmap.GetPixel(365, 180));     // red over green
        Assert.Equal(new SKColor(0, 255, 0), bitmap.GetPixel(390, 180));     // green sticks out to the right
        Assert.Equal(new SKColor(0, 255, 0), bitmap.GetPixel(390, 160));
        // Green is 50 pixels high and spans y 155..205: y 160 is still inside it, y 140 is above.
        Assert.Equal(new SKColor(0, 0, 0), bitmap.GetPixel(390, 140));       // green is squashed to half height
        Assert.Equal(new SKColor(0, 0, 0), bitmap.GetPixel(5, 5));
        Assert.Equal(new SKColor(0, 0, 255), bitmap.GetPixel(100, 360 - 80)); // blue under the mouse (y up in input)
        // Blue is 20 pixels wide and high around (100, 280), so 15 pixels above its centre is
        // background again.
        Assert.Equal(new SKColor(0, 0, 0), bitmap.GetPixel(100, 360 - 80 - 15));

        Assert.True(closed);
        Assert.Equal(640, settings.GetInt(WindowSizeMemory.WidthKey));
        Assert.Equal(360, settings.GetInt(WindowSizeMemory.HeightKey));
        // The size is written on closing with a single save, not once per frame or per key.
        Assert.Equal(1, settings.SaveCount);
    }
}
