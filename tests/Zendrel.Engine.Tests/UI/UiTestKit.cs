/*
 * Sets up small UI worlds with predictable text and drives them without a real screen or pointer.
 * NewWorld comes first and gives the world's UiHost a screen size and the fixed measurer. Tap and
 * Resize then act at once, without stepping the world.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.UI;

namespace Zendrel.Engine.Tests.UI;

/// <summary>Every character is 10 units wide at any size; lines are 20 high.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    /// <summary>
    /// Counts runes, not chars, so a surrogate pair is 10 wide and not 20.
    /// </summary>
    public float MeasureWidth(string text, string font, float size) => text.EnumerateRunes().Count() * 10f;

    public float LineHeight(string font, float size) => 20f;
}

internal static class UiTestKit
{
    public static World NewWorld(float screenWidth = 1280, float screenHeight = 720)
    {
        var world = new World(seed: 1) { RethrowComponentErrors = true };
        var host = UiHost.Of(world);
        host.ScreenSize = new Vector2(screenWidth, screenHeight);
        host.TextMeasurer = new FixedWidthMeasurer();
        return world;
    }

    public static void Resize(World world, float width, float height)
    {
        // The forced update lets the caller read the new rectangles without a step.
        UiHost.Of(world).ScreenSize = new Vector2(width, height);
        Canvas.ForceUpdateCanvases(world);
    }

    /// <summary>A press and release at one pixel, one frame each.</summary>
    public static void Tap(UiEventSystem events, Vector2 at)
    {
        events.ProcessPointer(at, down: true, up: false);
        events.ProcessPointer(at, down: false, up: true);
    }

    /// <summary>
    /// NaN fails too, since a comparison with it is false.
    /// </summary>
    public static void AssertClose(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
