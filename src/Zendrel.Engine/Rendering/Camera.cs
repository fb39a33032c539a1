using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;

namespace Zendrel.Engine.Rendering;

/// <summary>
/// Orthographic game camera looking down −z at its object's position. Screen coordinates are pixels of the
/// drawn image with (0, 0) at the bottom left and y up; viewport coordinates run from (0, 0) bottom left to
/// (1, 1) top right. The host sets the pixel size every frame (it follows window resizes).
/// </summary>
public sealed class Camera : Component, ICanvasCamera
{
    private float size = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float Size
    {
        get => size;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "camera size must be positive");
            size = value;
        }
    }

    /// <summary>Colour the host clears the window with before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int PixelWidth { get; private set; } = 1280;

    public int PixelHeight { get; private set; } = 720;

    public float Aspect => PixelWidth / (float)PixelHeight;

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    Vector2 ICanvasCamera.ViewCenter => Position;

    float ICanvasCamera.OrthographicSize => size;

    /// <summary>World units covered by one screen pixel.</summary>
    public float WorldUnitsPerPixel => 2f * size / PixelHeight;

    /// <summary>Visible world width and height.</summary>
    public Vector2 VisibleSize => new(2f * size * Aspect, 2f * size);

    public void SetPixelSize(int width, int height)
    {
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        var visible = VisibleSize;
        var p = Position;
        return new Vector3((world.X - p.X) / visible.X + 0.5f, (world.Y - p.Y) / visible.Y + 0.5f, world.Z);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var visible = VisibleSize;
        var p = Position;
        return new Vector3(p.X + (viewport.X - 0.5f) * visible.X, p.Y + (viewport.Y - 0.5f) * visible.Y, viewport.Z);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen) =>
        ViewportToWorld(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>
    /// World to screen pixels with y down (origin top left), the form the drawing backend uses:
    /// screen = world × this matrix.
    /// </summary>
    public Matrix3x2 WorldToPixelsTopDown
    {
        get
        {
            var ppu = PixelHeight / (2f * size);
            var p = Position;
            return new Matrix3x2(ppu, 0, 0, -ppu, PixelWidth * 0.5f - p.X * ppu, PixelHeight * 0.5f + p.Y * ppu);
        }
    }
}
