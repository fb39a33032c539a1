using System.Numerics;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.Rendering;

/// <summary>
/// A named picture: from the art folder (size and pivot from the art's metadata, pixels in the backend's atlas), or
/// made at run time with its own pixels (<see cref="FromPixels"/>, <see cref="SolidColor"/>), which the backend
/// uploads when it first draws the sprite. Sprites exist headless.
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

    /// <summary>A sprite made at run time from RGBA pixels (four bytes a pixel, rows from the top); the pixels are copied.</summary>
    public static Sprite FromPixels(string name, int pixelWidth, int pixelHeight, ReadOnlySpan<byte> rgba, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelWidth), $"sprite \"{name}\": size {pixelWidth}×{pixelHeight} is not positive");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite \"{name}\": pixels per unit {pixelsPerUnit} is not positive");
        if (rgba.Length != pixelWidth * pixelHeight * 4)
            throw new ArgumentException($"sprite \"{name}\": {rgba.Length} bytes of pixels for {pixelWidth}×{pixelHeight} (needs {pixelWidth * pixelHeight * 4})", nameof(rgba));
        return new Sprite(name, pixelWidth, pixelHeight, pivot, pixelsPerUnit) { RuntimePixels = rgba.ToArray() };
    }

    /// <summary>A sprite made at run time, every pixel of one colour.</summary>
    public static Sprite SolidColor(string name, Color color, int pixelWidth, int pixelHeight, Vector2 pivot, float pixelsPerUnit)
    {
        ReadOnlySpan<byte> texel = [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)];
        var pixels = new byte[Math.Max(0, pixelWidth) * Math.Max(0, pixelHeight) * 4];
        for (var i = 0; i < pixels.Length; i += 4) texel.CopyTo(pixels.AsSpan(i));
        return FromPixels(name, pixelWidth, pixelHeight, pixels, pivot, pixelsPerUnit);
    }

    public string Name { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>The RGBA pixels of a sprite made at run time (rows from the top); null for art sprites.</summary>
    public ReadOnlyMemory<byte>? RuntimePixels { get; private init; }

    /// <summary>Opaque handle of the backend's texture; null until the backend has loaded it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
