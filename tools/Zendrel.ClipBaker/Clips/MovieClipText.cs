using System.Globalization;
using System.Text;
using Zendrel.Game.Actors;

namespace Zendrel.ClipBaker.Clips;

/// <summary>
/// Writes a baked clip in the game's movie-clip text, then reads the text back with the game's own parser: a clip
/// that the game would not load, or would load as anything but the baked values at the written precision, is
/// refused with a <see cref="MovieClipFormatException"/>.
/// </summary>
public static class MovieClipText
{
    private const int PositionDecimals = 4;
    private const int FractionDecimals = 3; // opacity and scale

    private static readonly char[] Separators =
    [
        MovieClipTextFormat.RecordSeparator, MovieClipTextFormat.FieldSeparator,
        MovieClipTextFormat.ItemSeparator, MovieClipTextFormat.ValueSeparator,
    ];

    /// <summary>The clip's text; <paramref name="clipName"/> names the clip in error messages.</summary>
    public static string Write(MovieClip clip, string clipName)
    {
        var sb = new StringBuilder();
        foreach (var sequence in clip.Sequences)
        {
            // The game would read some of these, but a name no actor can ask for is a mistake in the rig.
            if (string.IsNullOrWhiteSpace(sequence.Name) || sequence.Name.IndexOfAny(Separators) >= 0)
                throw new MovieClipFormatException($"movie clip \"{clipName}\": sequence name \"{sequence.Name}\" is empty, blank or holds a separator");
            if (sb.Length > 0)
                sb.Append(MovieClipTextFormat.RecordSeparator);
            sb.Append(sequence.Name).Append(MovieClipTextFormat.FieldSeparator).Append(Integer(sequence.Frames.Count));
            foreach (var frame in sequence.Frames)
            {
                sb.Append(MovieClipTextFormat.FieldSeparator).Append(Integer(frame.Parts.Count));
                foreach (var part in frame.Parts)
                    AppendPart(sb.Append(MovieClipTextFormat.ItemSeparator), part);
            }
        }
        var text = sb.ToString();
        CheckReadsBack(clip, MovieClipTextFormat.Parse(text, clipName), clipName);
        return text;
    }

    private static void AppendPart(StringBuilder sb, ClipPart part)
    {
        const char v = MovieClipTextFormat.ValueSeparator;
        sb.Append(Integer(part.N))
          .Append(v).Append(Decimal(part.X, PositionDecimals))
          .Append(v).Append(Decimal(part.Y, PositionDecimals))
          .Append(v).Append(Integer(part.R))
          .Append(v).Append(Decimal(part.A, FractionDecimals))
          .Append(v).Append(Decimal(part.SX, FractionDecimals))
          .Append(v).Append(Decimal(part.SY, FractionDecimals));
    }

    private static void CheckReadsBack(MovieClip clip, MovieClipData read, string clipName)
    {
        if (read.sequences.Count != clip.Sequences.Count)
            throw new MovieClipFormatException($"movie clip \"{clipName}\": {clip.Sequences.Count} sequences were written but {read.sequences.Count} read back");
        foreach (var sequence in clip.Sequences)
        {
            var place = $"movie clip \"{clipName}\", sequence \"{sequence.Name}\"";
            if (!read.sequences.TryGetValue(sequence.Name, out var readSequence) || readSequence.frames.Length != sequence.Frames.Count)
                throw new MovieClipFormatException($"{place}: does not read back with its {sequence.Frames.Count} frames");
            for (var j = 0; j < sequence.Frames.Count; j++)
            {
                var parts = sequence.Frames[j].Parts;
                var readParts = readSequence.frames[j].parts;
                if (readParts.Length != parts.Count)
                    throw new MovieClipFormatException($"{place}, frame {j}: {parts.Count} parts were written but {readParts.Length} read back");
                for (var k = 0; k < parts.Count; k++)
                    if (!ReadsBackAs(parts[k], (short)k, readParts[k]))
                        throw new MovieClipFormatException($"{place}, frame {j}: part {parts[k].N} reads back as {readParts[k]}");
            }
        }
    }

    private static bool ReadsBackAs(ClipPart written, short slot, PartData read) =>
        !read.sm && read.n == written.N && read.o == slot && read.r == written.R
        && read.x == AsWritten(written.X, PositionDecimals) && read.y == AsWritten(written.Y, PositionDecimals)
        && read.a == AsWritten(written.A, FractionDecimals)
        && read.sX == AsWritten(written.SX, FractionDecimals) && read.sY == AsWritten(written.SY, FractionDecimals);

    /// <summary>The value the game holds after reading <paramref name="value"/> written to the given decimals.</summary>
    private static float AsWritten(float value, int decimals) => (float)Rounded(value, decimals);

    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shortest invariant form after rounding; never "-0".</summary>
    private static string Decimal(float value, int decimals) =>
        Rounded(value, decimals).ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);

    private static double Rounded(float value, int decimals)
    {
        var rounded = Math.Round((double)value, decimals, MidpointRounding.AwayFromZero);
        return rounded == 0 ? 0 : rounded;
    }
}
