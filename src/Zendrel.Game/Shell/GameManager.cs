using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Actors;
using Zendrel.Game.Audio;
using Zendrel.Game.Menus;
using Zendrel.Game.Services;

namespace Zendrel.Game.Shell;

/// <summary>
/// The game shell, on the root object of "_init" that survives every scene change (its children are the other
/// run-long objects: camera, loading screen, sound manager, remote data, notifications). It starts the game in a
/// fixed order, holds the global game state, moves between scenes behind the loading screen, stops and restarts
/// game time, and pauses a running level when the window loses focus.
/// </summary>
public sealed class GameManager : Component
{
    public const string InitScene = "_init";
    public const string LevelSelectorScene = "_levelSelector";
    public const string InterstitialScene = "_interstitialAds";
    public const string WinScreenScene = "_winScreen";

    public static bool DEBUG;
    public static bool BOTTOM_BANNER = true;
    public static GameManager? Instance { get; private set; }
    public static GAME_STATE gameState = GAME_STATE.STARTING;
    public static Camera? cameraGame;
    public static string? editorSceneToOpen;
    public static bool isAutocompleting;
    public static bool timeScaleZero;

    /// <summary>Font of the texts whose table entry asks for the fallback font (scripts the game font lacks).</summary>
    public string arialFont = "NotoSansCJK-Regular-JP";
    public bool isNeedToShiftCameraIfNoAds;
    public List<LevelsAndImages> levelsAndImages = [];

    private (int Width, int Height) cameraSizedFor;

    /// <summary>
    /// True when the shell is up. Otherwise the scene was opened on its own: remember it, load "_init" (which
    /// reopens it once the shell has started) and return false, so the caller stops its own start-up.
    /// </summary>
    public static bool CheckGM(World world)
    {
        if (Instance is not null) return true;
        Log.Write("GM is null, store opened scene and open init scene");
        editorSceneToOpen = world.ActiveSceneName;
        world.LoadScene(InitScene);
        return false;
    }

    /// <summary>Stops game time (pause menu, level-failed panel).</summary>
    public static void TimeDelta0()
    {
        timeScaleZero = true;
        if (Instance is not null) Instance.World.Time.TimeScale = 0f;
    }

    public static void TimeDelta1()
    {
        timeScaleZero = false;
        if (Instance is not null) Instance.World.Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        Instance = this;
        World.MarkPersistent(SceneObject);
        // The window host runs the frame loop at 60 frames per second; a desktop has no sleep timeout to lift.

        QzUtils.GetHashDeviceID();
        cameraGame = Transform.Find("Camera")?.SceneObject.GetComponent<Camera>();
        QzUtils.LogSystemInfo(cameraGame?.PixelWidth ?? 0, cameraGame?.PixelHeight ?? 0, AppServices.MaxTextureSize, QzUtils.SystemLanguageName());

        QzUtils.LoadLocalizationData();
        DEBUG = GameSaves.I.GetInt(SaveKeys.DEBUG_SHOULD_ENABLE_KEY, 0) == 1;

        if (cameraGame is not null) isNeedToShiftCameraIfNoAds = FitCamera(cameraGame) > 3.6f;

        World.GetSystem<AnimationsStorage>()?.Preload();
        if (World.GetSystem<TweenManager>() is null) World.AddSystem(new TweenManager(capacityTweens: 400, capacitySequences: 200));
        AdsController.Init();
        // The in-game alert dialog takes every touch on its backdrop, so a touch beside it never dismisses it.

        if (GameSaves.I.GetInt(SaveKeys.GAME_STARTS_COUNTER, 0) > 1)
        {
            Log.Write("Requesting notifications");
            MobileNotificationsHandler.Instance?.RequestNotifications();
        }

        if (editorSceneToOpen is null)
        {
            StartCurrentLevel();
        }
        else
        {
            World.LoadScene(editorSceneToOpen);
            Log.Write("Opened sceneToOpen (non init scene started in Editor) " + editorSceneToOpen);
            editorSceneToOpen = null;
        }
    }

    /// <summary>The camera follows window resizes (the host gives it the new pixel size before the frame).</summary>
    protected override void Update()
    {
        if (cameraGame is { IsDestroyed: false } camera && (camera.PixelWidth, camera.PixelHeight) != cameraSizedFor) FitCamera(camera);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        cameraGame = null;
    }

    private float FitCamera(Camera camera)
    {
        cameraSizedFor = (camera.PixelWidth, camera.PixelHeight);
        camera.Size = QzUtils.GetSizeForCamera(camera.PixelWidth, camera.PixelHeight);
        return camera.Size;
    }

    /// <summary>Puts a raised level camera back where every other scene expects it.</summary>
    public void ResetCamera()
    {
        if (cameraGame is not null && isNeedToShiftCameraIfNoAds) cameraGame.Transform.Position = System.Numerics.Vector3.Zero;
    }

    /// <summary>Goes to the current level through the pass-through scene, or to the final screen after the last level.</summary>
    public void StartCurrentLevel()
    {
        if (RemoteData.Instance?.NoAdsResetLevels == RemoteData.Killswitch) return;

        var level = ActiveLevelController.Instance;
        if (level is not null && !level.wasReset && level.currentLevel == Constants.levelCount)
        {
            GameSaves.I.SetInt(Constants.CURRENT_LEVEL, 1, false);
            GameSaves.I.Save();
            if (DEBUG && isAutocompleting) StopAutocompleting();
            gameState = GAME_STATE.WIN_SCREEN;
            FadeTo(WinScreenScene, fadeOut: true);
            return;
        }

        gameState = GAME_STATE.AD_SHOWING;
        FadeTo(InterstitialScene, fadeOut: false);
    }

    public void OpenLevelSelector()
    {
        SoundManager.Instance?.PlayMusic(MusicType.CommonLevel);
        SoundManager.Instance?.ValidateMusicAndSounds(false);
        FadeTo(LevelSelectorScene, fadeOut: true);
    }

    /// <summary>
    /// The fallback font for an element drawn in <paramref name="elementFont"/>: the CJK face of the loaded
    /// language in the element's weight (their Han glyphs differ), else <see cref="arialFont"/>.
    /// </summary>
    public string ArialFontFor(string elementFont)
    {
        var face = QzUtils.appLanguage switch
        {
            nameof(LanguagesList.Japanese) => "JP",
            nameof(LanguagesList.Korean) => "KR",
            nameof(LanguagesList.ChineseSimplified) => "SC",
            nameof(LanguagesList.ChineseTraditional) => "TC",
            _ => null,
        };
        if (face is null) return arialFont;
        return $"NotoSansCJK-{(elementFont == Text.BoldFont ? "Bold" : "Regular")}-{face}";
    }

    /// <summary>The boss picture of the first entry whose level is at or above <paramref name="level"/>.</summary>
    public Sprite? GetLevelBossImage(int level)
    {
        foreach (var entry in levelsAndImages)
            if (entry.level >= level) return entry.bossImageBeforeLevels;
        return null;
    }

    public void QuitGameHandler()
    {
        Log.Write("Quit game");
        GameSaves.I.Save();
        AppServices.Quit();
    }

    public void StartAutocompleting()
    {
        isAutocompleting = true;
        StartCurrentLevel();
    }

    public void StopAutocompleting() => isAutocompleting = false;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseRunningLevel();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) PauseRunningLevel();
    }

    /// <summary>Leaving the game mid-level opens the pause menu at once; the first level never pauses this way.</summary>
    private static void PauseRunningLevel()
    {
        var level = ActiveLevelController.Instance;
        if (gameState == GAME_STATE.LEVEL && level is not null && level.currentLevel > 1) level.OpenPauseMenu(true);
    }

    private void FadeTo(string scene, bool fadeOut)
    {
        if (LoadingScreenController.Instance is { } loading) loading.FadeIn(scene, fadeOut);
        else World.LoadScene(scene);
    }
}
