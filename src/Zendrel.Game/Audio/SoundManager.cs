using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Audio;

public enum UISoundType
{
    ButtonClick,
}

[Serializable]
public struct UIAudioClip
{
    public UISoundType name;
    public AudioClip? audioClip;
}

/// <summary>Stand-in for the sound manager with the calls the HUD and the panels make; the audio owner's class replaces it.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public AudioSource? uiAS;
    public UIAudioClip[] uiAudioClips = [];

    public bool soundOn { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        soundOn = GameSaves.I.GetInt(SaveKeys.SOUND_SETTING_KEY, 0) == 1;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayUISound(UISoundType pUISoundName)
    {
        if (!soundOn) return;
        foreach (var c in uiAudioClips)
        {
            if (c.name != pUISoundName) continue;
            if (uiAS is not null) uiAS.Clip = c.audioClip;
            PlaySound(uiAS);
            return;
        }
    }

    public void PlaySound(AudioSource? audioSource)
    {
        if (audioSource is not null && soundOn) audioSource.Play();
    }

    public void SetHalfMusicMixerVolume() { }

    public void RestoreMusicMixerVolume() { }
}
