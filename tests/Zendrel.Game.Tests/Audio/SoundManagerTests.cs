/*
 * Tests SoundManager against a real mixer and tween manager, with settings kept in a memory store.
 * Create() writes the two switches, builds the audio sources and then wakes the manager; Run()
 * moves the world on in 60 Hz frames so that playback and fades advance. The tests then read the
 * sources, the mixer levels in decibels and the stored settings. Mixer levels are set in the
 * constructor, before the manager exists, and are the levels the fades and switches must return
 * to.
 */
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Audio;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Audio;

public class SoundManagerTests
{
    private const float Frame = 1f / 60f;
    private readonly MemorySettingsStore store = new();
    private readonly World world = new() { RethrowComponentErrors = true };
    private readonly AudioMixer mixer;
    private SoundManager sound = null!;
    private AudioSource common = null!, boss = null!, intro = null!, ui = null!;

    public SoundManagerTests()
    {
        GameSaves.UseStore(() => store);
        world.AddSystem(new TweenManager { RethrowCallbackErrors = true });
        mixer = world.AddSystem(new AudioMixer());
        mixer.SetFloat("MusicVolume", -3f);
        mixer.SetFloat("SoundsVolume", -2f);
    }

    /// <summary>
    /// One channel at 1000 samples per second, so the sample count is the length in milliseconds:
    /// 0.5 seconds gives 500 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000, 1);

    /// <summary>The sound manager as "_init" builds it: its sources are set before it wakes.</summary>
    private void Create(bool musicOn = true, bool soundOn = true)
    {
        // The singleton is touched before the switches are written, so the values below are the
        // last ones in the store when the manager wakes.
        _ = GameSaves.I;
        store.SetInt("MUSIC_SETTING_KEY", musicOn ? 1 : 0);
        store.SetInt("SOUND_SETTING_KEY", soundOn ? 1 : 0);
        var obj = world.CreateObject("SoundManager");
        // The parent is inactive while the sources and fields are filled in, and is activated on
        // the last line of this method.
        obj.SetActive(false);
        AudioSource Source(string name, AudioClip clip, bool loop)
        {
            var s = world.CreateObject(name, obj.Transform).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = loop;
            return s;
        }
        common = Source("common", Clip("music_common_level", 4f), loop: true);
        boss = Source("boss", Clip("music_boss_level", 4f), loop: true);
        intro = Source("intro", Clip("music_boss_intro", 0.5f), loop: false);
        ui = Source("ui", Clip("silence", 0.1f), loop: false);
        common.Volume = 0.7f;
        sound = obj.AddComponent<SoundManager>();
        sound.commonMusicAS = common;
        sound.bossMusicAS = boss;
        sound.preBossMusicAS = intro;
        sound.uiAS = ui;
        sound.uiAudioClips = [new UIAudioClip { name = UISoundType.ButtonClick, audioClip = Clip("ui_button_click", 0.1f) }];
        obj.SetActive(true);
    }

    private void Run(float seconds)
    {
        // The small slack absorbs rounding in the summed frame times. Without it, 0.2 seconds
        // could take a thirteenth step instead of twelve.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// An unknown parameter gives NaN, which equals none of the expected levels, so a wrong name
    /// fails the test.
    /// </summary>
    private float Db(string parameter) => mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    [Fact]
    public void BossMusicAskedForWhileMusicIsOffStartsWithTheIntroOnceSwitchedOn()
    {
        Create(musicOn: false);
        sound.PlayMusic(MusicType.BossLevel);
        // The request must be remembered while music is off, since the switch below starts the
        // intro without a new PlayMusic call.
        Run(0.2f);
        Assert.False(intro.IsPlaying || boss.IsPlaying || common.IsPlaying);

        var saves = store.SaveCount;
        sound.MusicSwitchHandler();
        Assert.Equal(1, store.GetInt("MUSIC_SETTING_KEY"));
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.True(intro.IsPlaying);
        Assert.False(boss.IsPlaying);

        Run(0.3f);
        sound.PlayMusic(MusicType.BossLevel); // a second ask during the intro changes nothing
        // The intro has played for about 0.3 seconds; a restart by the second ask would have put
        // it back near zero.
        Assert.True(intro.PlaybackTime > 0.2f);

        // This brings the total to about 0.7 seconds, past the end of the half-second intro, so
        // the boss track must have taken over.
        Run(0.4f);
        Assert.False(intro.IsPlaying);
        Assert.True(boss.IsPlaying);
        Assert.False(common.IsPlaying);
    }

    [Fact]
    public void StoppingDuringTheIntroMeansTheBossTrackNeverStarts()
    {
        Create();
        sound.PlayMusic(MusicType.BossLevel);
        // The stop comes 0.2 seconds into the 0.5 second intro, and the next run lasts well past
        // the moment when the boss track would have started.
        Run(0.2f);
        sound.StopMusic();
        Run(1f);
        Assert.False(intro.IsPlaying || boss.IsPlaying);
    }

    [Fact]
    public void TheCommonTrackRunsOnButTheMusicLevelStillComesBack()
    {
        Create();
        sound.PlayMusic(MusicType.CommonLevel);
        // The source keeps the volume of 0.7 it was given; fading is done on the mixer's
        // MusicVolume instead.
        Assert.Equal(0.7f, common.Volume);
        Run(2f); // the first restore fade ends at the stored level
        Assert.Equal(-3f, Db("MusicVolume"), 3);

        sound.SetHalfMusicMixerVolume();
        Run(0.5f);
        // The fade goes from -3 to -14 dB in one second, so halfway it stands at (-3 - 14) / 2 =
        // -8.5.
        Assert.Equal(-8.5f, Db("MusicVolume"), 0);
        world.Time.TimeScale = 0f; // fades run in real time, also while the game is paused
        Run(0.5f);
        Assert.Equal(-14f, Db("MusicVolume"), 3);
        world.Time.TimeScale = 1f;

        // Asking for the track that already plays must not rewind it, yet it must still start the
        // fade back up. That fade takes two seconds, so after one it is again at -8.5.
        var position = common.PlaybackTime;
        sound.PlayMusic(MusicType.CommonLevel);
        Assert.Equal(position, common.PlaybackTime);
        Run(1f);
        Assert.Equal(-8.5f, Db("MusicVolume"), 0);
        Run(1f);
        Assert.Equal(-3f, Db("MusicVolume"), 3);
    }

    [Fact]
    public void TheSoundsSwitchGatesEverySoundAndIsStoredAtOnce()
    {
        Create();
        var effectObject = world.CreateObject("barrel");
        var effect = effectObject.AddComponent<AudioSource>();
        effect.Clip = Clip("explosion_1", 1f);

        sound.MuteSounds(); // the pause menu holds sounds muted
        // Sounds are already muted here, so the switch must go by the stored setting and not by
        // the current mixer level. The second press below has to bring back -2 dB, the level from
        // before the mute.
        sound.SoundsSwitchHandler();
        Assert.Equal(0, store.GetInt("SOUND_SETTING_KEY"));
        Assert.Equal(-80f, Db("SoundsVolume"));
        sound.PlaySound(effect);
        sound.PlayUISound(UISoundType.ButtonClick);
        Assert.False(effect.IsPlaying || ui.IsPlaying);
        // Switching sounds also re-applies the music switch: the remembered music starts.
        Assert.True(common.IsPlaying);

        var saves = store.SaveCount;
        sound.SoundsSwitchHandler();
        Assert.Equal(1, store.GetInt("SOUND_SETTING_KEY"));
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(-2f, Db("SoundsVolume"));
        sound.PlaySound(effect);
        sound.PlayUISound(UISoundType.ButtonClick);
        Assert.True(effect.IsPlaying && ui.IsPlaying);
        // The ui source was created with the "silence" clip, so this name shows that the clip was
        // looked up by sound type and put in.
        Assert.Equal("ui_button_click", ui.Clip!.Name);

        // Neither a null source nor one whose object is destroyed may throw; there is nothing else
        // to assert.
        sound.PlaySound(null);
        world.DestroyImmediate(effectObject);
        sound.PlaySound(effect);
    }

    [Fact]
    public void SwitchesReadAsStoredAndOffSignsFollowThem()
    {
        Create(musicOn: false, soundOn: true);
        Assert.False(sound.musicOn);
        Assert.True(sound.soundOn);
        var musicSign = world.CreateObject("musicOff");
        var soundSign = world.CreateObject("soundOff");
        // A sign means "off", so it is active exactly when its setting is off.
        sound.ValidateMusicAndSoundsButtons(musicSign, soundSign);
        Assert.True(musicSign.ActiveSelf);
        Assert.False(soundSign.ActiveSelf);
        Assert.Same(mixer.Music, common.MixerGroup);
    }
}
