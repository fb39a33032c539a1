using System.Numerics;

namespace Zendrel.Engine.Rendering;

/// <summary>A rectangle of a sprite's local space and the fraction of the sprite picture it shows (v up).</summary>
public readonly record struct SpriteQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

/// <summary>Where a sprite renderer puts its picture in its object's local space, in world units.</summary>
public static class SpriteGeometry
{
    /// <summary>The one quad of simple drawing: the sprite's size placed by its pivot.</summary>
    public static SpriteQuad Simple(Sprite sprite)
    {
        var size = sprite.Size;
        var min = -sprite.Pivot * size;
        return new SpriteQuad(min, min + size, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// Tiled drawing: the renderer's <see cref="SpriteRenderer.Size"/> placed by the sprite's pivot and filled with
    /// whole copies of the sprite from the bottom left; the last column and row are cut to fit.
    /// Fills <paramref name="quads"/> (cleared first) so callers can reuse one list.
    /// </summary>
    public static void Tiled(Sprite sprite, Vector2 area, List<SpriteQuad> quads)
    {
        quads.Clear();
        var tile = sprite.Size;
        if (!(area.X > 0 && area.Y > 0 && tile.X > 0 && tile.Y > 0)) return;
        var origin = -sprite.Pivot * area;
        const float epsilon = 1e-4f;
        for (var y = 0f; y < area.Y - epsilon; y += tile.Y)
        {
            var h = MathF.Min(tile.Y, area.Y - y);
            for (var x = 0f; x < area.X - epsilon; x += tile.X)
            {
                var w = MathF.Min(tile.X, area.X - x);
                var min = origin + new Vector2(x, y);
                quads.Add(new SpriteQuad(min, min + new Vector2(w, h), Vector2.Zero, new Vector2(w / tile.X, h / tile.Y)));
            }
        }
    }
}
