using Zendrel.Engine.Audio;

namespace Zendrel.Game.Audio;

/// <summary>The clip of one interface sound kind.</summary>
[Serializable]
public sealed class UIAudioClip
{
    public UISoundType name;
    public AudioClip? audioClip;
}
