namespace Zendrel.Game.Actors;

/// <summary>One movie clip: its sequences by their case-sensitive names.</summary>
public sealed class MovieClipData(IReadOnlyDictionary<string, SequenceData> sequences)
{
    /// <summary>The rest pose, shown when a play returns to its first frame.</summary>
    public const string FirstSequence = "first";

    /// <summary>The parts the authoring tool builds; breakable objects show it at set-up.</summary>
    public const string PartsSequence = "parts";

    /// <summary>The animation of clips that have only one, and of every frames animation.</summary>
    public const string OnlyOneAnimationSequence = "onlyOneAnimation";

    public IReadOnlyDictionary<string, SequenceData> sequences { get; } = sequences;
}
