/*
 * Wires the real game together in one call that returns when the host's loop ends. Logging and
 * settings come first, then content and the world, then the window host with its sprites and
 * fonts, and last the initial scene. The host and GameSaves share one settings store, so both see
 * the same values. Language changes reach the fonts through an event, which prepares the glyphs of
 * each newly loaded text table.
 */
using Zendrel.Backend.Raylib.Ui;
using Zendrel.Backend.Raylib.Window;
using Zendrel.Engine.Audio.Synthesis;
using Zendrel.Engine.Input;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Persistence;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Game.Menus;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.App;

/// <summary>
/// Runs the game: the player's settings and log in the user data folder, the content, the world's systems, the
/// window, and then the scene "_init", whose game manager takes over.
/// </summary>
internal static class GameLauncher
{
    public const string EventsLogFileName = "events.log";

    public static void Run(string content, InputScript? script, bool printStats)
    {
        // Comes before the log and settings files are opened, since they live in this folder.
        Directory.CreateDirectory(UserDataFolder.Default);
        using var logFile = new FileLogSink(UserDataFolder.DefaultLogFile);
        Log.AddSink(logFile);
        var settings = new FileSettingsStore(UserDataFolder.DefaultSettingsFile);
        GameSaves.UseStore(() => settings);
        GameEventManager.EventsLogPath = Path.Combine(UserDataFolder.Default, EventsLogFileName);

        var layers = SortingLayers.Load(Path.Combine(content, "settings", "project.json"));
        var catalog = SpriteCatalog.Load(Path.Combine(content, "art"));
        var clips = new BackgroundClipProvider(Path.Combine(content, "sounds"));
        var world = GameWorld.Create(new ResourceStore(content, catalog, clips), seed: Environment.TickCount);

        using var host = new GameHost(world, new GameHostOptions { Settings = settings, Script = script });
        host.LoadSprites(catalog, layers);
        // Using locals are disposed in reverse order, so the fonts are released while the host
        // still exists.
        using var fonts = FontLibrary.Open();
        host.Overlays.Add(new UiDrawer(fonts, host.SpriteTextures));
        // Subscribed before the scene loads, so a table loaded during start-up also gets its
        // glyphs.
        QzUtils.LanguageLoaded += language => PrepareFonts(fonts, language);
        AppServices.Quit = host.RequestQuit;
        AppServices.MaxTextureSize = GraphicsInfo.MaxTextureSize();

        world.LoadScene(GameManager.InitScene);
        host.Run();
        if (printStats) Log.Write(host.Stats.Summary());
        Log.RemoveSink(logFile);
    }

    /// <summary>Rasterises the glyphs of the loaded table, in the fonts its language is drawn with.</summary>
    private static void PrepareFonts(FontLibrary fonts, string language)
    {
        // Matches the exact, case-sensitive enum member name: "Japanese" gives JP, and a name
        // outside these four gives null.
        CjkLanguage? cjk = language switch
        {
            nameof(LanguagesList.Japanese) => CjkLanguage.JP,
            nameof(LanguagesList.Korean) => CjkLanguage.KR,
            nameof(LanguagesList.ChineseSimplified) => CjkLanguage.SC,
            nameof(LanguagesList.ChineseTraditional) => CjkLanguage.TC,
            _ => null,
        };
        List<string> fontNames = [FontLibrary.Regular, FontLibrary.Bold];
        if (cjk is { } face)
        {
            // Set only for these four languages; after a switch to another one, the earlier
            // preference stays in place.
            fonts.PreferredCjk = face;
            fontNames.Add(FontLibrary.CjkFontName(face, bold: false));
            fontNames.Add(FontLibrary.CjkFontName(face, bold: true));
        }
        // With no table loaded the list is empty, so Prepare is still called but with no texts.
        var texts = QzUtils.localizationData?.Values.Select(static item => item.text) ?? [];
        fonts.Prepare(texts, fontNames);
    }
}
