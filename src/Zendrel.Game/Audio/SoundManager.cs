using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;

namespace Zendrel.Game.Audio;

/// <summary>Stand-in for the sound manager until it lands: the one gate every effect sound goes through.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public bool soundOn = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlaySound(AudioSource? audioSource)
    {
        if (audioSource is not null && soundOn) audioSource.Play();
    }
}
