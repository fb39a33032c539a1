/*
 * Checks a rig against the sprite catalog, the sorting layers and its own cross-references, so
 * that the sampler and the template writer can index and divide without checks of their own. Parts
 * are checked before sequences because the label set gathered from them is what the tracks are
 * looked up in. The first problem found ends the check with an InvalidDataException.
 */
using Zendrel.ClipBaker.Art;

namespace Zendrel.ClipBaker.Rigs;

/// <summary>Finds what is wrong with a rig before it is baked, naming the rig file and the offending item.</summary>
public static class RigValidator
{
    public static void Validate(Rig rig, SpriteCatalog sprites, IReadOnlyCollection<string> sortingLayers)
    {
        var file = rig.SourcePath;
        if (!sortingLayers.Contains(rig.SortingLayer))
            Fail(file, $"sorting layer \"{rig.SortingLayer}\" is not in the project's sorting layers");
        // Written as a negation so that NaN is refused as well.
        if (!(rig.FrameTime > 0))
            Fail(file, "frameTime must be positive");
        if (rig.Parts.Count == 0)
            Fail(file, "has no parts");
        var numbers = new HashSet<int>();
        var labels = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in rig.Parts)
        {
            // The upper limit matters because the sampler casts the number to a short, where a
            // larger one would wrap to another value.
            if (part.N is < 1 or > short.MaxValue)
                Fail(file, $"part \"{part.Name}\" has number {part.N}; part numbers run from 1 to {short.MaxValue}");
            if (!numbers.Add(part.N))
                Fail(file, $"part number {part.N} is used twice");
            if (part.Name.Length == 0 || !labels.Add(part.Name))
                Fail(file, $"part {part.N} needs a label of its own (\"{part.Name}\")");
            if (!sprites.Contains(part.Sprite))
                Fail(file, $"part \"{part.Name}\" uses sprite \"{part.Sprite}\" which is not in content/art");
            if (part.Pivot.Length != 2 || part.Scale.Length != 2)
                Fail(file, $"part \"{part.Name}\": pivot and scale must be [x, y]");
        }
        var sequenceNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sequence in rig.Sequences)
        {
            var where = $"sequence \"{sequence.Name}\"";
            // Sequences are found by name when the written clip is read back, so two with one name
            // could not both be kept.
            if (!sequenceNames.Add(sequence.Name))
                Fail(file, $"{where} occurs twice");
            // Zero is allowed and bakes to a single frame, which suits a still pose.
            if (sequence.Duration < 0)
                Fail(file, $"{where} has a negative duration");
            if (sequence.Tracks.Count == 0)
                Fail(file, $"{where} has no tracks");
            foreach (var (label, keys) in sequence.Tracks)
            {
                if (!labels.Contains(label))
                    Fail(file, $"{where} animates unknown part \"{label}\"");
                // The sampler reads the first key of a track without looking at the count.
                if (keys.Count == 0)
                    Fail(file, $"{where}, part \"{label}\" has an empty track");
                for (var i = 0; i < keys.Count; i++)
                {
                    // Equal times are refused too, since the sampler divides by the gap between
                    // neighbouring keys. The negated comparison also catches NaN.
                    if (i > 0 && !(keys[i].T > keys[i - 1].T))
                        Fail(file, $"{where}, part \"{label}\": key times must increase (key {i} at {keys[i].T})");
                    // A key without an easing passes, because it takes over the one from the key
                    // before it, or "linear" at the start.
                    if (keys[i].Ease is { } ease && !Easing.IsKnown(ease))
                        Fail(file, $"{where}, part \"{label}\": unknown easing \"{ease}\" (known: {string.Join(", ", Easing.Names)})");
                }
            }
        }
    }

    private static void Fail(string file, string message) => throw new InvalidDataException($"{file}: {message}");
}
