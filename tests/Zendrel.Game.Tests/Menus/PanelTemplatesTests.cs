/*
 * Instantiates the HUD and panel templates from the game's content folder in a UiPlayWorld and
 * checks how they lay out and behave over stepped frames. The tests install the content, prepare
 * what the panel depends on, instantiate the template and then step the world. Results are read
 * from the panel itself and from the statics GameManager.gameState and LevelController.wasReset.
 * UiPlayWorld resets those statics when it is created and disposed, so each test holds its world
 * in a using declaration.
 */
using System.Numerics;
using Zendrel.Engine.Input;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.UI;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

/// <summary>The HUD and panel templates as the level makes them: they bind, lay out and play their part.</summary>
public class PanelTemplatesTests
{
    /// <summary>
    /// Covers three aspect ratios: 16:9, 4:3 and 21:9 (1680 / 720 = 2.33).
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1024, 768 }, { 1680, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheHudLaysOutFourBombsAndItsButtonsInsideTheScreen(int width, int height)
    {
        using var w = new UiPlayWorld(level: 7);
        // UiPlayWorld starts at 1280 × 720, so the UI host and the camera must both be given the
        // tested size before the HUD is instantiated.
        UiHost.Of(w.World).ScreenSize = new Vector2(width, height);
        var resources = w.InstallContent();
        var camera = w.World.CreateObject("Camera").AddComponent<Camera>();
        camera.SetPixelSize(width, height);
        camera.Size = QzUtils.GetSizeForCamera(width, height);
        // Must be set before the HUD exists, because its canvas is expected to end up with this
        // same camera as its WorldCamera.
        GameManager.cameraGame = camera;
        var hud = w.World.Instantiate(resources.GetTemplate("HUD")).GetComponent<LevelUIController>()!;
        w.Level.levelUIController = hud;
        hud.Init(4, 3);
        w.Run(1.2f);

        Assert.Equal(4, hud.bombIndicators.Count);
        Assert.All(hud.bombIndicators, icon => AssertOnScreen(icon, width, height));
        AssertOnScreen(hud.pauseButtonRect!, width, height);
        Assert.True(hud.isPauseButtonEnabled);
        Assert.Equal(LevelNum.Label(7), hud.SceneObject.Transform.Find("LevelNumber")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(hud.healthBarParent!.SceneObject.ActiveSelf);
        Assert.False(hud.levelFailedTimer!.sliderFill!.Enabled);
        Assert.Same(GameManager.cameraGame, hud.GetComponent<Canvas>()!.WorldCamera);
        // The touch area is tested in world coordinates, while the pointer events below use the
        // screen coordinates of ScreenRect.
        Assert.True(hud.pauseButtonArea!.ContainsWorldPoint(hud.pauseButtonRect!.Transform.Position.XY()));

        var pause = UiEventSystem.Of(w.World);
        var centre = hud.pauseButtonRect!.ScreenRect.Center;
        // Press and release are sent as two events with a frame between them, as a real tap would
        // arrive.
        pause.ProcessPointer(centre, down: true, up: false);
        w.Step();
        pause.ProcessPointer(centre, down: false, up: true);
        Assert.Equal(GAME_STATE.PAUSE, GameManager.gameState);
    }

    [Fact]
    public void TheWinPanelTemplateStagesThreeStarsAndMovesOn()
    {
        using var w = new UiPlayWorld();
        var resources = w.InstallContent();
        w.Level.passedLevelState = LevelState.PASSED_3;
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        var panel = w.World.Instantiate(resources.GetTemplate("WinPanel")).GetComponent<WinPanelController>()!;
        Assert.Equal(3, panel.stars.Length);

        w.Run(2.5f);
        Assert.All(panel.stars, s => Assert.True(s.ActiveSelf));
        Assert.Equal("5", panel.timerText!.Value);
        AssertOnScreen(panel.nextLevelButton!.GetComponent<RectTransform>()!, 1280, 720);
        // The countdown already shows 5 here, so 5.2 s is enough for it to run out and leave the
        // level with no click.
        w.Run(5.2f);
        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
    }

    [Fact]
    public void TheNextButtonOfTheWinPanelTemplateClicks()
    {
        using var w = new UiPlayWorld();
        var resources = w.InstallContent();
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        var panel = w.World.Instantiate(resources.GetTemplate("WinPanel")).GetComponent<WinPanelController>()!;
        w.Run(0.5f);

        panel.nextLevelButton!.GetComponent<Button>()!.Click();

        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
        Assert.True(w.Click.IsPlaying);
    }

    [Fact]
    public void TheLevelFailedTemplateRestartsByItselfWhileTimeIsStopped()
    {
        using var w = new UiPlayWorld();
        var resources = w.InstallContent();
        w.Level.LevelFailed();
        var panel = w.World.Instantiate(resources.GetTemplate("LevelFailedPanel")).GetComponent<LevelFailed>()!;
        Assert.Equal("5", panel.timerText!.Value);

        // 5.1 s is 306 frames, just over the five seconds shown at the start, and nothing is
        // pressed meanwhile.
        w.Run(5.1f);
        Assert.True(LevelController.wasReset);
    }

    [Fact]
    public void ThePauseTemplateWaitsToBeOpenedAndResumesOnTheBackKey()
    {
        using var w = new UiPlayWorld();
        var resources = w.InstallContent();
        w.Level.OpenPauseMenu(false);
        var pause = w.World.Instantiate(resources.GetTemplate("PauseMenu")).GetComponent<PauseMenuController>()!;
        var content = pause.parentForMove!;
        Assert.Equal(0f, content.AnchoredPosition.Y);

        pause.OpenPanel();
        // OpenPanel first puts the content at least a full screen height away; the 24 frames that
        // follow slide it back to 0.
        Assert.True(content.AnchoredPosition.Y >= 720f);
        w.Run(0.4f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        w.PressKey(Key.Escape);
        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);
    }

    [Fact]
    public void TheMessageBoxTemplateOpensAndItsButtonClosesIt()
    {
        using var w = new UiPlayWorld();
        var resources = w.InstallContent();
        var box = w.World.Instantiate(resources.GetTemplate("MessageBox")).GetComponent<MessageBoxController>()!;
        box.SetText("Hello");
        w.Run(0.4f);

        box.SceneObject.GetComponentInChildren<Button>()!.Click();
        // The step lets the close requested by the click take effect before the box is checked.
        w.Step();
        Assert.True(box.IsDestroyed);
    }

    /// <summary>
    /// Checks both edges on each axis, so a rect that starts on screen but runs past the far side
    /// fails. The bounds are inclusive: at width 1280, X = 1200 with a width of 80 ends at exactly
    /// 1280 and passes.
    /// </summary>
    private static void AssertOnScreen(RectTransform rect, int width, int height)
    {
        var r = rect.ScreenRect;
        Assert.InRange(r.X, 0f, width);
        Assert.InRange(r.X + r.Width, 0f, width);
        Assert.InRange(r.Y, 0f, height);
        Assert.InRange(r.Y + r.Height, 0f, height);
    }
}
