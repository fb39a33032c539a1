/*
 * Checks sprites made in memory from raw RGBA bytes or a single colour, in contrast to art
 * sprites, which carry no runtime pixels. The tests read RuntimePixels and Size back and check
 * that bad input is refused.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tests.Rendering;

public class RuntimeSpriteTests
{
    [Fact]
    public void ASpriteFromPixelsKeepsACopyOfThemAndItsShape()
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128];
        var sprite = Sprite.FromPixels("pair", 2, 1, rgba, new Vector2(0.5f, 0f), 2f);
        // Changes the caller's array after creation; the sprite must still hold 255 here.
        rgba[0] = 7;

        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128 }, sprite.RuntimePixels!.Value.ToArray());
        Assert.Equal(new Vector2(1f, 0.5f), sprite.Size);
        Assert.Null(sprite.BackendHandle);
    }

    [Fact]
    public void ASolidColourSpriteHasThatColourInEveryPixel()
    {
        var sprite = Sprite.SolidColor("plain", new Color(1f, 0.5f, 0f, 0.25f), 3, 2, new Vector2(0.5f), 1f);

        var pixels = sprite.RuntimePixels!.Value.ToArray();
        Assert.Equal(3 * 2 * 4, pixels.Length);
        // Each channel is scaled to 255 and rounded: 0.5 gives 127.5 → 128, and 0.25 gives 63.75 →
        // 64.
        Assert.All(pixels.Chunk(4), p => Assert.Equal(new byte[] { 255, 128, 0, 64 }, p));
    }

    [Fact]
    public void AnArtSpriteHasNoRuntimePixels() => Assert.Null(new Sprite("art", 4, 4, Vector2.Zero, 100).RuntimePixels);

    /// <summary>
    /// A 2×2 sprite needs 2 × 2 × 4 = 16 bytes, so 15 is one short; the last row has enough bytes
    /// but zero pixels per unit.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 1f)]
    [InlineData(2, -1, 0, 1f)]
    [InlineData(2, 2, 15, 1f)]
    [InlineData(2, 2, 16, 0f)]
    public void BadPixelsOrSizesAreRefusedNamingTheSprite(int width, int height, int bytes, float pixelsPerUnit)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => Sprite.FromPixels("broken", width, height, new byte[bytes], Vector2.Zero, pixelsPerUnit));
        Assert.Contains("\"broken\"", e.Message);
    }
}
