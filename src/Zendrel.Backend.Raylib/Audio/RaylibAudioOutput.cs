using Raylib_cs;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Zendrel.Backend.Raylib.Audio;

/// <summary>
/// Plays the mixer's voices with Raylib audio: one sound per clip, made from its float PCM, and one alias of it per
/// voice so a clip can sound several times at once. <see cref="TryOpen"/> gives null when there is no audio device;
/// the mixer then runs silently.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly List<AudioClip> loadedClips = [];

    private RaylibAudioOutput() { }

    public static RaylibAudioOutput? TryOpen()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Write("No audio device; the game plays silently");
        return null;
    }

    public void Start(AudioVoice voice)
    {
        var alias = RL.LoadSoundAlias(SoundOf(voice.Clip));
        voice.BackendHandle = alias;
        RL.SetSoundVolume(alias, voice.OutputGain);
        RL.SetSoundPitch(alias, voice.Pitch);
        RL.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendHandle is not Sound alias) return;
        RL.StopSound(alias);
        RL.UnloadSoundAlias(alias);
        voice.BackendHandle = null;
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.BackendHandle is not Sound alias) return;
        if (paused) RL.PauseSound(alias);
        else RL.ResumeSound(alias);
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendHandle is not Sound alias) return;
        RL.SetSoundVolume(alias, voice.OutputGain);
        RL.SetSoundPitch(alias, voice.Pitch);
        if (voice.Loop && !voice.IsPaused && !RL.IsSoundPlaying(alias)) RL.PlaySound(alias);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is Sound loaded) return loaded;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = RL.LoadSoundFromWave(wave); // copies the samples
        }
        clip.BackendHandle = sound;
        loadedClips.Add(clip);
        return sound;
    }

    public void Dispose()
    {
        foreach (var clip in loadedClips)
            if (clip.BackendHandle is Sound s)
            {
                RL.UnloadSound(s);
                clip.BackendHandle = null;
            }
        loadedClips.Clear();
        RL.CloseAudioDevice();
    }
}
