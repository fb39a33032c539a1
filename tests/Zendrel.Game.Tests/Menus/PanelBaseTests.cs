/*
 * Checks the behaviour shared by the game's panels: sliding in and out, switching buttons and
 * reacting to the back key. Panel<T> builds a canvas with a backdrop, a moving content element and
 * one button, and wakes it only when wired. CountingPanel makes back presses visible, and the last
 * test runs the same set-up with the real MessageBoxController.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

public class PanelBaseTests
{
    private sealed class CountingPanel : PanelBase
    {
        public int backPresses;

        /// <summary>
        /// Only counts and does not close the panel, so a test can press the key again and compare.
        /// </summary>
        public override void BackPuttonPressed() => backPresses++;
    }

    /// <summary>A panel made closed and filled in before it wakes, as a template would.</summary>
    private static T Panel<T>(UiPlayWorld w, string name, float contentHeight = 400, float backScaleY = 1, bool openOnAwake = true) where T : PanelBase, new()
    {
        var canvas = w.Canvas(name);
        canvas.SceneObject.SetActive(false);
        var back = UiFactory.CreateStretched(canvas, "Back");
        back.LocalScale = new Vector2(1, backScaleY);
        var content = UiFactory.CreateElement(canvas, "Content", new Vector2(600, contentHeight));
        var button = UiFactory.CreateButton(content, "Button", "ok", new Vector2(200, 80), Vector2.Zero, Color.White);
        var panel = canvas.AddComponent<T>();
        panel.parentForMove = content;
        panel.backPanel = back;
        panel.openOnAwake = openOnAwake;
        panel.parentsWithButtns = [content.SceneObject];
        canvas.SceneObject.SetActive(true);
        return panel;
    }

    [Fact]
    public void ContentStartsAboveTheScreenAndSlidesInOnRealTime()
    {
        using var w = new UiPlayWorld();
        // Game time is stopped, so any movement seen below must run on real time.
        w.World.Time.TimeScale = 0f;
        var panel = Panel<CountingPanel>(w, "Panel", contentHeight: 400, backScaleY: 2);
        var content = panel.parentForMove!;

        // Content 400 high with a backdrop scale of 2 starts at 400 × 2 = 800; a start height that
        // ignored the scale would give 400.
        Assert.Equal(800f, content.AnchoredPosition.Y, 3);
        w.Run(0.15f);
        Assert.InRange(content.AnchoredPosition.Y, 1f, 799f);
        // Together with the first run this makes 0.3 s, the length of the slide, plus one frame of
        // slack.
        w.Run(0.15f + UiPlayWorld.Frame);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void OpenInstantPlacesTheContentAtOnceAndCloseSlidesItOutAndDestroysThePanel()
    {
        using var w = new UiPlayWorld();
        var panel = Panel<CountingPanel>(w, "Panel", openOnAwake: false);
        var content = panel.parentForMove!;
        // An arbitrary offset shows that OpenInstant clears only Y: X stays at 12.
        content.AnchoredPosition = new Vector2(12, 55);

        panel.OpenInstant();
        Assert.Equal(new Vector2(12, 0), content.AnchoredPosition);

        panel.ClosePanel();
        // At 0.2 s the content is still sliding, so the panel must be alive; by 0.35 s the slide
        // is over and the panel is gone.
        w.Run(0.2f);
        Assert.False(panel.IsDestroyed);
        w.Run(0.15f);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void SetActiveButtonsSwitchesTheButtonsUnderTheRootsOnly()
    {
        using var w = new UiPlayWorld();
        var panel = Panel<CountingPanel>(w, "Panel");
        var inside = panel.parentForMove!.SceneObject.GetComponentInChildren<Button>()!;
        // Its parent is the panel and not the content, so it lies outside the listed roots and
        // must keep its state.
        var outside = UiFactory.CreateButton(panel, "Outside", "x", new Vector2(50, 50), Vector2.Zero, Color.White);

        panel.SetActiveButtons(false);
        Assert.False(inside.Enabled);
        Assert.True(outside.Enabled);
        Assert.False(panel.IsButtonsActive);

        panel.SetActiveButtons(true);
        Assert.True(inside.Enabled);

        // With no roots there is nothing to switch, and IsButtonsActive stays true even after a
        // call with false.
        var bare = Panel<CountingPanel>(w, "Bare");
        bare.parentsWithButtns = [];
        bare.SetActiveButtons(false);
        Assert.True(bare.IsButtonsActive);
    }

    [Fact]
    public void TheBackKeyReachesOnlyThePanelOnTop()
    {
        using var w = new UiPlayWorld();
        var below = Panel<CountingPanel>(w, "Hud");
        var top = Panel<CountingPanel>(w, "Pause");
        // The lower panel gets its buttons switched off, the condition of a panel covered by
        // another.
        below.SetActiveButtons(false);

        w.PressKey(Key.Escape);
        Assert.Equal((0, 1), (below.backPresses, top.backPresses));

        // While an advertisement is showing, the back key must not reach even the top panel, so
        // its count stays at 1.
        GameManager.gameState = GAME_STATE.AD_SHOWING;
        w.Step();
        w.PressKey(Key.Escape);
        Assert.Equal(1, top.backPresses);
    }

    [Fact]
    public void APanelWithoutMovingContentIgnoresTheBackKey()
    {
        using var w = new UiPlayWorld();
        var panel = Panel<CountingPanel>(w, "Panel");
        // Removed after the panel has woken, so the key press itself meets the null and must
        // neither throw nor count.
        panel.parentForMove = null;

        w.PressKey(Key.Escape);
        Assert.Equal(0, panel.backPresses);
    }

    [Fact]
    public void TheMessageBoxClosesOnTheBackKeyAndRunsItsAction()
    {
        using var w = new UiPlayWorld();
        var box = Panel<MessageBoxController>(w, "Box");
        var text = UiFactory.CreateText(box.parentForMove!, "Message", "", 30, new Vector2(400, 100));
        box.messageText = text;
        var closed = 0;
        box.actionByClose = () => closed++;

        box.SetText("_loc_ok");
        Assert.Equal("_loc_ok", text.Value);
        // Nothing is run between the key press and the checks, so the action, the destruction and
        // the click sound must all have happened by the time PressKey returns.
        w.PressKey(Key.Escape);

        Assert.Equal(1, closed);
        Assert.True(box.IsDestroyed);
        Assert.True(w.Click.IsPlaying);
    }
}
