using Raylib_cs;
using Zendrel.Engine.Rendering;

namespace Zendrel.Backend.Raylib.Rendering;

/// <summary>
/// GPU textures of the sprites made at run time (<see cref="Sprite.RuntimePixels"/>): a sprite's pixels are uploaded
/// when it is first drawn, and its texture is freed once the sprite has gone undrawn for
/// <see cref="IdleFramesBeforeRelease"/> frames (it is uploaded again if it comes back).
/// </summary>
public sealed class RuntimeSpriteTextures : IDisposable
{
    /// <summary>About five seconds at 60 frames a second: a panel shown again soon keeps its pictures.</summary>
    public const int IdleFramesBeforeRelease = 300;

    private readonly List<Entry> live = [];
    private long frame;

    /// <summary>Textures on the GPU now.</summary>
    public int Count => live.Count;

    /// <summary>The texture of a run-time sprite (all of it is the picture), uploaded if need be; false for art sprites.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, out texture, out _);

    /// <summary>As <see cref="TryGet(Sprite, out Texture2D)"/>, with the texture as a region for the sprite batch.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out TextureRegion region)
    {
        texture = default;
        region = null!;
        if (sprite.RuntimePixels is not { } pixels) return false;
        if (sprite.BackendHandle is not Entry entry || entry.Owner != this)
        {
            entry = new Entry(this, sprite, TextureUpload.Rgba(pixels.Span, sprite.PixelWidth, sprite.PixelHeight));
            live.Add(entry);
            sprite.BackendHandle = entry;
        }
        entry.LastDrawnFrame = frame;
        texture = entry.Texture;
        region = entry.Region;
        return true;
    }

    /// <summary>Starts a frame: frees the textures not drawn in the last <see cref="IdleFramesBeforeRelease"/> frames.</summary>
    public void NextFrame()
    {
        frame++;
        live.RemoveAll(entry =>
        {
            if (frame - entry.LastDrawnFrame <= IdleFramesBeforeRelease) return false;
            Release(entry);
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var entry in live) Release(entry);
        live.Clear();
    }

    private static void Release(Entry entry)
    {
        Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        if (entry.Sprite.BackendHandle == entry) entry.Sprite.BackendHandle = null;
    }

    private sealed class Entry(RuntimeSpriteTextures owner, Sprite sprite, Texture2D texture)
    {
        public RuntimeSpriteTextures Owner { get; } = owner;
        public Sprite Sprite { get; } = sprite;
        public Texture2D Texture { get; } = texture;
        public TextureRegion Region { get; } = new(texture.Id, 0f, 0f, 1f, 1f);
        public long LastDrawnFrame { get; set; }
    }
}
