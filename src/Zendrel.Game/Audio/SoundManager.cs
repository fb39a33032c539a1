using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;

namespace Zendrel.Game.Audio;

public enum MusicType
{
    CommonLevel,
    BossLevel,
}

public enum UISoundType
{
    ButtonClick,
}

/// <summary>Stand-in for the sound manager with the calls the level makes; the audio owner's class replaces it.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public bool soundOn = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayMusic(MusicType type) { }

    public void ValidateMusicAndSounds(bool fromLevelStart) { }

    public void MuteSounds() { }

    public void PlayUISound(UISoundType type) { }

    public void PlaySound(AudioSource? audioSource)
    {
        if (audioSource is not null && soundOn) audioSource.Play();
    }
}
