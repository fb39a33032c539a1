namespace Zendrel.Game.Actors;

/// <summary>One named animation of a movie clip: its frames in playing order.</summary>
public sealed class SequenceData(FrameData[] frames)
{
    public FrameData[] frames { get; } = frames;
}
