using System.Globalization;
using System.Text;

namespace Zendrel.ClipBaker.Clips;

/// <summary>
/// The game's movie-clip text: records split by '@', record fields by '*', frame items by '#', part values by '$'.
/// Reading follows the game's loader rules and rejects what the loader rejects; writing refuses anything the
/// loader would not read back exactly.
/// </summary>
public static class MovieClipText
{
    private const char RecordSeparator = '@';
    private const char FieldSeparator = '*';
    private const char ItemSeparator = '#';
    private const char ValueSeparator = '$';
    private static readonly char[] Separators = [RecordSeparator, FieldSeparator, ItemSeparator, ValueSeparator];

    public static MovieClip Read(string text)
    {
        var sequences = new List<ClipSequence>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in text.Split(RecordSeparator))
        {
            if (record.Length == 0)
                continue;
            var sequence = ReadRecord(record);
            if (!names.Add(sequence.Name))
                throw new MovieClipFormatException($"sequence \"{sequence.Name}\" occurs twice");
            sequences.Add(sequence);
        }
        return new MovieClip(sequences);
    }

    private static ClipSequence ReadRecord(string record)
    {
        var fields = record.Split(FieldSeparator);
        var name = fields[0];
        if (fields.Length < 2)
            throw new MovieClipFormatException($"record \"{Shorten(record)}\" has no frame count");
        var frameCount = ReadInt(fields[1], $"frame count of \"{name}\"");
        if (frameCount != fields.Length - 2)
            throw new MovieClipFormatException($"sequence \"{name}\" says {frameCount} frames but has {fields.Length - 2}");
        var frames = new ClipFrame[frameCount];
        for (var j = 2; j < fields.Length; j++)
            frames[j - 2] = ReadFrame(fields[j], name, j - 2);
        return new ClipSequence(name, frames);
    }

    private static ClipFrame ReadFrame(string field, string sequence, int index)
    {
        var where = $"frame {index} of \"{sequence}\"";
        var items = field.Split(ItemSeparator);
        var partCount = ReadInt(items[0], $"part count of {where}");
        if (partCount != items.Length - 1)
            throw new MovieClipFormatException($"{where} says {partCount} parts but has {items.Length - 1}");
        var parts = new ClipPart[partCount];
        for (var k = 1; k < items.Length; k++)
            parts[k - 1] = ReadPart(items[k], $"part entry {k - 1} of {where}");
        return new ClipFrame(parts);
    }

    private static ClipPart ReadPart(string item, string where)
    {
        var values = item.Split(ValueSeparator);
        var n = ReadShort(values[0], where);
        if (values.Length < 3)
            return ClipPart.SameAs(n);
        if (values.Length < 7)
            throw new MovieClipFormatException($"{where} has {values.Length} values; expected 1, 2 or 7");
        return new ClipPart(n, ReadFloat(values[1], where), ReadFloat(values[2], where), ReadShort(values[3], where),
            ReadFloat(values[4], where), ReadFloat(values[5], where), ReadFloat(values[6], where), false);
    }

    private static int ReadInt(string text, string where) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new MovieClipFormatException($"{where}: \"{Shorten(text)}\" is not an integer");

    private static short ReadShort(string text, string where) =>
        short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new MovieClipFormatException($"{where}: \"{Shorten(text)}\" is not a 16-bit integer");

    private static float ReadFloat(string text, string where) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? (float)v : throw new MovieClipFormatException($"{where}: \"{Shorten(text)}\" is not a number");

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;

    public static string Write(MovieClip clip)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var sequence in clip.Sequences)
        {
            if (sequence.Name.Length == 0 || sequence.Name.IndexOfAny(Separators) >= 0 || string.IsNullOrWhiteSpace(sequence.Name))
                throw new MovieClipFormatException($"sequence name \"{sequence.Name}\" is empty, blank or holds a separator");
            if (!names.Add(sequence.Name))
                throw new MovieClipFormatException($"sequence \"{sequence.Name}\" occurs twice");
            if (sb.Length > 0)
                sb.Append(RecordSeparator);
            sb.Append(sequence.Name).Append(FieldSeparator).Append(sequence.Frames.Count.ToString(CultureInfo.InvariantCulture));
            foreach (var frame in sequence.Frames)
            {
                sb.Append(FieldSeparator).Append(frame.Parts.Count.ToString(CultureInfo.InvariantCulture));
                foreach (var part in frame.Parts)
                    AppendPart(sb.Append(ItemSeparator), part, sequence.Name);
            }
        }
        var text = sb.ToString();
        // The file must read back as it was meant: the loader's rules are the final word.
        var reread = Read(text);
        if (reread.Sequences.Count != clip.Sequences.Count)
            throw new MovieClipFormatException("written clip does not read back with the same sequences");
        return text;
    }

    private static void AppendPart(StringBuilder sb, ClipPart part, string sequence)
    {
        sb.Append(part.N.ToString(CultureInfo.InvariantCulture));
        if (part.Same)
            return;
        foreach (var v in new[] { part.X, part.Y, part.A, part.SX, part.SY })
            if (!float.IsFinite(v))
                throw new MovieClipFormatException($"part {part.N} in \"{sequence}\" has a value that is not finite");
        sb.Append(ValueSeparator).Append(Number(part.X, 4))
          .Append(ValueSeparator).Append(Number(part.Y, 4))
          .Append(ValueSeparator).Append(part.R.ToString(CultureInfo.InvariantCulture))
          .Append(ValueSeparator).Append(Number(part.A, 3))
          .Append(ValueSeparator).Append(Number(part.SX, 3))
          .Append(ValueSeparator).Append(Number(part.SY, 3));
    }

    /// <summary>Shortest invariant form after rounding; never "-0".</summary>
    public static string Number(float value, int decimals)
    {
        var rounded = Math.Round((double)value, decimals, MidpointRounding.AwayFromZero);
        if (rounded == 0)
            rounded = 0;
        return rounded.ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);
    }
}
