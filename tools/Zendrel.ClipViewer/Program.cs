/*
 * Shows one sequence of a baked clip in a game window, using the game's own resource loading and
 * clip player. Main reads the arguments and maps failures to exit codes: 2 for wrong usage, 1 for
 * missing or bad content. Run builds a world, gives it a camera and the clip's part objects,
 * starts the sequence and hands control to the host. It reads only baked output, so a changed rig
 * has to be baked before the change shows.
 */
using System.Numerics;
using Zendrel.Backend.Raylib.Window;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Game.Actors;

namespace Zendrel.ClipViewer;

/// <summary>
/// Plays one baked movie clip in the real window, for artists and for checking the player's timing:
///   dotnet run --project tools/Zendrel.ClipViewer -- CLIP SEQUENCE [--script FILE]
/// The clip's part objects come from content/templates/parts/CLIP.json; the sequence loops at 0.03 s a frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: ClipViewer CLIP SEQUENCE [--script FILE]");
            return 2;
        }
        var (clip, sequence) = (args[0], args[1]);
        // The script option is recognised only directly after the sequence name and with a file
        // following it; otherwise the viewer runs without a script.
        var scriptFile = args.Length >= 4 && args[2] == "--script" ? args[3] : null;
        try
        {
            return Run(clip, sequence, scriptFile);
        }
        catch (Exception e) when (e is ContentException or MissingAssetException or KeyNotFoundException)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    private static int Run(string clip, string sequence, string? scriptFile)
    {
        var content = ContentRoot.Locate();
        var catalog = SpriteCatalog.Load(Path.Combine(content, "art"));
        var world = new World(seed: 1);
        // The store comes first because both the scene factory and the animation storage are built
        // on it.
        var resources = world.AddSystem(new ResourceStore(content, catalog, null));
        SceneFactory.Install(world, resources, new TypeRegistry(typeof(AnimationsStorage).Assembly));
        world.AddSystem(new AnimationsStorage(new ResourceClipTextSource(resources)));

        using var host = new GameHost(world, new GameHostOptions
        {
            Title = $"Zendrel clip viewer: {clip} / {sequence}",
            Script = scriptFile is null ? null : InputScript.Parse(File.ReadAllText(scriptFile), scriptFile),
        });
        host.LoadSprites(catalog, SortingLayers.Load(Path.Combine(content, "settings", "project.json")));

        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Size = 1.2f;
        camera.BackgroundColor = new Engine.Mathematics.Color(0.55f, 0.78f, 0.92f);
        host.Camera = camera;

        var actor = world.CreateObject(clip + " (viewer)");
        var parts = world.Instantiate(resources.GetTemplate("parts/" + clip), actor.Transform);
        parts.Transform.LocalPosition = Vector3.Zero;
        // Thrown as a KeyNotFoundException so that Main's filter logs it and returns 1.
        var player = parts.GetComponent<AnimationMovieClipController>()
                     ?? throw new KeyNotFoundException($"template parts/{clip} has no AnimationMovieClipController");
        player.Init(0, false);
        // The delay is fixed and equals the default frame time of a rig; a clip baked at 0.06
        // would play here at twice its speed.
        player.PlayAnimation(sequence, infinite: true, delayBetweenFrames: 0.03f);

        host.Run();
        return 0;
    }
}
