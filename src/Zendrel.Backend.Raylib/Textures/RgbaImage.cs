/*
 * Keeps an image as one array without row gaps, its length checked against the size on
 * construction, so offsets follow from Width alone.
 */
namespace Zendrel.Backend.Raylib.Textures;

/// <summary>Unpremultiplied 8-bit RGBA pixels, rows top to bottom.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}×{height}");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Span<byte> Row(int y) => Pixels.AsSpan(y * Width * 4, Width * 4);

    /// <summary>
    /// Bytes are combined in machine order: on a little-endian machine R=1, G=2, B=3, A=4 gives
    /// 0x04030201.
    /// </summary>
    public uint GetPixel(int x, int y) => BitConverter.ToUInt32(Pixels, (y * Width + x) * 4);
}
