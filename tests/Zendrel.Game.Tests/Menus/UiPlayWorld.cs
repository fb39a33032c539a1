using Zendrel.LevelRunner;
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

/// <summary>
/// A world with tweens, input and a 1280 × 720 screen, the shell, the sound manager (its click observable) and a
/// level controller, for the HUD and panel tests. Resets the game's statics on both ends.
/// </summary>
internal sealed class UiPlayWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiPlayWorld(int level = 1, bool bossLevel = false, bool wasReset = false)
    {
        GameSaves.UseStore(() => Store);
        Store.SetInt(SaveKeys.SOUND_SETTING_KEY, 1);
        QzUtils.localizationData = [];
        GameManager.gameState = GAME_STATE.LEVEL;
        GameManager.DEBUG = false;
        GameManager.isAutocompleting = false;
        LevelController.wasReset = wasReset;

        World = new World(7) { RethrowComponentErrors = true };
        Tweens = World.AddSystem(new TweenManager(64, 8) { RethrowCallbackErrors = true });
        Input = World.AddSystem(new Input());
        UiHost.Of(World).ScreenSize = new Vector2(1280, 720);

        Shell = World.CreateObject("GameManager").AddComponent<GameManager>();
        var sound = World.CreateObject("SoundManager");
        Click = sound.AddComponent<AudioSource>();
        Sounds = sound.AddComponent<SoundManager>();
        Sounds.uiAS = Click;
        Sounds.uiAudioClips = [new UIAudioClip { name = UISoundType.ButtonClick, audioClip = new AudioClip("click", new float[4410], 44100, 1) }];
        Step();
        // The level controller only starts under a running shell.
        var levelObject = World.CreateObject("Level");
        levelObject.SetActive(false);
        Level = levelObject.AddComponent<LevelController>();
        Level.bossLevel = bossLevel;
        levelObject.SetActive(true);
        Step();
        Level.currentLevel = level;
        Level.bossLevel = bossLevel;
        GameManager.gameState = GAME_STATE.LEVEL;
        LevelController.wasReset = wasReset;
    }

    public MemorySettingsStore Store { get; } = new();
    public World World { get; }
    public TweenManager Tweens { get; }
    public Input Input { get; }
    public GameManager Shell { get; }
    public SoundManager Sounds { get; }
    public AudioSource Click { get; }
    public LevelController Level { get; }

    /// <summary>Seconds stepped since the last <see cref="ResetClock"/>, in real time.</summary>
    public float Elapsed { get; private set; }

    public void ResetClock() => Elapsed = 0f;

    public void Step()
    {
        Input.BeginFrame();
        World.Step(Frame);
        Elapsed += Frame;
    }

    /// <summary>Steps whole frames for about <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step();
            each?.Invoke();
        }
    }

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    /// <summary>The game's content folder, with sounds known by name only (silent), for template tests.</summary>
    public ResourceStore InstallContent()
    {
        // A level without a scene: leaving this level through the shell loads nothing.
        Store.SetInt(Constants.CURRENT_LEVEL, 139);
        var content = ContentRoot.Locate();
        var resources = new ResourceStore(content, SpriteCatalog.Load(Path.Combine(content, "art")), new SilentClipProvider(Path.Combine(content, "sounds")));
        SceneFactory.Install(World, resources, new TypeRegistry(typeof(GameManager).Assembly));
        return resources;
    }


    public Canvas Canvas(string name = "Canvas") => UiFactory.CreateCanvas(World, name);

    public static Image Image(Component parent, string name, Vector2 size, Vector2 position = default) =>
        UiFactory.CreateImage(parent, name, size, Color.White, position);

    public void Dispose()
    {
        foreach (var root in World.Roots.ToArray()) World.DestroyImmediate(root);
        QzUtils.localizationData = null;
        GameManager.gameState = GAME_STATE.STARTING;
        GameManager.timeScaleZero = false;
        GameManager.cameraGame = null;
        LevelController.wasReset = false;
    }
}
