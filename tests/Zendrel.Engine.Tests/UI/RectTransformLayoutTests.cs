/*
 * Checks how canvases scale with the screen and how RectTransforms turn anchors, pivot, size and
 * offset into screen and world rectangles. Each test makes a world of some screen size, builds
 * elements with UiFactory and reads the computed rectangles or positions. Anchored positions are
 * in canvas units with Y up; screen rectangles are in pixels with Y down, so expected edges are
 * multiplied by the canvas scale. The later tests cover resizing, moves made through the
 * Transform, late waking and a canvas seen by a camera.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;
using static Zendrel.Engine.Tests.UI.UiTestKit;

namespace Zendrel.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1024, 768, 0f, 0.8f)]
    [InlineData(1024, 768, 1f, 768f / 720f)]
    [InlineData(2560, 1080, 1f, 1.5f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)] // twice as wide, as tall: the blend is the geometric mean
    public void CanvasScaleFollowsWidthHeightOrTheirBlend(float w, float h, float match, float expected)
    {
        // The reference size is 1280 × 720. Match 0 gives w / 1280, match 1 gives h / 720, and 0.5
        // for 2560 × 720 gives √(2 × 1) ≈ 1.414.
        var world = NewWorld(w, h);
        var canvas = UiFactory.CreateCanvas(world, "c");
        canvas.MatchWidthOrHeight = match;
        AssertClose(expected, canvas.ScaleFactor, 1e-4f);
        // Measured in its own units, the canvas is the screen divided by the scale.
        AssertClose(w / expected, canvas.Size.X, 0.05f);
        AssertClose(h / expected, canvas.Size.Y, 0.05f);
    }

    public static TheoryData<float, float> Screens => new()
    {
        { 1920, 1080 }, // 16:9
        { 1024, 768 },  // 4:3
        { 2560, 1080 }, // 21:9
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AnchorsKeepElementsAtTheirEdgesOnEveryAspect(float w, float h)
    {
        var world = NewWorld(w, h);
        var canvas = UiFactory.CreateCanvas(world, "c");
        var s = canvas.ScaleFactor;

        // Pause button: top right corner, 20 units in from both edges.
        var corner = UiFactory.CreateElement(canvas, "pause", new Vector2(100, 80), new Vector2(-20, -20), Vector2.One);
        // With the pivot in the top right corner, the offset of -20 is measured from the element's
        // own corner and not from its centre.
        corner.Pivot = Vector2.One;
        // A bar stretched along the bottom with 40 units margins, 60 high.
        var bar = UiFactory.CreateElement(canvas, "bar", new Vector2(-80, 60), new Vector2(0, 10), Vector2.Zero, new Vector2(1, 0));
        // On the stretched axis the size is relative to the parent: -80 leaves 40 units free on
        // each side, while the height of 60 is absolute.
        bar.Pivot = new Vector2(0.5f, 0);
        // A centred panel with a child hanging from its left edge.
        var panel = UiFactory.CreateElement(canvas, "panel", new Vector2(400, 300));
        var label = UiFactory.CreateElement(panel, "label", new Vector2(50, 20), new Vector2(10, 0), new Vector2(0, 0.5f));
        label.Pivot = new Vector2(0, 0.5f);

        var c = corner.ScreenRect;
        AssertClose(w - 20 * s, c.X + c.Width, 0.05f);
        // An offset of -20 from the top edge appears as +20 pixels, since screen Y grows
        // downwards.
        AssertClose(20 * s, c.Y, 0.05f);
        AssertClose(100 * s, c.Width, 0.05f);

        var b = bar.ScreenRect;
        AssertClose(40 * s, b.X, 0.05f);
        AssertClose(w - 40 * s, b.X + b.Width, 0.05f);
        AssertClose(h - 10 * s, b.Y + b.Height, 0.05f);

        var p = panel.ScreenRect;
        AssertClose(w / 2, p.Center.X, 0.05f);
        AssertClose(h / 2, p.Center.Y, 0.05f);
        var l = label.ScreenRect;
        AssertClose(p.X + 10 * s, l.X, 0.05f);
        AssertClose(p.Center.Y, l.Center.Y, 0.05f);
    }

    [Fact]
    public void AResizeKeepsAnchoredPositionsAndMovesTheTransforms()
    {
        var world = NewWorld(1280, 720);
        var canvas = UiFactory.CreateCanvas(world, "c");
        canvas.MatchWidthOrHeight = 1; // canvas height stays 720, width follows the screen
        var right = UiFactory.CreateElement(canvas, "right", new Vector2(100, 100), new Vector2(-50, 0), new Vector2(1, 0.5f));
        // Local positions count from the canvas centre: 1280 / 2 - 50 = 590.
        AssertClose(590, right.Transform.LocalPosition.X);

        Resize(world, 1680, 720);

        Assert.Equal(new Vector2(-50, 0), right.AnchoredPosition);
        // The right edge is now 1680 / 2 = 840 from the centre, and less 50 that is 790. The
        // anchored position stays the source of truth during a resize.
        AssertClose(790, right.Transform.LocalPosition.X);
        // The height is still 720, so the scale is 1 and canvas units equal pixels.
        AssertClose(1680 - 50, right.ScreenRect.Center.X, 0.05f);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var item = UiFactory.CreateElement(canvas, "item", new Vector2(10, 10), new Vector2(5, 5), new Vector2(0, 0));
        item.Transform.LocalPosition += new Vector3(30, -10, 0);
        // The move is added to the old offset: 5 + 30 = 35 and 5 - 10 = -5.
        Assert.Equal(new Vector2(35, -5), item.AnchoredPosition);
    }

    [Fact]
    public void AnInactiveElementLaidOutBeforeItWakesKeepsItsPlace()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var parked = world.CreateObject("parked", canvas.Transform);
        parked.SetActive(false);
        var rect = parked.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.One, Vector2.One);
        rect.AnchoredPosition = new Vector2(-30, -30);
        // The transform still holds a place worked out for the old width. Reading the anchored
        // position back from it on waking would lose the -30.
        UiHost.Of(world).ScreenSize = new Vector2(1920, 720); // wider; no layout pass before it wakes
        parked.SetActive(true);
        Canvas.ForceUpdateCanvases(world);
        AssertClose(-30, rect.AnchoredPosition.X, 1e-3f);
        AssertClose(-30, rect.AnchoredPosition.Y, 1e-3f);
        AssertClose(1920 - 30 * canvas.ScaleFactor, rect.ScreenRect.Center.X, 0.05f);
    }

    [Fact]
    public void SizeFollowsStretchedParentAndWidthKeepsAnchors()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var panel = UiFactory.CreateElement(canvas, "panel", new Vector2(400, 200));
        var fill = UiFactory.CreateElement(panel, "fill", new Vector2(-20, -20), default, Vector2.Zero, Vector2.One);
        // Stretched on both axes, the size is the parent's plus the delta: 400 - 20 = 380 and 200
        // - 20 = 180.
        Assert.Equal(new Vector2(380, 180), fill.Size);

        panel.Width = 600;
        Assert.Equal(new Vector2(580, 180), fill.Size);
        // The panel's anchors coincide, so its SizeDelta is its actual size and setting Width
        // replaces X alone.
        Assert.Equal(new Vector2(600, 200), panel.SizeDelta);
    }

    [Fact]
    public void RotationAndScaleOfTheTransformTurnTheRectAboutItsPivot()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var item = UiFactory.CreateElement(canvas, "item", new Vector2(200, 100));
        item.Transform.LocalRotation = 90;
        item.LocalScale = new Vector2(2, 2);
        var r = item.ScreenRect;
        // Scaled by 2 the item is 400 × 200, and the quarter turn swaps the sides.
        AssertClose(200, r.Width, 0.05f);
        AssertClose(400, r.Height, 0.05f);
        // 190 above the centre is within the half height of 200; 150 to the right lies beyond the
        // half width of 100.
        Assert.True(item.ContainsScreenPoint(new Vector2(640, 360 - 190)));
        Assert.False(item.ContainsScreenPoint(new Vector2(640 + 150, 360)));
    }

    [Fact]
    public void ACanvasSeenByACameraSitsInItsViewInWorldUnits()
    {
        var world = NewWorld(1280, 720);
        var canvas = UiFactory.CreateCanvas(world, "c");
        canvas.WorldCamera = new FixedCamera(new Vector2(10, 2), 3.6f);
        var corner = UiFactory.CreateElement(canvas, "corner", new Vector2(128, 72), default, Vector2.One);
        corner.Pivot = Vector2.One;
        // The camera and pivot were set after creation, so the layout is brought up to date before
        // world corners are read.
        canvas.UpdateLayout();

        // The view is 12.8 × 7.2 world units around (10, 2); the element covers its top right tenth.
        var corners = corner.GetWorldCorners();
        // The top right corner is (10 + 6.4, 2 + 3.6). A world unit spans 100 canvas units, so the
        // 128 wide element starts 1.28 further left, at 15.12.
        AssertClose(16.4f, corners[2].X, 1e-3f);
        AssertClose(5.6f, corners[2].Y, 1e-3f);
        AssertClose(15.12f, corners[0].X, 1e-3f);
        Assert.True(corner.ContainsWorldPoint(new Vector2(16, 5.5f)));
        Assert.False(corner.ContainsWorldPoint(new Vector2(10, 2)));
    }

    /// <summary>
    /// The record's own properties satisfy ICanvasCamera; OrthographicSize is half the view height,
    /// so 3.6 means 7.2 world units.
    /// </summary>
    private sealed record FixedCamera(Vector2 ViewCenter, float OrthographicSize) : ICanvasCamera;
}
