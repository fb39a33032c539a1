/*
 * Checks the in-level HUD: bomb icons, pause button, boss health bar, failure countdown and the
 * developer's backdrop browser. BuildHud assembles a small HUD by hand in a UiPlayWorld and links
 * it to the level, after which a test calls Init with the bomb count and the countdown's seconds.
 * Animations advance only through w.Run, so checks made right after a call see its immediate
 * effect. The HUD also acts on the level: using up the bombs sets noMoreBombs there.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.UI;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Mechanisms;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;
using Zendrel.Game.Tests.Menus;

namespace Zendrel.Game.Tests.LevelPlay;

public class LevelUIControllerTests
{
    /// <summary>
    /// Position and width of the template icon; the expected places of the other icons are computed
    /// from these two.
    /// </summary>
    private static readonly Vector2 FirstIcon = new(-190, -62);
    private const float IconWidth = 80;

    /// <summary>
    /// Creates the elements, assigns them to the HUD's fields and returns it before Init, so that
    /// each test can choose its own counts.
    /// </summary>
    private static LevelUIController BuildHud(UiPlayWorld w)
    {
        var canvas = w.Canvas("HUD");
        var pause = UiFactory.CreateButton(canvas, "Pause", "", new Vector2(100, 100), Vector2.Zero, Color.White);
        pause.GetComponent<RectTransform>()!.SetAnchors(Vector2.One, Vector2.One);
        var bombs = UiFactory.CreateElement(canvas, "Bombs", new Vector2(400, 100), Vector2.Zero, anchorMin: Vector2.One);
        var bomb = UiPlayWorld.Image(bombs, "Bomb", new Vector2(IconWidth, 80), FirstIcon);
        var health = UiFactory.CreateElement(canvas, "Health", new Vector2(500, 60), new Vector2(0, -60), anchorMin: new Vector2(0.5f, 1));
        var fill = UiPlayWorld.Image(health, "Fill", new Vector2(450, 30));
        var bar = UiFactory.CreateElement(canvas, "FailedBar", new Vector2(400, 40));
        var slider = bar.AddComponent<Slider>();
        var timer = bar.AddComponent<LevelFailedTimer>();
        timer.slider = slider;

        var hud = canvas.AddComponent<LevelUIController>();
        hud.pauseButton = pause;
        hud.firstBombIndicator = bomb.RectTransform;
        hud.healthBarParent = health;
        hud.healthBar = fill;
        hud.levelFailedTimer = timer;
        hud.parentsWithButtns = [pause.SceneObject];
        // The link back from the level completes the pair, as the HUD and the level controller
        // work on each other.
        w.Level.levelUIController = hud;
        return hud;
    }

    [Fact]
    public void FourBombsRunLeftwardOverlappingByAFifthAndPopInOneAfterAnother()
    {
        using var w = new UiPlayWorld();
        var hud = BuildHud(w);
        hud.Init(4, 3);

        Assert.Equal(4, hud.bombIndicators.Count);
        for (var i = 0; i < 4; i++)
        {
            // Each icon is 0.8 * 80 = 64 further left, which puts the four at -190, -254, -318 and
            // -382.
            Assert.Equal(FirstIcon.X - 0.8f * IconWidth * i, hud.bombIndicators[i].AnchoredPosition.X, 3);
            Assert.Equal(FirstIcon.Y, hud.bombIndicators[i].AnchoredPosition.Y, 3);
            Assert.Same(hud.firstBombIndicator!.Transform.Parent, hud.bombIndicators[i].Transform.Parent);
        }

        // First moment each thing is seen growing, in seconds from the start.
        var things = hud.bombIndicators.Select(r => r.Transform).Append(hud.pauseButton!.Transform).ToArray();
        // Null means not yet seen growing, so only the first frame with a positive scale is noted
        // for each element.
        var firstGrowth = new float?[things.Length];
        // Makes Elapsed count from here, so that the expected times are relative to the start of
        // the animation.
        w.ResetClock();
        w.Run(1.2f, () =>
        {
            for (var i = 0; i < things.Length; i++)
                if (firstGrowth[i] is null && things[i].LocalScale.X > 0) firstGrowth[i] = w.Elapsed;
        });
        // Icons start a tenth of a second apart; the last entry belongs to the pause button, which
        // was appended after the four icons.
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.5f];
        for (var i = 0; i < things.Length; i++)
        {
            Assert.NotNull(firstGrowth[i]);
            // Growth is noticed only on a frame after it begins, so up to two and a half frames of
            // delay are accepted.
            Assert.InRange(firstGrowth[i]!.Value, expected[i], expected[i] + 2.5f * UiPlayWorld.Frame);
            Assert.Equal(Vector2.One, things[i].LocalScale);
        }
    }

    [Fact]
    public void RestartShowsTheIconsAndThePauseButtonAtOnce()
    {
        using var w = new UiPlayWorld(wasReset: true);
        var hud = BuildHud(w);
        hud.Init(3, 3);

        // No time has been run since Init, so full scale here means that the pop-in was skipped.
        Assert.All(hud.bombIndicators, r => Assert.Equal(Vector2.One, r.LocalScale));
        Assert.Equal(Vector2.One, hud.pauseButton!.Transform.LocalScale);
    }

    [Fact]
    public void ShotsRemoveIconsFromTheLeftAndTheFourthStartsTheOutOfBombsSequence()
    {
        using var w = new UiPlayWorld();
        var hud = BuildHud(w);
        hud.Init(4, 3);
        // Lets the icons finish popping in, so that the later scales come from the shots alone.
        w.Run(1f);
        // A copy, because the HUD removes entries from bombIndicators with each shot.
        var icons = hud.bombIndicators.ToArray();

        for (var shot = 1; shot <= 3; shot++)
        {
            hud.DecreaseBombs();
            Assert.False(w.Level.noMoreBombs);
        }
        w.Run(0.6f);
        // Icons leave from the end of the list, which is the left end on screen, so the first and
        // rightmost one remains.
        Assert.Equal([icons[0]], hud.bombIndicators);
        Assert.Equal(Vector2.One, icons[0].LocalScale);
        Assert.All(icons[1..], r => Assert.Equal(Vector2.Zero, r.LocalScale));

        hud.DecreaseBombs();
        // The flag is set within the call that uses the last bomb, without waiting for the icon to
        // shrink.
        Assert.True(w.Level.noMoreBombs);
        Assert.Empty(hud.bombIndicators);
    }

    [Fact]
    public void ABossLevelShowsNoBombIconAndShotsLeaveTheHudAlone()
    {
        using var w = new UiPlayWorld(bossLevel: true);
        var hud = BuildHud(w);
        hud.Init(4, 3);

        Assert.Empty(hud.bombIndicators);
        Assert.False(hud.firstBombIndicator!.SceneObject.ActiveSelf);
        // Six shots exceed the four bombs given to Init, yet a boss level must not report that it
        // ran out.
        for (var i = 0; i < 6; i++) hud.DecreaseBombs();
        Assert.False(w.Level.noMoreBombs);
    }

    /// <summary>
    /// Width is lives / 100 with a floor of zero: 35 gives 0.35 at full height, while 0 and -5 give
    /// a scale of zero on both axes.
    /// </summary>
    [Theory]
    [InlineData(35, 0.35f)]
    [InlineData(100, 1f)]
    [InlineData(0, 0f)]
    [InlineData(-5, 0f)]
    public void TheHealthBarShowsTheBossLivesAndVanishesAtZero(int lives, float width)
    {
        using var w = new UiPlayWorld(bossLevel: true);
        var hud = BuildHud(w);
        hud.Init(0, 3);
        var boss = w.World.CreateObject("Boss").AddComponent<BossLevelController>();
        boss.bossLives = lives;

        // The HUD is passed neither the boss nor its lives; it gets at bossLives by itself.
        hud.UpdateLivesofBoss();

        Assert.Equal(width, hud.healthBar!.Transform.LocalScale.X, 4);
        Assert.Equal(width > 0 ? 1f : 0f, hud.healthBar.Transform.LocalScale.Y);
    }

    [Fact]
    public void TheHealthBarIsHiddenAtStartAndShownOnlyWhenAsked()
    {
        using var w = new UiPlayWorld(bossLevel: true);
        var hud = BuildHud(w);
        hud.Init(0, 3);
        // Even on a boss level Init leaves the bar hidden until EnableHealthBar asks for it.
        Assert.False(hud.healthBarParent!.SceneObject.ActiveSelf);

        hud.EnableHealthBar(true);
        Assert.True(hud.healthBarParent.SceneObject.ActiveSelf);
        hud.LevelCompletedHandler();
        Assert.False(hud.healthBarParent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePauseButtonWaitsAFractionOfASecondAndGoesForGoodOnAWin()
    {
        using var w = new UiPlayWorld();
        var hud = BuildHud(w);
        hud.Init(2, 3);

        // The two waits bracket the moment of enabling between 0.75 s and 0.85 s after Init.
        w.Run(0.75f);
        Assert.False(hud.isPauseButtonEnabled);
        w.Run(0.1f);
        Assert.True(hud.isPauseButtonEnabled);

        hud.SetActiveButtons(false);
        Assert.False(hud.isPauseButtonEnabled);
        // Switched back on before the win, so that the disabled button below is the work of
        // LevelCompletedHandler.
        hud.SetActiveButtons(true);

        hud.LevelCompletedHandler();
        // Time for the button to shrink away completely.
        w.Run(0.6f);
        Assert.False(hud.isPauseButtonEnabled);
        Assert.Equal(Vector2.Zero, hud.pauseButton!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(GAME_STATE.LEVEL, GAME_STATE.PAUSE, true)]
    [InlineData(GAME_STATE.LEVEL_WIN, GAME_STATE.LEVEL_WIN, false)]
    public void PausingWorksOnlyDuringPlay(GAME_STATE before, GAME_STATE after, bool clicked)
    {
        using var w = new UiPlayWorld();
        var hud = BuildHud(w);
        hud.Init(2, 3);
        // The state is static and is set after Init, so the press meets exactly the state of the
        // test row.
        GameManager.gameState = before;

        hud.PausePressedHandler();

        Assert.Equal(after, GameManager.gameState);
        // The click sound belongs to an accepted press; a refused one stays silent.
        Assert.Equal(clicked, w.Click.IsPlaying);
    }

    [Fact]
    public void TheFailureCountdownStartsFromTheHudAndAWinHidesIt()
    {
        using var w = new UiPlayWorld();
        var hud = BuildHud(w);
        hud.Init(1, 3);
        // The duration is the second argument of Init.
        Assert.Equal(3f, hud.levelFailedTimer!.duration);

        hud.StartTimer();
        Assert.True(hud.levelFailedTimer.IsShowed);
        hud.LevelCompletedHandler();
        Assert.False(hud.levelFailedTimer.IsShowed);
    }

    [Fact]
    public void TheDeveloperBackdropBrowserStepsThroughTheBackdropsAndWraps()
    {
        using var w = new UiPlayWorld();
        var resources = w.InstallContent();
        // The list is static and outlives a test, so it is cleared here to be filled from this
        // world's content, and again at the end for whichever test comes next.
        LevelUIController.DEBUG_Backgrounds = null;
        var backdrop = w.World.CreateObject("Back");
        var renderer = backdrop.AddComponent<SpriteRenderer>();
        renderer.Sprite = resources.GetSprite("meadow_back_1");
        w.Level.backgroundController = backdrop.AddComponent<BackgroundController>();
        var hud = BuildHud(w);
        hud.Init(1, 3);

        var seen = new List<string>();
        // Starting at backdrop 0, three steps forward show 1, 2 and 3 and one step back returns to
        // 2, all modulo the count; with three backdrops that is 1, 2, 0 and then 2.
        for (var i = 0; i < 3; i++)
        {
            hud.DEBUG_NextBackground();
            seen.Add(renderer.Sprite!.Name);
        }
        hud.DEBUG_PrevBackground();

        var count = LevelUIController.DEBUG_Backgrounds!.Length;
        // With a single backdrop every index would be 0 and the checks below would prove nothing.
        Assert.True(count >= 2);
        Assert.Equal(LevelUIController.DEBUG_Backgrounds[(1 % count)].Name, seen[0]);
        Assert.Equal(LevelUIController.DEBUG_Backgrounds[(3 % count)].Name, seen[2]);
        Assert.Equal(LevelUIController.DEBUG_Backgrounds[(2 % count)].Name, renderer.Sprite!.Name);
        LevelUIController.DEBUG_Backgrounds = null;
    }
}
