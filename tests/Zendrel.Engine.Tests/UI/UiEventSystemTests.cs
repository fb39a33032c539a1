/*
 * Checks which element receives a pointer press and when the game may have it instead. Each test
 * builds a world with one "hud" canvas through Setup, adds elements, and feeds pointer positions
 * to the world's UiEventSystem by Tap or ProcessPointer. Buttons from CountingButton write their
 * events to a shared list, which is then compared with the expected order. A press on a handler is
 * captured until it is released or cancelled, so down and up have to be sent in pairs.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;
using static Zendrel.Engine.Tests.UI.UiTestKit;

namespace Zendrel.Engine.Tests.UI;

public class UiEventSystemTests
{
    /// <summary>
    /// Half of the default 1280 by 720 screen, which is where an element with no offset has its
    /// middle.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    private static (World world, UiEventSystem events, Canvas canvas) Setup()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "hud");
        return (world, UiEventSystem.Of(world), canvas);
    }

    /// <summary>
    /// The handlers write to the list the caller passes, so a test can check the order of events
    /// across buttons. At the default position the button covers x 540 to 740.
    /// </summary>
    private static Button CountingButton(Component parent, string name, List<string> log, Vector2 at = default)
    {
        var button = UiFactory.CreateButton(parent, name, name, new Vector2(200, 100), at, Color.White);
        button.Clicked += () => log.Add(name + ":click");
        button.PointerDown += () => log.Add(name + ":down");
        button.PointerUp += () => log.Add(name + ":up");
        return button;
    }

    [Fact]
    public void TheTopmostElementTakesThePressByCanvasOrderThenTreeOrder()
    {
        var (world, events, low) = Setup();
        var log = new List<string>();
        // The higher canvas gets its button first, so creation order alone would put that button
        // at the bottom; sortingOrder 5 has to outweigh it.
        var high = UiFactory.CreateCanvas(world, "menu", sortingOrder: 5);
        CountingButton(high, "onHighCanvas", log);
        CountingButton(low, "first", log);
        CountingButton(low, "second", log);  // later sibling, drawn over "first"

        Tap(events, Centre);
        Assert.Equal(["onHighCanvas:down", "onHighCanvas:up", "onHighCanvas:click"], log);

        high.SortingOrder = -1;
        log.Clear();
        Tap(events, Centre);
        Assert.Equal(["second:down", "second:up", "second:click"], log);
    }

    [Fact]
    public void ChildGraphicsBubbleToTheButtonAndNonTargetsLetThePointerThrough()
    {
        var (_, events, canvas) = Setup();
        var log = new List<string>();
        var button = CountingButton(canvas, "button", log);
        var icon = UiFactory.CreateImage(button, "icon", new Vector2(50, 50), Color.White);
        var overlay = UiFactory.CreateImage(canvas, "glow", new Vector2(300, 300), Color.White);
        overlay.RaycastTarget = false;

        // The hit test returns the icon itself, though it handles no press; the events then go to
        // its parent button. The glow covers both and is skipped.
        Assert.Same(icon, events.Raycast(Centre));
        Tap(events, Centre);
        Assert.Equal(["button:down", "button:up", "button:click"], log);
    }

    [Fact]
    public void APressOnAHandlerIsConsumedUntilReleaseAndOtherPressesReachTheGame()
    {
        var (_, events, canvas) = Setup();
        var log = new List<string>();
        CountingButton(canvas, "button", log);
        var decoration = UiFactory.CreateImage(canvas, "decoration", new Vector2(100, 100), Color.White, new Vector2(400, 0));

        Assert.True(events.IsPointerOverUi(Centre));
        Assert.True(events.ProcessPointer(Centre, down: true, up: false));
        Assert.True(events.ProcessPointer(new Vector2(10, 10), down: false, up: false)); // moved off: still the UI's
        Assert.True(events.IsPointerCapturedByUi);
        // The release still counts as the UI's, so it returns true, and capture ends with it.
        Assert.True(events.ProcessPointer(new Vector2(10, 10), down: false, up: true));
        Assert.False(events.IsPointerCapturedByUi);
        Assert.Equal(["button:down", "button:up"], log); // released elsewhere: no click

        Assert.False(events.ProcessPointer(new Vector2(10, 10), down: true, up: false));
        events.ProcessPointer(new Vector2(10, 10), down: false, up: true);
        // An image without a handler is hit but does not take the press from the game.
        Assert.Same(decoration, events.Raycast(new Vector2(1040, 360)));
        Assert.False(events.IsPointerOverUi(new Vector2(1040, 360)));
    }

    [Fact]
    public void AnImageOverAButtonShieldsIt()
    {
        var (_, events, canvas) = Setup();
        var log = new List<string>();
        CountingButton(canvas, "button", log);
        // The cover is a sibling of the button, not its child, so the press cannot bubble to the
        // button and stops here.
        UiFactory.CreateImage(canvas, "cover", new Vector2(400, 400), Color.Black);
        Tap(events, Centre);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void ANotInteractableOrDisabledButtonRaisesNoEvents(bool interactable, bool componentEnabled)
    {
        var (_, events, canvas) = Setup();
        var log = new List<string>();
        var button = CountingButton(canvas, "button", log);
        button.Interactable = interactable;
        button.Enabled = componentEnabled;
        Tap(events, Centre);
        // A click made from code must obey the same two switches as the pointer.
        button.Click();
        Assert.Empty(log);
    }

    [Fact]
    public void HiddenAndMaskedElementsAreNotHit()
    {
        var (_, events, canvas) = Setup();
        var log = new List<string>();
        var viewport = UiFactory.CreateElement(canvas, "viewport", new Vector2(200, 200));
        viewport.AddComponent<RectMask>();
        // The mask spans x 540 to 740 and this button 840 to 1040, so it is clipped away entirely
        // although it is active.
        CountingButton(viewport, "outside", log, new Vector2(300, 0));
        var hidden = CountingButton(canvas, "hidden", log);
        hidden.SceneObject.SetActive(false);

        Tap(events, new Vector2(940, 360));
        Tap(events, Centre);
        Assert.Empty(log);
    }

    [Fact]
    public void CancelReleasesWithoutAClick()
    {
        var (_, events, canvas) = Setup();
        var log = new List<string>();
        CountingButton(canvas, "button", log);
        events.ProcessPointer(Centre, down: true, up: false);
        // The pointer is still over the button, where a normal release would click; cancelling
        // raises the up event alone and frees the capture.
        events.CancelPointer();
        Assert.Equal(["button:down", "button:up"], log);
        Assert.False(events.IsPointerCapturedByUi);
    }
}
