using System.Numerics;

namespace Zendrel.Engine.Rendering;

/// <summary>
/// A named picture from the art folder. Size and pivot come from the art's metadata, so sprites exist headless;
/// the backend attaches its texture region when it draws.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int pixelWidth, int pixelHeight, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>Opaque handle of the backend's texture region; null until the backend has loaded it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
