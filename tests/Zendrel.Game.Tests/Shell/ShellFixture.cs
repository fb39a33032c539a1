/*
 * Runs the game's shell in a test world without content files. ShellFixture is both the test's
 * handle on the world and the world's scene loader: the world asks HasScene and Load, and Load
 * builds the objects in code. Launch brings up "_init", after which Step and Run advance time in
 * fixed frames. The shell keeps much of its state in statics, so the fixture resets them on
 * construction and again on disposal, and two fixtures must not be alive at once.
 */
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.Menus;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Shell;

/// <summary>A level scene's controller as far as the shell sees it.</summary>
internal sealed class FakeLevelController : Component, ILevelController
{
    /// <summary>
    /// Load sets this only after AddComponent has returned, so code that runs while the component
    /// is being added still sees 1.
    /// </summary>
    public int level = 1;
    public bool reset;
    public readonly List<bool> pauseMenuOpenings = [];

    public int currentLevel => level;

    public bool wasReset => reset;

    /// <summary>
    /// Keeps the argument for the test to inspect and switches the game state, but builds no menu.
    /// </summary>
    public void OpenPauseMenu(bool instantly)
    {
        pauseMenuOpenings.Add(instantly);
        GameManager.gameState = GAME_STATE.PAUSE;
    }

    protected override void Awake()
    {
        ActiveLevelController.Instance = this;
        GameManager.gameState = GAME_STATE.LEVEL;
    }

    protected override void OnDestroy()
    {
        // Clears the static only while it still points here, so a controller destroyed late cannot
        // wipe out its successor.
        if (ActiveLevelController.Instance == this) ActiveLevelController.Instance = null;
    }
}

/// <summary>
/// A world with the shell's "_init" as the game builds it, the pass-through scene, and level scenes "C_1" to
/// "C_140" holding a <see cref="FakeLevelController"/>; every scene load is recorded.
/// </summary>
internal sealed class ShellFixture : IDisposable, ISceneLoader
{
    public const float Frame = 1f / 60f;

    public readonly MemorySettingsStore Store = new();
    public readonly World World = new() { RethrowComponentErrors = true };
    public readonly MemoryLogSink Log = new();
    public readonly List<string> Loaded = [];
    /// <summary>
    /// Names added here make HasScene answer false, which lets a test play a missing scene.
    /// </summary>
    public readonly HashSet<string> MissingScenes = [];
    /// <summary>
    /// Step hands this size to the cameras, so a change takes effect with the next frame.
    /// </summary>
    public (int Width, int Height) Screen = (1280, 720);

    public ShellFixture()
    {
        // Comes first, so that the world starts from known values whatever an earlier test left in
        // the statics.
        ResetStatics();
        GameSaves.UseStore(() => Store);
        QzUtils.LoadTextAsset = path => path == "localization/English" ? "<r><loc name='_loc_loading' text='Loading…'/></r>" : null;
        QzUtils.SystemLanguageName = () => "English";
        World.AddSystem(new TweenManager { RethrowCallbackErrors = true });
        World.SceneLoader = this;
        World.SceneLoaded += Loaded.Add;
        // The qualified name is needed because the fixture's own Log field hides the static logger
        // class.
        Engine.Logging.Log.AddSink(Log);
    }

    public void Dispose()
    {
        // The sink goes first, so messages logged during teardown are not recorded. The roots are
        // destroyed before the statics are reset, because OnDestroy still reads
        // ActiveLevelController. Roots is copied since destroying objects changes it.
        Engine.Logging.Log.RemoveSink(Log);
        foreach (var root in World.Roots.ToArray()) World.DestroyImmediate(root);
        ResetStatics();
        QzUtils.LoadTextAsset = _ => null;
        QzUtils.SystemLanguageName = SystemLanguage.Detect;
    }

    private static void ResetStatics()
    {
        GameManager.gameState = GAME_STATE.STARTING;
        GameManager.editorSceneToOpen = null;
        GameManager.DEBUG = false;
        GameManager.isAutocompleting = false;
        GameManager.timeScaleZero = false;
        ActiveLevelController.Instance = null;
        GameEventManager.inited = false;
        QzUtils.localizationData = null;
        QzUtils.appLanguage = null;
    }

    public GameManager GM => GameManager.Instance ?? throw new InvalidOperationException("the shell is not up");

    public LoadingScreenController Loading => LoadingScreenController.Instance!;

    public Image Back => Loading.back!;

    /// <summary>Starts the app as the program does: "_init" is loaded at the end of the first frame.</summary>
    public void Launch()
    {
        World.LoadScene(GameManager.InitScene);
        Step();
    }

    public void Step()
    {
        // The window host gives the camera the window's pixel size before every frame.
        foreach (var camera in World.FindComponents<Camera>()) camera.SetPixelSize(Screen.Width, Screen.Height);
        World.Step(Frame);
    }

    public void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed frame times. Run(0.5f) gives 30 steps;
        // without the margin, a sum just under 0.5 would add one more.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) Step();
    }

    /// <summary>
    /// Accepts the three fixed scenes and C_1 to C_140; C_0, C_141 and C_x are refused.
    /// </summary>
    public bool HasScene(string name) =>
        !MissingScenes.Contains(name) && (name is GameManager.InitScene or GameManager.InterstitialScene or GameManager.WinScreenScene
                                          || (name.StartsWith("C_") && int.TryParse(name[2..], out var n) && n is >= 1 and <= 140));

    public void Load(World world, string name)
    {
        switch (name)
        {
            case GameManager.InitScene:
                BuildInit(world);
                break;
            case GameManager.InterstitialScene:
                world.CreateObject("InterstitialAds").AddComponent<InterstitialAdsController>();
                break;
            case GameManager.WinScreenScene:
                world.CreateObject("WinScreen");
                break;
            default:
                // A name that is none of the three fixed scenes is taken for a level, so callers
                // should ask HasScene first.
                world.CreateObject("Level").AddComponent<FakeLevelController>().level = QzUtils.GetPlainLevelNumber(name);
                break;
        }
    }

    private static void BuildInit(World world)
    {
        var root = world.CreateObject("GameManager");
        // The root stays inactive until the tree is complete, so that the components start with
        // back, label and commonMusicAS already assigned.
        root.SetActive(false);
        world.CreateObject("Camera", root.Transform).AddComponent<Camera>();

        var canvas = world.CreateObject("LoadingScreen", root.Transform).AddComponent<Canvas>();
        canvas.SortingOrder = 30000;
        var loading = canvas.AddComponent<LoadingScreenController>();
        loading.back = UiFactory.CreateImage(canvas, "back", new(1280, 720), new Color(0.2f, 0.1f, 0.05f));
        loading.label = UiFactory.CreateText(canvas, "label", "_loc_loading", 40, new(600, 80));

        var soundObject = world.CreateObject("SoundManager", root.Transform);
        var sound = soundObject.AddComponent<SoundManager>();
        sound.commonMusicAS = world.CreateObject("CommonMusic", soundObject.Transform).AddComponent<AudioSource>();
        // The samples are all zero, so the track is silent and serves by its name.
        sound.commonMusicAS.Clip = new AudioClip("music_common_level", new float[4000], 1000, 1);
        sound.commonMusicAS.Loop = true;

        world.CreateObject("RemoteData", root.Transform).AddComponent<RemoteData>();
        world.CreateObject("Notifications", root.Transform).AddComponent<MobileNotificationsHandler>();
        root.AddComponent<GameManager>();
        root.SetActive(true);
    }
}
