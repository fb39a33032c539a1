/*
 * Checks quads from SpriteGeometry against values worked out by hand, with the sprite's pivot at
 * the origin and 100 pixels to a unit.
 */
using System.Numerics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tests.Rendering;

public class SpriteGeometryTests
{
    [Fact]
    public void SimpleQuadIsPlacedByThePivot()
    {
        var sprite = new Sprite("s", 200, 100, new Vector2(0.5f, 0.1f), 100);
        var q = SpriteGeometry.Simple(sprite);
        Assert.Equal(new Vector2(-1f, -0.1f), q.Min);
        Assert.Equal(new Vector2(1f, 0.9f), q.Max);
    }

    [Fact]
    public void TiledFillsTheAreaAndCutsTheLastTiles()
    {
        var sprite = new Sprite("water", 100, 100, new Vector2(0.5f, 1f), 100);
        var quads = new List<SpriteQuad>();

        // A tile is 1 by 1 unit, so 2.5 by 1.5 takes 3 columns and 2 rows. The last tile is cut to
        // half each way, hence its UvMax of 0.5.
        SpriteGeometry.Tiled(sprite, new Vector2(2.5f, 1.5f), quads);

        Assert.Equal(6, quads.Count);
        Assert.Equal(new Vector2(-1.25f, -1.5f), quads[0].Min);
        Assert.Equal(new Vector2(1.25f, 0f), quads[^1].Max);
        Assert.Equal(new Vector2(0.5f, 0.5f), quads[^1].UvMax);
        Assert.Equal(Vector2.One, quads[0].UvMax);
        var area = quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y));
        Assert.Equal(2.5f * 1.5f, area, 4);
    }

    [Fact]
    public void TiledWithNothingToFillDrawsNothing()
    {
        // The list starts with a leftover quad, so the empty result shows that Tiled clears the
        // list it is given.
        var quads = new List<SpriteQuad> { default };
        SpriteGeometry.Tiled(new Sprite("s", 10, 10, Vector2.Zero, 100), Vector2.Zero, quads);
        Assert.Empty(quads);
    }
}
