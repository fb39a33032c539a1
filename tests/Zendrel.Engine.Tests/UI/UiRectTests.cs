/*
 * Checks which points a rectangle counts as inside: the low edges belong to it and the high edges
 * do not, so neighbours never both claim a point.
 */
using System.Numerics;
using Zendrel.Engine.UI;

namespace Zendrel.Engine.Tests.UI;

public class UiRectTests
{
    [Theory]
    [InlineData(0f, 0f, true)] // bottom-left corner is inside
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)] // the right edge is the next rectangle's
    [InlineData(5f, 5f, false)]
    public void RectanglesAreHalfOpen(float x, float y, bool inside) =>
        Assert.Equal(inside, new UiRect(0, 0, 10, 5).Contains(new Vector2(x, y)));

    [Fact]
    public void AnEmptyRectangleHoldsNothingNotEvenItsCorner() =>
        Assert.False(default(UiRect).Contains(Vector2.Zero));
}
