using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Persistence;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.LevelRunner;

/// <summary>
/// A world that plays level scenes without a window: physics, tweens, the clip cache and the scene loader over
/// the content folder, a fresh in-memory settings store and the shell object the level needs.
/// Game state lives partly in statics, so one headless world plays at a time.
/// </summary>
public sealed class HeadlessLevelWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames the shell may take to fade and load a level through the pass-through scene.</summary>
    public const int LevelLoadFrameLimit = 600;

    public HeadlessLevelWorld(string contentRoot, int seed, bool rethrowErrors = true)
    {
        var resources = new ResourceStore(contentRoot, SpriteCatalog.Load(Path.Combine(contentRoot, "art")),
            new SilentClipProvider(Path.Combine(contentRoot, "sounds")));
        World = GameWorld.Create(resources, seed, rethrowErrors);
        // Sources add a mixer on first play; one made now keeps that from happening inside the tween pass.
        World.AddSystem(new AudioMixer());

        Store = new MemorySettingsStore();
        GameSaves.UseStore(() => Store);
        GameManager.gameState = GAME_STATE.STARTING;
        GameManager.editorSceneToOpen = null;
        LevelController.wasReset = false;
    }

    public World World { get; }

    public MemorySettingsStore Store { get; }

    public LevelController? Level => LevelController.Instance;

    /// <summary>
    /// Starts the game as a player would, with "C_" + level as the current level: the shell of "_init" fades
    /// to the pass-through scene, which loads the level. Returns once the level has started.
    /// </summary>
    public void LoadLevel(int level)
    {
        StartShell(level);
        for (var i = 0; i < LevelLoadFrameLimit && GameManager.gameState != GAME_STATE.LEVEL; i++) Step();
        if (LevelController.Instance is null || GameManager.gameState != GAME_STATE.LEVEL)
            throw new InvalidOperationException($"{QzUtils.GetLevelName(level)} did not start (no scene, no LevelController, or bad content; see the log)");
    }

    /// <summary>Starts the shell with <paramref name="level"/> as the current level, without waiting for it.</summary>
    public void StartShell(int level)
    {
        GameSaves.I.SetInt(Constants.CURRENT_LEVEL, level, false);
        GameSaves.I.SetInt(QzUtils.GetLevelName(level), (int)LevelState.OPENED, true);
        World.LoadScene(GameManager.InitScene);
        World.EndFrame();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Destroys every object, so the singletons of this run (shell, level) let go of their statics.</summary>
    public void Dispose()
    {
        foreach (var root in World.Roots.ToArray()) World.DestroyImmediate(root);
        GameManager.gameState = GAME_STATE.STARTING;
        GameEventManager.inited = false;
    }
}

/// <summary>
/// Every sound of the definitions folder as a half-second silent clip: headless runs need the names and a
/// playing time, not the samples.
/// </summary>
public sealed class SilentClipProvider : IAudioClipProvider
{
    private const int SampleRate = 44100;
    private static readonly float[] Silence = new float[SampleRate / 2];
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public SilentClipProvider(string soundsFolder)
    {
        if (!Directory.Exists(soundsFolder)) return;
        foreach (var file in Directory.EnumerateFiles(soundsFolder, "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            clips[name] = new AudioClip(name, Silence, SampleRate, 1);
        }
    }

    public AudioClip? FindClip(string name) => clips.GetValueOrDefault(name);

    public IEnumerable<string> ClipNames => clips.Keys;
}
