namespace Zendrel.Game.Actors;

/// <summary>One frame of a sequence: its parts in drawing order, back to front. Parts not listed are hidden.</summary>
public sealed class FrameData(PartData[] parts)
{
    public PartData[] parts { get; } = parts;
}
