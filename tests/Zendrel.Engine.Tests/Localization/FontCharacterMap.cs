/*
 * Turns a font file into a set of code points, so that later lookups are plain set tests. The
 * constructor does all the reading: it picks the face, scans the table directory for the cmap
 * table and passes its position to ReadCmap, which sends each Unicode subtable to the reader for
 * its format. Both readers add to the one shared set, so the result is the union of the subtables.
 * Positions are absolute indexes into the file's bytes, and the numbers there are big-endian.
 */
using System.Buffers.Binary;

namespace Zendrel.Engine.Tests.Localization;

/// <summary>
/// The characters a TrueType/OpenType font (or the first face of a collection) has glyphs for, read from its
/// Unicode cmap subtables (formats 4 and 12).
/// </summary>
internal sealed class FontCharacterMap
{
    private readonly HashSet<int> codePoints = [];

    private FontCharacterMap(byte[] data)
    {
        // A collection lists its face offsets from byte 12, so this takes the first; a plain font
        // starts at 0. Table offsets count from the start of the file, so the face offset is not
        // added to them.
        var font = BinaryPrimitives.ReadUInt32BigEndian(data) == 0x74746366 // "ttcf"
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12))
            : 0;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(font + 4));
        for (var t = 0; t < tables; t++)
        {
            var record = font + 12 + t * 16;
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record)) != 0x636D6170) continue; // "cmap"
            ReadCmap(data, (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)));
        }
    }

    public static FontCharacterMap Load(string path) => new(File.ReadAllBytes(path));

    public bool Contains(int codePoint) => codePoints.Contains(codePoint);

    private void ReadCmap(byte[] data, int cmap)
    {
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(data, cmap + 4 + i * 8);
            var encoding = U16(data, cmap + 6 + i * 8);
            // Subtables for other encodings are keyed by codes that are not Unicode and would put
            // wrong characters in the set.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(cmap + 8 + i * 8));
            switch (U16(data, sub))
            {
                case 4: ReadFormat4(data, sub); break;
                case 12: ReadFormat12(data, sub); break;
            }
        }
    }

    private void ReadFormat4(byte[] data, int sub)
    {
        var segments = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments the ends start at
        // sub + 14, the starts at sub + 22 and the deltas at sub + 28.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            var delta = (short)U16(data, deltas + s * 2);
            var rangeOffset = U16(data, offsets + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot in the offsets array, not from the
                    // start of the subtable.
                    var at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) codePoints.Add(c);
            }
        }
    }

    private void ReadFormat12(byte[] data, int sub)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(sub + 12));
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + g * 12;
            var start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var end = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            // The glyph number rises with the code point, so a group 65 to 67 that starts at glyph
            // 0 leaves out only 65.
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) codePoints.Add((int)c);
        }
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
}
