using System.Collections;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Routines;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Audio;

/// <summary>
/// Owns the music (a common track, or a boss intro followed by the boss track), the music and sounds switches
/// and the mixer levels, and is the one gate through which the game plays its one-shot sounds, so that nothing
/// is heard while sounds are off. Lives in "_init" beside the shell for the whole run.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SoundsVolume = "SoundsVolume";
    public const float MuteDb = -80f;
    public const float HalfMusicDb = -14f;

    public static SoundManager? Instance { get; private set; }

    public AudioSource? commonMusicAS;
    public AudioSource? bossMusicAS;
    public AudioSource? uiAS;
    public AudioSource? preBossMusicAS;
    public UIAudioClip[] uiAudioClips = [];
    public AudioClip[] soundsForPreloadAudioClips = [];

    private AudioMixer masterMixer = null!;
    private float masterMixerVolume;
    private float musicMixerVolume;
    private float soundsMixerVolume;
    private Routine? introRoutine;
    private MusicType currentMusic;
    private float storedComminMusicVolume = 1f;
    private Tween musicFadeTween;

    public bool musicOn { get; private set; }

    public bool soundOn { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        musicOn = GameSaves.I.GetBool(SaveKeys.MUSIC_SETTING_KEY, false);
        soundOn = GameSaves.I.GetBool(SaveKeys.SOUND_SETTING_KEY, false);

        masterMixer = World.GetSystem<AudioMixer>() ?? World.AddSystem(new AudioMixer());
        masterMixer.GetFloat(MasterVolume, out masterMixerVolume);
        masterMixer.GetFloat(MusicVolume, out musicMixerVolume);
        masterMixer.GetFloat(SoundsVolume, out soundsMixerVolume);
        foreach (var music in (AudioSource?[])[commonMusicAS, bossMusicAS, preBossMusicAS])
            if (music is not null) music.MixerGroup = masterMixer.Music;
        if (uiAS is not null) uiAS.MixerGroup = masterMixer.Sounds;
        if (commonMusicAS is not null) storedComminMusicVolume = commonMusicAS.Volume;

        PreloadSounds();
    }

    protected override void OnDestroy()
    {
        musicFadeTween.Kill();
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks for a music. The choice is remembered while music is off and played once it is switched on.</summary>
    public void PlayMusic(MusicType musicType)
    {
        currentMusic = musicType;
        if (!musicOn) return;
        RestoreMusicMixerVolume();

        if (musicType == MusicType.BossLevel)
        {
            if (introRoutine is { IsRunning: true } || IsPlaying(preBossMusicAS) || IsPlaying(bossMusicAS)) return;
            commonMusicAS?.Stop();
            StopRoutine(introRoutine);
            introRoutine = StartRoutine(PreMusicWaitingForStop());
            return;
        }

        // The common track runs on across scene changes.
        if (IsPlaying(commonMusicAS)) return;
        preBossMusicAS?.Stop();
        bossMusicAS?.Stop();
        StopRoutine(introRoutine);
        introRoutine = null;
        if (commonMusicAS is null) return;
        commonMusicAS.Volume = storedComminMusicVolume;
        commonMusicAS.Play();
    }

    public void StopMusic()
    {
        StopRoutine(introRoutine);
        introRoutine = null;
        commonMusicAS?.Stop();
        preBossMusicAS?.Stop();
        bossMusicAS?.Stop();
    }

    /// <summary>Lowers the music under the win panel.</summary>
    public void SetHalfMusicMixerVolume() => FadeMusicMixer(HalfMusicDb, 1f);

    public void RestoreMusicMixerVolume() => FadeMusicMixer(musicMixerVolume, 2f);

    public void PlayUISound(UISoundType pUISoundName)
    {
        if (!soundOn || uiAS is null) return;
        foreach (var entry in uiAudioClips)
        {
            if (entry.name != pUISoundName) continue;
            uiAS.Clip = entry.audioClip;
            PlaySound(uiAS);
            return;
        }
    }

    /// <summary>Plays the source from its start, unless it is missing or sounds are off.</summary>
    public void PlaySound(AudioSource? audioSource)
    {
        if (audioSource is not { IsDestroyed: false } || !soundOn) return;
        audioSource.Play();
    }

    public void MuteSounds() => masterMixer.SetFloat(SoundsVolume, MuteDb);

    public void UnmuteSounds() => masterMixer.SetFloat(SoundsVolume, soundsMixerVolume);

    public void MuteMasterAudio() => masterMixer.SetFloat(MasterVolume, MuteDb);

    public void UnmuteMasterAudio() => masterMixer.SetFloat(MasterVolume, masterMixerVolume);

    public void MusicSwitchHandler()
    {
        musicOn = !musicOn;
        GameSaves.I.SetBool(SaveKeys.MUSIC_SETTING_KEY, musicOn, false);
        GameSaves.I.Save();
        ValidateMusicAndSounds(false);
    }

    public void SoundsSwitchHandler()
    {
        soundOn = !soundOn;
        GameSaves.I.SetBool(SaveKeys.SOUND_SETTING_KEY, soundOn, false);
        GameSaves.I.Save();
        ValidateMusicAndSounds(false);
    }

    /// <summary>Applies both switches; the music part is left alone when <paramref name="skipMusic"/>.</summary>
    public void ValidateMusicAndSounds(bool skipMusic)
    {
        if (!skipMusic)
        {
            if (musicOn) PlayMusic(currentMusic);
            else StopMusic();
        }
        if (soundOn) UnmuteSounds();
        else MuteSounds();
    }

    /// <summary>Shows each off sign exactly while its switch is off.</summary>
    public void ValidateMusicAndSoundsButtons(SceneObject? offSignMusic, SceneObject? offSignSounds)
    {
        offSignMusic?.SetActive(!musicOn);
        offSignSounds?.SetActive(!soundOn);
    }

    /// <summary>
    /// The clips are synthesised when the content loads, so their data is in memory before the first play; this
    /// only reports the sources and interface sounds that have no clip, which would stay silent.
    /// </summary>
    public void PreloadSounds()
    {
        foreach (var (name, source) in (ReadOnlySpan<(string, AudioSource?)>)[
                     (nameof(commonMusicAS), commonMusicAS), (nameof(bossMusicAS), bossMusicAS), (nameof(preBossMusicAS), preBossMusicAS)])
            if (source?.Clip is null) Log.Error($"Sound manager: {name} has no clip; that music stays silent");
        foreach (var entry in uiAudioClips)
            if (entry.audioClip is null) Log.Error($"Sound manager: the interface sound {entry.name} has no clip");
    }

    private IEnumerator PreMusicWaitingForStop()
    {
        preBossMusicAS?.Play();
        while (IsPlaying(preBossMusicAS)) yield return null;
        bossMusicAS?.Play();
    }

    private void FadeMusicMixer(float targetDb, float seconds)
    {
        musicFadeTween.Kill();
        musicFadeTween = this.Tweens()
            .To(() => masterMixer.GetFloat(MusicVolume, out var db) ? db : 0f, db => masterMixer.SetFloat(MusicVolume, db), targetDb, seconds)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this);
    }

    private static bool IsPlaying(AudioSource? source) => source is { IsPlaying: true };
}
