/*
 * Checks that the camera's conversions between world, viewport, screen and drawing pixels agree
 * with each other. MakeCamera builds a world holding one camera with a given half height, pixel
 * size and position. Tests convert known points forwards, mostly also back again, and repeat the
 * check after a resize. Screen y counts up from the bottom, while the drawing matrix counts down
 * from the top.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(float size, int width, int height, Vector2 position)
    {
        var world = new World { RethrowComponentErrors = true };
        var obj = world.CreateObject("Camera");
        obj.Transform.LocalPosition = new Vector3(position, -10);
        var camera = obj.AddComponent<Camera>();
        // Size is half the visible height in world units: 3.5 shows 7 units from bottom to top.
        camera.Size = size;
        camera.SetPixelSize(width, height);
        return camera;
    }

    /// <summary>
    /// The half width is size × width / height: 3.5 × 1280 / 720 = 6.2222, so x = -6.2222 lands on
    /// pixel 0. In the last row 5 × 1024 / 768 = 6.6667 right of the camera lands on pixel 1024.
    /// </summary>
    [Theory]
    // size, width, height, camera x, y, world x, y, expected screen x, y (origin bottom left)
    [InlineData(3.5f, 1280, 720, 0f, 0f, 0f, 0f, 640f, 360f)]
    [InlineData(3.5f, 1280, 720, 0f, 0f, 0f, 3.5f, 640f, 720f)]
    [InlineData(3.5f, 1280, 720, 0f, 0f, -6.2222223f, -3.5f, 0f, 0f)]
    [InlineData(5f, 1024, 768, 2f, 1f, 2f, 6f, 512f, 768f)]
    [InlineData(5f, 1024, 768, 2f, 1f, 2f + 6.6666665f, 1f, 1024f, 384f)]
    public void WorldToScreenPutsTheVisibleAreaOnThePixels(float size, int w, int h, float cx, float cy, float x, float y, float sx, float sy)
    {
        var camera = MakeCamera(size, w, h, new Vector2(cx, cy));

        var screen = camera.WorldToScreen(new Vector3(x, y, 0));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // The way back is compared in x and y only.
        var back = camera.ScreenToWorld(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void ViewportAndScreenAgreeAndFollowAResize()
    {
        var camera = MakeCamera(3.5f, 1280, 720, new Vector2(1, -1));
        var world = new Vector3(3f, 0.5f, 0);
        var viewport = camera.WorldToViewport(world);
        Assert.Equal(camera.ScreenToViewport(camera.WorldToScreen(world)), viewport);
        Assert.Equal(world.X, camera.ViewportToWorld(viewport).X, 4);
        Assert.Equal(world.Y, camera.ViewportToWorld(viewport).Y, 4);

        // A square picture keeps the height of 7 and narrows the width to 7 as well, so camera +
        // 3.5 on both axes is the top right corner, viewport (1, 1).
        camera.SetPixelSize(720, 720);
        Assert.Equal(1f, camera.Aspect);
        Assert.Equal(new Vector2(7f, 7f), camera.VisibleSize);
        Assert.Equal(new Vector3(1, 1, 0), camera.WorldToViewport(new Vector3(1 + 3.5f, -1 + 3.5f, 0)));
    }

    [Fact]
    public void DrawingMatrixIsTheScreenMappingWithYDown()
    {
        var camera = MakeCamera(4f, 1280, 720, new Vector2(-2, 3));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-5, 6), new Vector2(3.3f, -1.2f) })
        {
            var screen = camera.WorldToScreen(new Vector3(p, 0));
            var drawn = Vector2.Transform(p, camera.WorldToPixelsTopDown);
            Assert.Equal(screen.X, drawn.X, 3);
            // 720 is the picture height; subtracting from it turns a distance from the bottom into
            // one from the top.
            Assert.Equal(720 - screen.Y, drawn.Y, 3);
        }
    }

    /// <summary>
    /// NaN needs its own case because every comparison with it is false, so a plain size &lt;= 0
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void SizeMustBePositive(float size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MakeCamera(3.5f, 100, 100, Vector2.Zero).Size = size);
}
