/*
 * Starts the shell from the real content folder, to check that the scene files wire up the
 * components the game code expects. The constructor points the saves at an in-memory store, resets
 * the statics the shell reads at start and builds the world through GameWorld.Create, as the tests
 * need no fake loader. Each test then loads "_init" and steps frame by frame, and Dispose destroys
 * the objects before it puts the statics back.
 */
using Zendrel.LevelRunner;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.Menus;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Shell;

/// <summary>The shell's scene files as the game loads them from content/scenes.</summary>
public class ShellScenesTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly MemoryLogSink log = new();
    private readonly World world;

    public ShellScenesTests()
    {
        GameSaves.UseStore(() => store);
        GameManager.gameState = GAME_STATE.STARTING;
        GameEventManager.inited = false;
        QzUtils.localizationData = null;
        QzUtils.SystemLanguageName = () => "English";
        var content = ContentRoot.Locate();
        // The clip provider is a silent one, while sprites and scenes come from the content
        // folder.
        var resources = new ResourceStore(content, SpriteCatalog.Load(Path.Combine(content, "art")), new SilentClipProvider(Path.Combine(content, "sounds")));
        // A fixed seed keeps random choices the same from run to run, and rethrowing makes a
        // component's exception fail the test.
        world = GameWorld.Create(resources, seed: 1, rethrowComponentErrors: true);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // Works on a copy, because destroying a root changes the collection being walked.
        foreach (var root in world.Roots.ToArray()) world.DestroyImmediate(root);
        GameManager.gameState = GAME_STATE.STARTING;
        GameEventManager.inited = false;
        QzUtils.localizationData = null;
        QzUtils.LoadTextAsset = _ => null;
        QzUtils.SystemLanguageName = SystemLanguage.Detect;
    }

    [Fact]
    public void InitStartsTheShellAndFadesThroughThePassThroughScene()
    {
        world.LoadScene("_init");
        // The load is carried out at the end of this first step; the second step gives the new
        // objects a frame of their own.
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        var gm = GameManager.Instance!;
        Assert.Same(gm.Transform.Find("Camera")!.SceneObject.GetComponent<Camera>(), GameManager.cameraGame);
        var sound = SoundManager.Instance!;
        Assert.True(sound.musicOn && sound.soundOn);
        Assert.Equal("music_common_level", sound.commonMusicAS!.Clip!.Name);
        Assert.Equal("music_boss_intro", sound.preBossMusicAS!.Clip!.Name);
        // Single also fails the test if the scene lists a second UI clip or none.
        Assert.Equal(UISoundType.ButtonClick, sound.uiAudioClips.Single().name);
        Assert.NotNull(RemoteData.Instance);
        Assert.NotNull(MobileNotificationsHandler.Instance);
        Assert.NotNull(QzUtils.Instance);

        var loading = LoadingScreenController.Instance!;
        Assert.Equal("Loading…", loading.label!.Value);
        Assert.Equal("loading_screen", loading.back!.Sprite!.Name);
        Assert.Same(GameManager.cameraGame, loading.GetComponent<Canvas>()!.WorldCamera);
        Assert.True(loading.IsShown);

        // Ninety frames are 1.5 seconds, enough for the loading screen to fade and the next scene
        // to load.
        for (var i = 0; i < 90; i++) world.Step(1f / 60f);
        Assert.False(loading.IsShown);
        // Until the level scenes exist, the missing level is logged and the pass-through scene stays.
        var expected = world.HasScene("C_1") ? "C_1" : "_interstitialAds";
        Assert.Equal(expected, world.ActiveSceneName);
        Assert.Equal(world.HasScene("C_1") ? 0 : 1, log.Lines.Count(l => l.StartsWith("ERROR: ")));
    }

    [Fact]
    public void TheLevelAfterTheLastShippedOnePlaysTheLastOneAgain()
    {
        // Takes the lowest level number without a scene. If C_1 to C_10 exist, this is 11, and the
        // shell must fall back to C_10 and store 10. First throws when no number up to levelCount
        // is missing, so the test needs such a gap.
        var beyond = Enumerable.Range(1, Constants.levelCount).First(n => !world.HasScene(QzUtils.GetLevelName(n)));
        store.SetInt(Constants.CURRENT_LEVEL, beyond);
        world.LoadScene("_init");
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);

        Assert.Equal(QzUtils.GetLevelName(beyond - 1), world.ActiveSceneName);
        Assert.Equal(beyond - 1, store.GetInt(Constants.CURRENT_LEVEL));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR: "));
    }
}
