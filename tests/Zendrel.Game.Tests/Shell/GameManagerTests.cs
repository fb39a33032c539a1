/*
 * Drives the shell through ShellFixture and checks launching, scene changes behind the fading
 * loading screen, camera sizing, pausing and the handling of missing scenes. A test prepares the
 * store or the screen first, launches, then steps frames. The order of scene loads is read from
 * shell.Loaded, and the rest from the log, the store and GameManager's static state.
 * LaunchIntoLevel is the shortcut for tests that begin with a level already running.
 */
using Zendrel.Engine.Rendering;
using Zendrel.Game.Audio;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Shell;

public class GameManagerTests : IDisposable
{
    private readonly ShellFixture shell = new();

    public void Dispose() => shell.Dispose();

    /// <summary>Launches and runs until the stored current level's scene is in.</summary>
    private FakeLevelController LaunchIntoLevel()
    {
        shell.Launch();
        // Long enough for the whole change: 0.3 s to cover, 0.3 s held and 0.5 s to uncover, plus
        // the frames spent loading.
        shell.Run(1.5f);
        return (FakeLevelController)ActiveLevelController.Instance!;
    }

    [Fact]
    public void LaunchFadesThroughThePassThroughSceneIntoTheCurrentLevel()
    {
        shell.Store.SetInt("currentLevelCannonKey", 7);
        shell.Launch();
        Assert.Equal(["_init"], shell.Loaded);

        shell.Step(); // the shell starts
        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
        Assert.True(shell.Loading.IsShown);
        Assert.Equal(0f, shell.Back.Color.A);
        Assert.Equal(0.2f, shell.Back.Color.R);

        shell.Run(0.15f);
        // Half of the 0.3 s cover has passed, so the alpha is about 0.5.
        Assert.Equal(0.5f, shell.Back.Color.A, 1);
        var frames = 0;
        // Counts the frames until a second scene is loaded. The limit of 60 makes a load that
        // never comes fail the assertion below instead of looping forever.
        for (; shell.Loaded.Count == 1 && frames < 60; frames++) shell.Step();
        Assert.InRange(frames * ShellFixture.Frame, 0.14f, 0.18f); // covered after 0.3 s
        Assert.Equal(["_init", "_interstitialAds"], shell.Loaded);
        // The pass-through scene lasts a single frame before the level replaces it.
        shell.Step();
        Assert.Equal(["_init", "_interstitialAds", "C_7"], shell.Loaded);
        Assert.Equal(1f, shell.Back.Color.A); // held covered, then uncovered
        // 0.3 s held covered, then half of the 0.5 s uncovering, which leaves the alpha near 0.5.
        shell.Run(0.3f + 0.25f);
        Assert.Equal(0.5f, shell.Back.Color.A, 1);
        shell.Run(0.3f);
        Assert.False(shell.Loading.IsShown);
        Assert.Equal(7, ActiveLevelController.Instance!.currentLevel);
        // The shell's objects survived both scene changes.
        Assert.NotNull(shell.World.FindObject("GameManager"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void NotificationsAreAskedForFromTheSecondLaunchOn(int launch, bool asked)
    {
        // Stands in for earlier launches: reading GameSaves.I counts a start in the store, and
        // UseStore makes the next read begin afresh on that same store. For launch 2 the loop runs
        // once and the real launch brings the counter to 2.
        for (var i = 1; i < launch; i++)
        {
            _ = GameSaves.I; // an earlier run
            GameSaves.UseStore(() => shell.Store);
        }
        shell.Launch();
        shell.Step();
        Assert.Equal(launch, shell.Store.GetInt("GAME_STARTS_COUNTER"));
        Assert.Equal(asked, shell.Log.Lines.Contains("Requesting notifications"));
        Assert.Equal(asked, shell.Log.Lines.Contains("Request notifies"));
        Assert.True(GameEventManager.inited);
        Assert.Matches("^[0-9a-f-]{36}$", shell.Store.GetString("HASH_DEVICE_KEY"));
        Assert.Contains("Screen width: 1280, height: 720", shell.Log.Lines);
    }

    /// <summary>
    /// A 16:9 screen gets size 3.5. At 4:3 the size grows to keep the same width in view: 3.5 × (16
    /// / 9) / (4 / 3) = 4.667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3.5f, false)]
    [InlineData(1024, 768, 4.6666667f, true)]
    public void TheCameraIsSizedAtStartAndFollowsTheWindow(int width, int height, float size, bool shift)
    {
        shell.Screen = (width, height);
        shell.Launch();
        shell.Step();
        Assert.Equal(size, GameManager.cameraGame!.Size, 4);
        Assert.Equal(shift, shell.GM.isNeedToShiftCameraIfNoAds);

        // The window changes after the start, and a single step must be enough for the camera to
        // follow.
        shell.Screen = (1000, 1000);
        shell.Step();
        Assert.Equal(6.15f, GameManager.cameraGame.Size, 4);
        Assert.Equal(shift, shell.GM.isNeedToShiftCameraIfNoAds); // decided once, so a raised camera always comes back

        GameManager.cameraGame.Transform.Position = new(0, 0.45f, -10);
        shell.GM.ResetCamera();
        // ResetCamera lowers the camera only when the shift was decided on at start; otherwise the
        // height of 0.45 is left alone.
        Assert.Equal(shift ? 0f : 0.45f, GameManager.cameraGame.Transform.Position.Y);
    }

    [Fact]
    public void TheKillswitchStopsEveryLevelStart()
    {
        var level = LaunchIntoLevel();
        RemoteData.Instance!.NoAdsResetLevels = "killswitch";
        // Gives the state a value that a level start would replace with AD_SHOWING, so a start
        // that slipped through would be seen.
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        var loads = shell.Loaded.Count;

        shell.GM.StartCurrentLevel();
        shell.Run(1.5f);

        Assert.Equal(GAME_STATE.LEVEL_WIN, GameManager.gameState);
        Assert.Equal(loads, shell.Loaded.Count);
        Assert.False(shell.Loading.IsShown);
        Assert.Same(level, ActiveLevelController.Instance);
    }

    [Fact]
    public void TheNextLevelAfterTheLastOneIsTheFinalScreenAndTheNextStartBeginsAgain()
    {
        // 140 is the last level. Passing it stores 141, which has no level, so the next start
        // shows the win screen and sets the stored level back to 1.
        shell.Store.SetInt("currentLevelCannonKey", 140);
        LaunchIntoLevel();
        GameSaves.I.StoreLevelPassed(140, LevelState.PASSED_3);
        Assert.Equal(141, shell.Store.GetInt("currentLevelCannonKey"));

        shell.GM.StartCurrentLevel();
        Assert.Equal(GAME_STATE.WIN_SCREEN, GameManager.gameState);
        Assert.Equal(1, shell.Store.GetInt("currentLevelCannonKey"));
        shell.Run(1.5f);
        Assert.Equal("_winScreen", shell.Loaded[^1]);
        Assert.False(shell.Loading.IsShown);
    }

    [Fact]
    public void RestartingTheLastLevelFromItsWinPanelReplaysIt()
    {
        shell.Store.SetInt("currentLevelCannonKey", 140);
        var level = LaunchIntoLevel();
        // This flag is what separates the test from the one above: with it set, level 140 is
        // loaded again and the win screen is not shown.
        level.reset = true; // the win panel's restart stores the level itself

        shell.GM.StartCurrentLevel();
        Assert.Equal(GAME_STATE.AD_SHOWING, GameManager.gameState);
        shell.Run(1.5f);
        // Looks at the last two loads only, since the launch has already loaded the same pair
        // once.
        Assert.Equal(["_interstitialAds", "C_140"], shell.Loaded[^2..]);
        Assert.Equal(140, shell.Store.GetInt("currentLevelCannonKey"));
    }

    /// <summary>
    /// Level 1 does not pause even while running, and level 2 pauses only in the LEVEL state, not
    /// when it is already paused, won or failed.
    /// </summary>
    [Theory]
    [InlineData(1, GAME_STATE.LEVEL, false)]
    [InlineData(2, GAME_STATE.LEVEL, true)]
    [InlineData(2, GAME_STATE.PAUSE, false)]
    [InlineData(2, GAME_STATE.LEVEL_WIN, false)]
    [InlineData(2, GAME_STATE.LEVEL_FAILED, false)]
    public void LeavingTheWindowPausesARunningLevelExceptTheFirst(int levelNumber, GAME_STATE state, bool pauses)
    {
        shell.Store.SetInt("currentLevelCannonKey", levelNumber);
        var level = LaunchIntoLevel();
        // Set after the launch, because starting a level changes the state itself.
        GameManager.gameState = state;

        // Losing the window sends both a focus and a pause notification. Together they must open
        // the menu only once, and regaining focus must not open it again.
        shell.World.NotifyApplicationFocus(false);
        shell.World.NotifyApplicationPause(true);
        shell.World.NotifyApplicationFocus(true);

        Assert.Equal(pauses ? [true] : [], level.pauseMenuOpenings);
    }

    [Fact]
    public void BossPicturesGoToTheLevelsUpToTheirEntry()
    {
        shell.Launch();
        shell.Step();
        var first = new Sprite("boss_1", 10, 10, new(0.5f), 100);
        var second = new Sprite("boss_2", 10, 10, new(0.5f), 100);
        // An entry serves the levels after the previous entry up to and including its own: 1 to 10
        // get the first picture, 11 to 20 the second, and 21 gets null.
        shell.GM.levelsAndImages = [new() { level = 10, bossImageBeforeLevels = first }, new() { level = 20, bossImageBeforeLevels = second }];

        Assert.Same(first, shell.GM.GetLevelBossImage(1));
        Assert.Same(first, shell.GM.GetLevelBossImage(10));
        Assert.Same(second, shell.GM.GetLevelBossImage(11));
        Assert.Same(second, shell.GM.GetLevelBossImage(20));
        Assert.Null(shell.GM.GetLevelBossImage(21));
    }

    [Fact]
    public void ASceneOpenedWithoutTheShellLoadsTheShellAndIsReopened()
    {
        // Loads a level directly, with no shell in the world. CheckGM then remembers that scene's
        // name and has the init scene loaded.
        shell.World.LoadScene("C_12");
        shell.Step();
        Assert.False(GameManager.CheckGM(shell.World));
        Assert.Contains("GM is null, store opened scene and open init scene", shell.Log.Lines);
        Assert.Equal("C_12", GameManager.editorSceneToOpen);

        // Six frames are enough because this path reopens the scene without the fade.
        shell.Run(0.1f);
        Assert.Equal(["C_12", "_init", "C_12"], shell.Loaded);
        Assert.Contains("Opened sceneToOpen (non init scene started in Editor) C_12", shell.Log.Lines);
        Assert.Null(GameManager.editorSceneToOpen);
        Assert.True(GameManager.CheckGM(shell.World));
        // The level is entered directly, so the state is LEVEL and not the AD_SHOWING of a normal
        // start.
        Assert.Equal(GAME_STATE.LEVEL, GameManager.gameState);
    }

    [Fact]
    public void AMissingLevelSceneIsLoggedAndTheScreenStillUncovers()
    {
        shell.MissingScenes.Add("C_1");
        shell.Launch();
        shell.Run(1.5f);
        Assert.Contains(shell.Log.Lines, l => l.StartsWith("ERROR: ") && l.Contains("\"C_1\"") && l.Contains("not found"));
        Assert.False(shell.Loading.IsShown);
        // The pass-through scene had already replaced the first one, so the world stays there when
        // the level cannot be found.
        Assert.Equal("_interstitialAds", shell.World.ActiveSceneName);
    }

    [Fact]
    public void TheLevelSelectorStartsTheCommonMusicAndAMissingSelectorSceneIsLogged()
    {
        LaunchIntoLevel();
        var music = SoundManager.Instance!.commonMusicAS!;
        Assert.False(music.IsPlaying); // a level starts its own music

        shell.GM.OpenLevelSelector();
        // The music starts with the call itself, before any frame is stepped, and so does not
        // depend on the selector scene being found.
        Assert.True(music.IsPlaying);
        shell.Run(1.5f);
        Assert.Contains("ERROR: Scene \"_levelSelector\" was not found; staying in \"C_1\"", shell.Log.Lines);
        Assert.False(shell.Loading.IsShown);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void TimeStopsAndRestartsThroughTheShell()
    {
        LaunchIntoLevel();
        // The static flag and the world's time scale must change together, in both directions.
        GameManager.TimeDelta0();
        Assert.True(GameManager.timeScaleZero);
        Assert.Equal(0f, shell.World.Time.TimeScale);
        GameManager.TimeDelta1();
        Assert.False(GameManager.timeScaleZero);
        Assert.Equal(1f, shell.World.Time.TimeScale);
    }
}
