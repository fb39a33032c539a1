using Zendrel.Engine.Core;

namespace Zendrel.Engine.Audio;

/// <summary>
/// Plays clips through the world's <see cref="AudioMixer"/>. <see cref="Play"/> restarts the source's own voice;
/// <see cref="PlayOneShot"/> adds independent voices on top, so one clip may sound several times at once.
/// Disabling or destroying the source stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> oneShots = [];
    private AudioVoice? voice;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private AudioMixerGroup? mixerGroup;

    public AudioClip? Clip { get; set; }

    /// <summary>0…1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null) voice.Volume = volume;
        }
    }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0.01f, 3f);
            if (voice is not null) voice.Pitch = pitch;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice is not null) voice.Loop = value;
        }
    }

    /// <summary>The mixer group the source plays into; null is Sounds: everything but the music is a sound.</summary>
    public AudioMixerGroup? MixerGroup
    {
        get => mixerGroup;
        set
        {
            mixerGroup = value;
            if (voice is not null) voice.Group = value ?? Mixer.Sounds;
        }
    }

    /// <summary>The main voice is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => voice is { IsFinished: false, IsPaused: false };

    public bool IsPaused => voice is { IsFinished: false, IsPaused: true };

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float PlaybackTime => voice is { IsFinished: false } ? voice.Position : 0f;

    private AudioMixer Mixer => World.GetSystem<AudioMixer>() ?? World.AddSystem(new AudioMixer());

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the source's main voice played.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled) return;
        voice = Mixer.Start(this, Clip, mixerGroup, volume, pitch, loop);
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots) Mixer.Stop(v);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (voice is not null) Mixer.SetPaused(voice, true);
    }

    public void UnPause()
    {
        if (voice is not null) Mixer.SetPaused(voice, false);
    }

    public void Resume() => UnPause();

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        oneShots.RemoveAll(static v => v.IsFinished);
        oneShots.Add(Mixer.Start(this, clip, mixerGroup, volume * Math.Clamp(volumeScale, 0f, 1f), pitch, loop: false));
    }

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        if (voice is not null) Mixer.Stop(voice);
        voice = null;
    }
}
