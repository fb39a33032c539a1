using Raylib_cs;

namespace Zendrel.Backend.Raylib.Rendering;

/// <summary>Puts RGBA pixels on the GPU as a bilinear, edge-clamped texture (needs a window).</summary>
internal static class TextureUpload
{
    public static unsafe Texture2D Rgba(ReadOnlySpan<byte> pixels, int width, int height)
    {
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
