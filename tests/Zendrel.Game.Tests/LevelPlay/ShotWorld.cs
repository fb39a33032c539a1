/*
 * Builds a small headless world in which a test can fire one shot and watch the result. The
 * constructor first resets the game's static state, then fills a private temporary folder, then
 * adds the systems to the World, with the resource store in place before the scene factory that
 * needs it. Tests place things through Object, Wall and LevelBomb, aim through Pointer, and move
 * time forward only through Step. Dispose releases the static camera and deletes the folder.
 * TargetActor is a stand-alone actor that records the blasts reaching it.
 */
using System.Numerics;
using Zendrel.Engine.Audio.Synthesis;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Persistence;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Actors;
using Zendrel.Game.Audio;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;
using Zendrel.Game.Tests.Actors;
using static Zendrel.Game.Tests.Actors.ClipFixture;

namespace Zendrel.Game.Tests.LevelPlay;

/// <summary>
/// A headless level for one shot: physics with the project's layers, tweens, clips, a camera (size 5, 1280 × 720,
/// at the origin), input, the sound gate, and small templates "PathDot", "Ball" and "Boom" in a temporary content
/// folder, or the game's own content (templates, clips, art and sounds) when asked. Stepped at exactly 1/60 s.
/// </summary>
internal sealed class ShotWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The GUID gives each instance its own folder, so worlds alive at the same time do not
    /// overwrite or delete each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zendrel-shot-" + Guid.NewGuid().ToString("N"));

    public static readonly string RepositoryContent = ContentRoot.Locate();

    /// <summary>
    /// Built on the first request for shipped content and then shared by later worlds, so runs that
    /// use only the small templates never pay for it.
    /// </summary>
    private static readonly Lazy<SynthesizedClipProvider> ShippedSounds = new(() => new SynthesizedClipProvider(Path.Combine(RepositoryContent, "sounds")));

    public ShotWorld(Vector2? gravity = null, bool shippedContent = false)
    {
        // These fields are static and outlive a test, so they are set before any object is
        // created; otherwise the state or bomb order left by an earlier test would leak into this
        // one.
        GameManager.gameState = GAME_STATE.LEVEL;
        GameManager.DEBUG = false;
        GameManager.isAutocompleting = false;
        CannonBallController.order = CannonBallController.firstOrder;
        Tutorial.used = true;

        // Both folders must exist before the copy and the template writes, because File.Copy and
        // File.WriteAllText do not create missing directories.
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        File.Copy(Path.Combine(RepositoryContent, ProjectSettings.RelativePath), Path.Combine(root, ProjectSettings.RelativePath));
        WriteTemplate("PathDot", PathDotTemplate);
        WriteTemplate("Ball", BallTemplate);
        WriteTemplate("Boom", BoomTemplate);

        // "@" joins the records of one clip. Each animation places part 1 in its own range of x,
        // so a position tells which animation and frame is showing: for "baza", "otkat" runs over
        // 10 to 14, "deformat" over 20 to 24, and "first" sits at 100.
        Clips.With("ball", Record("first", FullFrame((1, 100))) + "@" + Record("start", Frames(5, 0)))
            .With("boom", Record("onlyOneAnimation", Frames(6, 0)))
            .With("baza", Record("first", FullFrame((1, 100))) + "@" + Record("otkat", Frames(5, 10)) + "@" + Record("deformat", Frames(5, 20)))
            .With("dulo", Record("first", FullFrame((1, 100))) + "@" + Record("onlyOneAnimation", Frames(3, 0)) + "@" + Record("noBombs", Frames(3, 30)));

        // The fixed seed keeps random choices repeatable, and rethrowing makes an exception inside
        // a component fail the test.
        World = new World(seed: 7) { RethrowComponentErrors = true };
        // Only a null gravity falls back to the default, so passing Vector2.Zero really gives a
        // world without gravity. The layers come from the copied project settings in both content
        // modes.
        Physics = World.AddSystem(new PhysicsWorld(new PhysicsSettings
        {
            Layers = PhysicsLayers.Load(Path.Combine(root, ProjectSettings.RelativePath)),
            Gravity = gravity ?? PhysicsSettings.DefaultGravity,
        }));
        World.AddSystem(new TweenManager { RethrowCallbackErrors = true });
        if (shippedContent)
        {
            // The store has to exist before the clip storage here, because clip texts are read
            // through it. In the other branch clips come from memory, so the order of the two does
            // not matter.
            Resources = World.AddSystem(new ResourceStore(RepositoryContent, SpriteCatalog.Load(Path.Combine(RepositoryContent, "art")), ShippedSounds.Value));
            World.AddSystem(new AnimationsStorage(new ResourceClipTextSource(Resources)));
        }
        else
        {
            World.AddSystem(new AnimationsStorage(Clips));
            Resources = World.AddSystem(new ResourceStore(root, new AnySprite()));
        }
        // The registry is built from the assembly that holds CannonController, which lets the
        // "type" names in templates resolve to the game's components. Resources must already be
        // assigned.
        SceneFactory.Install(World, Resources, new TypeRegistry(typeof(CannonController).Assembly));
        Input = World.AddSystem(new Input());

        Camera = World.CreateObject("Camera").AddComponent<Camera>();
        GameManager.cameraGame = Camera;
        var settings = new MemorySettingsStore();
        // The lambda returns the same captured store on each call, so saved values persist within
        // this world yet never touch the disk. Sound is switched on before SoundManager is added,
        // so the setting is there whenever that component first reads it.
        GameSaves.UseStore(() => settings);
        GameSaves.I.SetBool(SaveKeys.SOUND_SETTING_KEY, true, false);
        Sound = World.CreateObject("Sound").AddComponent<SoundManager>();
    }


    /// <summary>
    /// Feeds the animations only when shippedContent is false; with shipped content, clips added
    /// here are not consulted. The initializer runs before the constructor body, which adds the
    /// first four clips.
    /// </summary>
    public MemoryClipTextSource Clips { get; } = new();

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public ResourceStore Resources { get; }

    public Input Input { get; }

    public Camera Camera { get; }

    public SoundManager Sound { get; }

    public int Layer(string name) => Physics.Layers.NameToLayer(name);

    public Template Template(string name) => Resources.GetTemplate(name);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Input must begin its frame before the world steps, so that pointer and key changes
            // made since the last step are visible to components in this one.
            Input.BeginFrame();
            World.Step(Frame);
        }
    }

    /// <summary>Sets the pointer for the next frame (world position, left button held or not).</summary>
    public void Pointer(Vector2 world, bool held)
    {
        // Input works in screen pixels, so the point goes through the camera as it stands now;
        // move the camera first if a test needs both.
        var screen = Camera.WorldToScreen(new Vector3(world, 0f));
        Input.SetMousePosition(new Vector2(screen.X, screen.Y));
        Input.SetMouseButton(0, held);
    }

    /// <summary>
    /// Layer, tag and position are set before the object is returned, so components added by the
    /// caller find them in place.
    /// </summary>
    public SceneObject Object(string name, Vector2 position, string layer = "Default", string tag = SceneObject.Untagged)
    {
        var obj = World.CreateObject(name);
        obj.Layer = Layer(layer);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(position, 0f);
        return obj;
    }

    public BoxCollider Wall(Vector2 position, Vector2 size, string layer = "Default")
    {
        var box = Object("wall", position, layer).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A level bomb made from the ball template, set up as the level would (first enabled at start).</summary>
    public CannonBallController LevelBomb(Vector2 position)
    {
        // The position is set before the step so that the bomb starts where the test wants it. One
        // frame of 1/60 s has already passed when the method returns.
        var obj = World.Instantiate(Template("Ball"));
        obj.Transform.Position = new Vector3(position, 0f);
        Step();
        return obj.GetComponent<CannonBallController>()!;
    }

    public void Dispose()
    {
        // The field is static, so leaving it set would hand the next test a camera from a finished
        // world.
        GameManager.cameraGame = null;
        // A file that is still in use must not fail a test that has otherwise passed; in that case
        // the folder stays in the temporary directory.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>n full frames of part 1, at x = first, first + 1, ….</summary>
    public static string[] Frames(int count, int first) => Enumerable.Range(first, count).Select(i => FullFrame((1, i))).ToArray();

    private static string Record(string name, string[] frames) => ClipFixture.Record(name, frames);

    private static string Record(string name, string frame) => ClipFixture.Record(name, frame);

    private void WriteTemplate(string name, string json) => File.WriteAllText(Path.Combine(root, "templates", name + ".json"), json);

    /// <summary>
    /// With two dollar signs only double braces are filled in, so single braces stay literal JSON.
    /// The child is named "1" to match the part number used in the clip frames.
    /// </summary>
    private static string ClipObject(string name) => $$"""
        { "name": "{{name}}", "components": [ { "type": "AnimationMovieClipController" } ],
          "children": [ { "name": "1", "components": [ { "type": "SpriteRenderer", "Sprite": "part" } ] } ] }
        """;

    private const string PathDotTemplate = """
        { "object": { "name": "PathDot", "components": [
            { "type": "SpriteRenderer", "Sprite": "dot" }, { "type": "CannonPathDot", "spriteRenderer": { "ref": "" } } ] } }
        """;

    /// <summary>
    /// The explosion is found by template name, so "Boom" must match the name under which the
    /// constructor writes BoomTemplate. The "ball" child likewise matches a clip key.
    /// </summary>
    private static string BallTemplate => $$"""
        { "object": { "name": "ball", "tag": "CannonBall", "layer": "Bomb",
          "components": [ { "type": "CircleCollider", "Radius": 0.2 }, { "type": "RigidBody" }, { "type": "AudioSource" },
            { "type": "CannonBallController", "explosionTemplate": "Boom", "bombAS": { "ref": "" } } ],
          "children": [ {{ClipObject("ball")}} ] } }
        """;

    private static string BoomTemplate => $$"""
        { "object": { "name": "boom",
          "components": [ { "type": "AudioSource" }, { "type": "ExplosionController", "audioSource": { "ref": "" } } ],
          "children": [ {{ClipObject("boom")}} ] } }
        """;

    /// <summary>
    /// Answers any sprite name with a 10 × 10 sprite, so templates can name "part" or "dot" without
    /// art files. SpriteNames stays empty, so code that enumerates names finds none.
    /// </summary>
    private sealed class AnySprite : ISpriteProvider
    {
        public Sprite? FindSprite(string name) => new(name, 10, 10, new Vector2(0.5f), 100);

        public IEnumerable<string> SpriteNames => [];
    }
}

/// <summary>A small actor for blasts: counts the explosions that reached it.</summary>
internal sealed class TargetActor : BaseActor
{
    public List<SceneObject?> Explosions { get; } = [];

    public void SetUp() => InitBase();

    /// <summary>
    /// Does not call the base method, so a blast is only recorded. Repeated and null sources are
    /// kept in order of arrival, which lets a test check both count and source.
    /// </summary>
    public override void Explode(SceneObject? obj) => Explosions.Add(obj);
}
