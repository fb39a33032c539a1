namespace Zendrel.ClipBaker.Clips;

/// <summary>One part's placement in one baked frame; the baker writes every part in full.</summary>
public sealed record ClipPart(short N, float X, float Y, short R, float A, float SX, float SY);

/// <summary>Parts of one frame in drawing order, back to front; a part's slot is its index.</summary>
public sealed record ClipFrame(IReadOnlyList<ClipPart> Parts);

public sealed record ClipSequence(string Name, IReadOnlyList<ClipFrame> Frames);

/// <summary>A baked movie clip: its sequences in the order they are written.</summary>
public sealed record MovieClip(IReadOnlyList<ClipSequence> Sequences)
{
    public ClipSequence? Find(string name) => Sequences.FirstOrDefault(s => s.Name == name);
}
