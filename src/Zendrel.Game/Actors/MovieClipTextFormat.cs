using System.Globalization;

namespace Zendrel.Game.Actors;

/// <summary>
/// Reads the movie-clip text format. Records are separated by '@', the fields of a record by '*', the items of
/// a frame by '#' and the values of a part entry by '$':
/// <c>name*frameCount*frame*frame…</c>, a frame is <c>partCount#entry#entry…</c>, an entry is either the part
/// number alone (a "same" entry; a second value is ignored) or <c>n$x$y$r$a$sX$sY</c> (further values ignored).
/// Numbers are read with "." as the decimal point whatever the machine's language. Anything else — counts that do
/// not match, 3 to 6 values in an entry, a repeated sequence name, a record of white space only, a number out of
/// range — is a <see cref="MovieClipFormatException"/>. The content baker validates clips with <see cref="Parse"/>.
/// </summary>
public static class MovieClipTextFormat
{
    public const char RecordSeparator = '@';
    public const char FieldSeparator = '*';
    public const char ItemSeparator = '#';
    public const char ValueSeparator = '$';

    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
    private const NumberStyles DecimalStyle = NumberStyles.Float;

    /// <summary>Parses a whole clip text; <paramref name="clipName"/> only names the clip in error messages.</summary>
    public static MovieClipData Parse(string text, string clipName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sequences = new Dictionary<string, SequenceData>(StringComparer.Ordinal);
        var records = text.Split(RecordSeparator);
        for (var i = 0; i < records.Length; i++)
        {
            if (records[i].Length == 0) continue;
            var place = $"movie clip \"{clipName}\", record {i + 1}";
            var (name, sequence) = ParseRecord(records[i], place);
            if (!sequences.TryAdd(name, sequence))
                throw new MovieClipFormatException($"{place}: sequence \"{name}\" occurs more than once");
        }
        return new MovieClipData(sequences);
    }

    private static (string Name, SequenceData Sequence) ParseRecord(string record, string place)
    {
        if (string.IsNullOrWhiteSpace(record))
            throw new MovieClipFormatException($"{place}: the record is white space only");
        var fields = record.Split(FieldSeparator);
        var name = fields[0];
        place += $" (\"{name}\")";
        if (fields.Length < 2)
            throw new MovieClipFormatException($"{place}: no frame count after the name");
        var frameCount = ReadCount(fields[1], place, "frame count");
        if (fields.Length - 2 != frameCount)
            throw new MovieClipFormatException($"{place}: frame count is {frameCount} but {fields.Length - 2} frames follow");

        var frames = new FrameData[frameCount];
        for (var j = 2; j < fields.Length; j++)
            frames[j - 2] = ParseFrame(fields[j], $"{place}, frame {j - 2}");
        return (name, new SequenceData(frames));
    }

    private static FrameData ParseFrame(string field, string place)
    {
        var items = field.Split(ItemSeparator);
        var partCount = ReadCount(items[0], place, "part count");
        if (items.Length - 1 != partCount)
            throw new MovieClipFormatException($"{place}: part count is {partCount} but {items.Length - 1} entries follow");

        var parts = new PartData[partCount];
        for (var k = 1; k < items.Length; k++)
            parts[k - 1] = ParsePart(items[k], (short)(k - 1), $"{place}, entry {k}");
        return new FrameData(parts);
    }

    private static PartData ParsePart(string item, short slot, string place)
    {
        var values = item.Split(ValueSeparator);
        var n = ReadShort(values[0], place, "part number");
        if (values.Length < 3) return new PartData(n, slot);
        if (values.Length < 7)
            throw new MovieClipFormatException($"{place}: {values.Length} values; a part entry has 1, 2 or at least 7");
        return new PartData(
            n,
            slot,
            x: ReadDecimal(values[1], place, "x"),
            y: ReadDecimal(values[2], place, "y"),
            r: ReadShort(values[3], place, "rotation"),
            a: ReadDecimal(values[4], place, "opacity"),
            sX: ReadDecimal(values[5], place, "x scale"),
            sY: ReadDecimal(values[6], place, "y scale"));
    }

    private static int ReadCount(string text, string place, string what)
    {
        if (!int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var value) || value < 0)
            throw new MovieClipFormatException($"{place}: {what} \"{text}\" is not a whole number of 0 or more");
        return value;
    }

    private static short ReadShort(string text, string place, string what)
    {
        if (!short.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var value))
            throw new MovieClipFormatException($"{place}: {what} \"{text}\" is not a whole number from -32768 to 32767");
        return value;
    }

    private static float ReadDecimal(string text, string place, string what)
    {
        // "NaN", "Infinity" and numbers beyond float range parse as doubles but would wreck a part's placement.
        if (!double.TryParse(text, DecimalStyle, CultureInfo.InvariantCulture, out var value) || !float.IsFinite((float)value))
            throw new MovieClipFormatException($"{place}: {what} \"{text}\" is not a decimal number with \".\" as the decimal point");
        return (float)value;
    }
}
