using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Persistence;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Actors;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.LevelRunner;

/// <summary>
/// A world that plays level scenes without a window: physics, tweens, the clip cache and the scene loader over
/// the content folder, a fresh in-memory settings store and the shell object the level needs.
/// Game state lives partly in statics, so one headless world plays at a time.
/// </summary>
public sealed class HeadlessLevelWorld
{
    public const float FrameTime = 1f / 60f;

    public HeadlessLevelWorld(string contentRoot, int seed, bool rethrowErrors = true)
    {
        ContentRoot = contentRoot;
        World = new World(seed) { RethrowComponentErrors = rethrowErrors };
        var project = Path.Combine(contentRoot, "settings", "project.json");
        World.AddSystem(new PhysicsWorld(PhysicsSettings.FromProjectFile(project)));
        World.AddSystem(new TweenManager(random: World.Random) { RethrowCallbackErrors = rethrowErrors });
        // Sources add a mixer on first play; one made now keeps that from happening inside the tween pass.
        World.AddSystem(new AudioMixer());
        World.AddSystem(new AnimationsStorage(new ContentFolderClipTextSource(contentRoot)));
        var resources = new ResourceStore(contentRoot, SpriteCatalog.Load(Path.Combine(contentRoot, "art")),
            new SilentClipProvider(Path.Combine(contentRoot, "sounds")));
        SceneFactory.Install(World, resources, new TypeRegistry(typeof(LevelController).Assembly));

        Store = new RunStore();
        GameSaves.UseStore(() => Store);
        GameManager.gameState = GAME_STATE.STARTING;
        var shell = World.CreateObject("GameManager");
        World.MarkPersistent(shell);
        shell.AddComponent<GameManager>();
        var camera = World.CreateObject("Camera", shell.Transform).AddComponent<Camera>();
        camera.Size = Constants.STANDART_FOR_CAMERA;
        GameManager.cameraGame = camera;
    }

    public string ContentRoot { get; }

    public World World { get; }

    public ISettingsStore Store { get; }

    public LevelController? Level => LevelController.Instance;

    /// <summary>Loads "C_" + level as the current level; the scene wakes at the end of this frame.</summary>
    public void LoadLevel(int level)
    {
        GameSaves.I.SetInt(Constants.CURRENT_LEVEL, level, false);
        GameSaves.I.SetInt(QzUtils.GetLevelName(level), (int)LevelState.OPENED, true);
        World.LoadScene(QzUtils.GetLevelName(level));
        World.EndFrame();
        if (LevelController.Instance is null)
            throw new InvalidOperationException($"scene {QzUtils.GetLevelName(level)} has no LevelController (or could not be loaded; see the log)");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    private sealed class RunStore : ISettingsStore
    {
        private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

        public bool HasKey(string key) => values.ContainsKey(key);
        public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(key) is int v ? v : defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => values.GetValueOrDefault(key) is float v ? v : defaultValue;
        public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key) as string ?? defaultValue;
        public void SetInt(string key, int value) => values[key] = value;
        public void SetFloat(string key, float value) => values[key] = value;
        public void SetString(string key, string value) => values[key] = value;
        public void DeleteKey(string key) => values.Remove(key);
        public void DeleteAll() => values.Clear();
        public void Save() { }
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
