/*
 * Checks the packer's promises on its results alone: one place for each input in the same order,
 * no overlap with padding included, new pages on overflow, and an error for a rectangle that
 * cannot be placed.
 */
using Zendrel.Backend.Raylib.Textures;

namespace Zendrel.Backend.Raylib.Tests;

public class ShelfPackerTests
{
    /// <summary>
    /// The last case has no padding and rectangles as large as the page, so an exact fit must be
    /// accepted.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> Cases => new()
    {
        { 256, 2, [(100, 50), (30, 30), (120, 80), (10, 200), (60, 60), (60, 60), (1, 1)] },
        { 128, 1, Enumerable.Range(0, 40).Select(i => (10 + i % 7 * 9, 8 + i % 5 * 11)).ToArray() },
        { 64, 0, [(64, 64), (64, 64), (32, 32)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlacesEveryRectangleInsideItsPageWithoutOverlapIncludingPadding(int pageSize, int padding, (int, int)[] sizes)
    {
        var result = new ShelfPacker(pageSize, padding).Pack(sizes);

        Assert.Equal(sizes.Length, result.Places.Count);
        // Places give the position of the bare rectangle, so the padding is added on all four
        // sides before comparing.
        var outer = sizes.Select((s, i) => (Page: result.Places[i].Page, X: result.Places[i].X - padding, Y: result.Places[i].Y - padding,
            W: s.Item1 + 2 * padding, H: s.Item2 + 2 * padding)).ToArray();
        foreach (var r in outer)
        {
            var (pw, ph) = result.PageSizes[r.Page];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= pw && r.Y + r.H <= ph && pw <= pageSize && ph <= pageSize, $"{r} outside page {pw}×{ph}");
        }
        for (var i = 0; i < outer.Length; i++)
        for (var j = i + 1; j < outer.Length; j++)
        {
            var (a, b) = (outer[i], outer[j]);
            // The comparisons are strict: rectangles that only share an edge do not overlap.
            var overlap = a.Page == b.Page && a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
            Assert.False(overlap, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void OverflowStartsANewPage()
    {
        // Each 64 × 64 rectangle fills a page, so the small one needs a third.
        var result = new ShelfPacker(64, 0).Pack([(64, 64), (64, 64), (32, 32)]);
        Assert.Equal(3, result.PageSizes.Count);
    }

    /// <summary>
    /// Width 60 with padding 4 on both sides needs 68 of 64 pixels; width 0 is refused as well.
    /// </summary>
    [Theory]
    [InlineData(60, 10)]
    [InlineData(0, 10)]
    public void ARectangleThatCannotFitIsAnError(int width, int height)
    {
        var e = Assert.Throws<ArgumentException>(() => new ShelfPacker(64, 4).Pack([(10, 10), (width, height)]));
        // The message counts from zero, so the second rectangle is number 1.
        Assert.Contains("rectangle 1", e.Message);
    }
}
