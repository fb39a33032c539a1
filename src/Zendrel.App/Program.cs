/*
 * Parses the command line and then either hands over to GameLauncher or assembles the demo itself.
 * The demo path builds a host around a fresh world, fills it through DemoScene and DemoPanel, and
 * keeps the camera's size matched to the window. Both paths block in the host's loop and return 0
 * afterwards. Bad options and the listed content errors are logged and give exit code 1.
 */
using Zendrel.Engine.Persistence;
using Zendrel.Engine.Resources;
using System.Globalization;
using Zendrel.Backend.Raylib;
using Zendrel.Backend.Raylib.Ui;
using Zendrel.Backend.Raylib.Window;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;

namespace Zendrel.App;

/// <summary>
/// Starts the game (<see cref="GameLauncher"/>). Developer options: --script FILE plays scripted input (see
/// <see cref="InputScript"/>) with screenshots and quits when the script says so; --stats prints the drawing cost
/// per frame at exit; --demo shows the rendering demo scene instead of the game (the window and UI checks at
/// several sizes use it), with --sprites N adding N extra moving sprites.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            // Parsing happens inside the try, so an unknown option is logged as a plain message
            // too. Exceptions outside the filter's list pass through unhandled.
            return Run(DeveloperOptions.Parse(args));
        }
        catch (Exception e) when (e is ContentException or FormatException or ArgumentException or DirectoryNotFoundException)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    private static int Run(DeveloperOptions dev)
    {
        var content = ContentRoot.Locate();
        if (!dev.Demo)
        {
            GameLauncher.Run(content, dev.ScriptFile is null ? null : InputScript.Parse(File.ReadAllText(dev.ScriptFile), dev.ScriptFile), dev.PrintStats);
            return 0;
        }
        var layers = SortingLayers.Load(Path.Combine(content, "settings", "project.json"));
        var catalog = SpriteCatalog.Load(Path.Combine(content, "art"));
        var settings = new MemorySettingsStore(); // the file-backed store replaces this

        var world = new World(seed: Environment.TickCount);
        using var host = new GameHost(world, new GameHostOptions
        {
            Settings = settings,
            Script = dev.ScriptFile is null ? null : InputScript.Parse(File.ReadAllText(dev.ScriptFile), dev.ScriptFile),
        });
        host.LoadSprites(catalog, layers);

        var camera = DemoScene.Build(world, catalog, DemoSound.Click(), dev.ExtraSprites);
        host.Camera = camera;
        // Has to precede the next line, which reads the aspect. SizeFor then gives 3.5 at 16:9,
        // about 4.67 at 4:3, and the cap of 6.15 for a square window.
        camera.SetPixelSize(host.PixelWidth, host.PixelHeight);
        camera.Size = DemoScene.SizeFor(camera.Aspect);
        // The cast keeps the division fractional: 1280 / 720 in integers would be 1 and give size
        // 6.15 instead of 3.5.
        host.Resized += (w, h) => camera.Size = DemoScene.SizeFor(w / (float)h);

        // The button gets its own source, apart from the one the star uses for presses.
        var clickSource = camera.SceneObject.AddComponent<Engine.Audio.AudioSource>();
        clickSource.Clip = DemoSound.Click();
        DemoPanel.Build(world, camera, catalog, clickSource);
        using var fonts = FontLibrary.Open();
        // Covers the characters the demo draws, including all ten digits and the × that the
        // button's counter shows after a click. New demo text has to be added here as well.
        fonts.Prepare([.. DemoPanel.Greetings, DemoPanel.ButtonLabel, "Zendrel", "Clicked 0123456789×"]);
        host.Overlays.Add(new UiDrawer(fonts, host.SpriteTextures));

        // A lower, longer tone than the click, on another source so that the button's clip is left
        // alone.
        var start = camera.SceneObject.AddComponent<Engine.Audio.AudioSource>();
        start.Clip = DemoSound.Click(440f, 0.4f);
        start.Play();

        host.Run();
        if (dev.PrintStats) Log.Write(host.Stats.Summary());
        return 0;
    }

    /// <summary>
    /// ExtraSprites is read only on the demo path; the script and stats options work on both.
    /// </summary>
    private sealed record DeveloperOptions(string? ScriptFile, int ExtraSprites, bool PrintStats, bool Demo)
    {
        public static DeveloperOptions Parse(string[] args)
        {
            string? script = null;
            var extra = 0;
            var stats = false;
            var demo = false;
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    // An option given last without its value fails the guard and falls to the
                    // default case, so it is reported as unknown.
                    case "--script" when i + 1 < args.Length:
                        script = args[++i];
                        break;
                    // NumberStyles.None accepts digits only, so "20" passes while "-3" or "+3"
                    // ends in the error below. The guard looks one argument ahead without moving
                    // i; the body then steps over the number.
                    case "--sprites" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out extra):
                        i++;
                        break;
                    case "--stats":
                        stats = true;
                        break;
                    case "--demo":
                        demo = true;
                        break;
                    default:
                        throw new ArgumentException($"unknown option \"{args[i]}\" (options: --script FILE, --stats, --demo, --sprites N)");
                }
            }
            return new DeveloperOptions(script, extra, stats, demo);
        }
    }
}
