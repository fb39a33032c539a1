using Zendrel.Engine.Core;
using Zendrel.Engine.Time;

namespace Zendrel.Engine.Audio;

/// <summary>A bus of the mixer; its gain multiplies with its parents'.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels (−80 is silence).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and its parents together.</summary>
    public float EffectiveGain => AudioMixer.DbToLinear(VolumeDb) * (Parent?.EffectiveGain ?? 1f);

    public override string ToString() => Name;
}

/// <summary>
/// The game's mixer: groups Master, Music and Sounds (the last two under Master) with the exposed decibel
/// parameters "MasterVolume", "MusicVolume" and "SoundsVolume". It keeps every playing voice and advances them by
/// unscaled time, so a sound lasts its clip's length with or without an audio device; the backend's
/// <see cref="IAudioOutput"/>, when there is one, plays what it keeps.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    public const float SilenceDb = -80f;
    public const float MaxDb = 20f;

    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> voices = [];

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master", null);
        Music = new AudioMixerGroup("Music", Master);
        Sounds = new AudioMixerGroup("Sounds", Master);
        exposed["MasterVolume"] = Master;
        exposed["MusicVolume"] = Music;
        exposed["SoundsVolume"] = Sounds;
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sounds { get; }

    /// <summary>The device the voices play on; null plays silently.</summary>
    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<AudioVoice> Voices => voices;

    public AudioMixerGroup? FindGroup(string name) => name switch
    {
        "Master" => Master,
        "Music" => Music,
        "Sounds" => Sounds,
        _ => null,
    };

    /// <summary>Sets an exposed parameter in decibels (clamped to −80…20); false for an unknown name.</summary>
    public bool SetFloat(string name, float valueDb)
    {
        if (!exposed.TryGetValue(name, out var group) || float.IsNaN(valueDb)) return false;
        group.VolumeDb = Math.Clamp(valueDb, SilenceDb, MaxDb);
        return true;
    }

    public bool GetFloat(string name, out float valueDb)
    {
        var found = exposed.TryGetValue(name, out var group);
        valueDb = found ? group!.VolumeDb : 0f;
        return found;
    }

    public static float DbToLinear(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDb(float linear) => linear <= 0.0001f ? SilenceDb : Math.Max(SilenceDb, 20f * MathF.Log10(linear));

    internal AudioVoice Start(AudioSource? owner, AudioClip clip, AudioMixerGroup? group, float volume, float pitch, bool loop)
    {
        var voice = new AudioVoice(owner, clip, group ?? Sounds, volume, pitch, loop);
        voices.Add(voice);
        Output?.Start(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.IsFinished) return;
        voice.IsFinished = true;
        voices.Remove(voice);
        Output?.Stop(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.IsFinished || voice.IsPaused == paused) return;
        voice.IsPaused = paused;
        Output?.SetPaused(voice, paused);
    }

    public void FrameUpdate(GameTime time) => Advance(time.UnscaledDeltaTime);

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> of real time and ends the finished ones.</summary>
    public void Advance(float seconds)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.IsPaused) v.Position += seconds * v.Pitch;
            var length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0f) v.Position %= length;
                else
                {
                    Stop(v);
                    continue;
                }
            }
            Output?.Update(v);
        }
    }
}

/// <summary>One sound playing: a clip, its place, and what it is played with.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource? owner, AudioClip clip, AudioMixerGroup group, float volume, float pitch, bool loop)
    {
        Owner = owner;
        Clip = clip;
        Group = group;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public AudioSource? Owner { get; }

    public AudioClip Clip { get; }

    public AudioMixerGroup Group { get; internal set; }

    /// <summary>The voice's own volume (source volume × one-shot scale), before the mixer.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool IsPaused { get; internal set; }

    public bool IsFinished { get; internal set; }

    /// <summary>What the device should play at: the voice's volume through its mixer groups.</summary>
    public float OutputGain => Volume * Group.EffectiveGain;

    /// <summary>The backend's playback handle.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>The sound device seen from the mixer (the backend implements it).</summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    void Stop(AudioVoice voice);

    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>Once a frame for every live voice: follow its gain and pitch, restart a loop that ran out.</summary>
    void Update(AudioVoice voice);
}
