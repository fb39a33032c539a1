namespace Zendrel.Backend.Raylib.Textures;

/// <summary>A sprite's pixels in an atlas page.</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// <summary>Atlas pages and where each sprite is on them, rasterised at <see cref="Scale"/> pixels per art pixel.</summary>
public sealed class SpriteAtlas(float scale, IReadOnlyList<RgbaImage> pages, IReadOnlyDictionary<string, AtlasRegion> regions)
{
    public float Scale { get; } = scale;

    public IReadOnlyList<RgbaImage> Pages { get; } = pages;

    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; } = regions;

    public long ByteSize => Pages.Sum(p => (long)p.Pixels.Length);
}
