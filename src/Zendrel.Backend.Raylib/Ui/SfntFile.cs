/*
 * Parses big-endian font data held wholly in memory, without keeping state between calls.
 * FaceOffsets gives the directory offset of each face, and the other public readers take that
 * offset to say which face they mean. Names, Metrics and CodePoints find their table through
 * Table, which goes through Tables and RequireFont, so the directory is validated on each call.
 * FontLibrary picks faces by Names, while FontFace uses Metrics at once, CodePoints on the first
 * coverage question and ExtractFace when raylib needs a font of its own.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zendrel.Backend.Raylib.Ui;

/// <summary>
/// Reads what the font loader needs from TrueType/OpenType data: the faces of a collection (.ttc), one face
/// rebuilt as a standalone font (raylib's loader reads no collections), a face's names and which code points it maps.
/// </summary>
public static class SfntFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && ReadU32(data, 0) == CollectionTag;

    /// <summary>Offsets of the faces' table directories (one for a plain font).</summary>
    public static int[] FaceOffsets(ReadOnlySpan<byte> data, string source)
    {
        if (!IsCollection(data))
        {
            RequireFont(data, 0, source);
            return [0];
        }
        var count = (int)ReadU32(data, 8);
        if (count <= 0 || 12 + count * 4 > data.Length) throw new InvalidDataException($"{source}: the collection header lists {count} faces that do not fit the file");
        var offsets = new int[count];
        for (var i = 0; i < count; i++)
        {
            // An offset above int.MaxValue turns negative in the cast, and RequireFont rejects it.
            offsets[i] = (int)ReadU32(data, 12 + i * 4);
            RequireFont(data, offsets[i], source);
        }
        return offsets;
    }

    /// <summary>A standalone font of the face whose table directory starts at <paramref name="directoryOffset"/>.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int directoryOffset, string source)
    {
        var tables = Tables(data, directoryOffset, source);
        var headerSize = 12 + 16 * tables.Count;
        // Each table takes its length rounded up to four bytes, so one of 10 bytes occupies 12.
        // The padding stays zero because the array starts out zeroed.
        var total = headerSize + tables.Sum(t => Align4(t.Length));
        var output = new byte[total];
        var span = output.AsSpan();
        data.Slice(directoryOffset, 4).CopyTo(span);                       // sfnt version: TrueType or "OTTO"
        WriteU16(span, 4, (ushort)tables.Count);
        // These fields describe a binary search over the 16-byte records. Ten tables give
        // entrySelector 3, searchRange 8 * 16 = 128 and a remainder of 160 - 128 = 32.
        var entrySelector = (ushort)Math.Floor(Math.Log2(tables.Count));
        var searchRange = (ushort)((1 << entrySelector) * 16);
        WriteU16(span, 6, searchRange);
        WriteU16(span, 8, entrySelector);
        WriteU16(span, 10, (ushort)(tables.Count * 16 - searchRange));
        var at = headerSize;
        for (var i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            var record = 12 + i * 16;
            WriteU32(span, record, t.Tag);
            // The table's bytes are copied unchanged, so its checksum is carried over. Only the
            // offset is new, as it must point into the output.
            WriteU32(span, record + 4, t.Checksum);
            WriteU32(span, record + 8, (uint)at);
            WriteU32(span, record + 12, (uint)t.Length);
            data.Slice(t.Offset, t.Length).CopyTo(span[at..]);
            at += Align4(t.Length);
        }
        return output;
    }

    /// <summary>The face's family and subfamily names ("Noto Sans CJK JP", "Bold").</summary>
    public static (string Family, string Subfamily) Names(ReadOnlySpan<byte> data, int directoryOffset, string source)
    {
        var name = Table(data, directoryOffset, "name", source);
        string? family = null, subfamily = null, typoFamily = null;
        var count = ReadU16(data, name.Offset + 2);
        // String offsets in the records count from this storage area, not from the start of the
        // table or file.
        var strings = name.Offset + ReadU16(data, name.Offset + 4);
        for (var i = 0; i < count; i++)
        {
            var r = name.Offset + 6 + i * 12;
            var platform = ReadU16(data, r);
            var nameId = ReadU16(data, r + 6);
            // Platform 3 is Windows, whose names are decoded as big-endian UTF-16 below. Name ids
            // 1, 2 and 16 are family, subfamily and typographic family; the first record of each
            // wins.
            if (platform != 3 || nameId is not (1 or 2 or 16)) continue;
            var text = Encoding.BigEndianUnicode.GetString(data.Slice(strings + ReadU16(data, r + 10), ReadU16(data, r + 8)));
            if (nameId == 1) family ??= text;
            else if (nameId == 2) subfamily ??= text;
            else typoFamily ??= text;
        }
        // The typographic family goes first because the plain family name may include the weight.
        return (typoFamily ?? family ?? "", subfamily ?? "");
    }

    /// <summary>Units per em and the horizontal header's ascender and descender (descender negative).</summary>
    public static (int UnitsPerEm, int Ascender, int Descender) Metrics(ReadOnlySpan<byte> data, int directoryOffset, string source)
    {
        var head = Table(data, directoryOffset, "head", source);
        var hhea = Table(data, directoryOffset, "hhea", source);
        // The casts to short restore the sign: a stored 0xFF00 is a descender of -256.
        return (ReadU16(data, head.Offset + 18), (short)ReadU16(data, hhea.Offset + 4), (short)ReadU16(data, hhea.Offset + 6));
    }

    /// <summary>The Unicode code points the face maps to a glyph (cmap formats 4 and 12).</summary>
    public static HashSet<int> CodePoints(ReadOnlySpan<byte> data, int directoryOffset, string source)
    {
        var cmap = Table(data, directoryOffset, "cmap", source);
        var count = ReadU16(data, cmap.Offset + 2);
        int? best = null;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var r = cmap.Offset + 4 + i * 8;
            var platform = ReadU16(data, r);
            var encoding = ReadU16(data, r + 2);
            var offset = cmap.Offset + (int)ReadU32(data, r + 4);
            var format = ReadU16(data, offset);
            // Format 12 ranks highest because it reaches code points above U+FFFF, which format 4
            // cannot express. Rank 0 marks subtables that are not used.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never selects
            // rank 0.
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best is not { } table) throw new InvalidDataException($"{source}: the font has no Unicode character map");
        return ReadU16(data, table) == 12 ? ReadFormat12(data, table) : ReadFormat4(data, table);
    }

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> data, int t)
    {
        var set = new HashSet<int>();
        // The header stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the ends: for three segments they start at t + 14, t + 22, t + 28 and t +
        // 34.
        var segments = ReadU16(data, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = ReadU16(data, ends + s * 2), start = ReadU16(data, starts + s * 2);
            var delta = (short)ReadU16(data, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            var rangeOffset = ReadU16(data, rangeAt);
            // U+FFFF is left out because the format's closing segment uses it as an end marker.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap modulo 65536: character 0x41 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file. With
                    // rangeAt 100, rangeOffset 8 and the fourth character of the segment, the
                    // glyph is read at 100 + 8 + 6 = 114.
                    var at = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = at + 2 <= data.Length ? ReadU16(data, at) : 0;
                    // Zero means no glyph and must stay zero; adding the delta would make a
                    // missing character look covered.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
        return set;
    }

    private static HashSet<int> ReadFormat12(ReadOnlySpan<byte> data, int t)
    {
        var set = new HashSet<int>();
        var groups = ReadU32(data, t + 12);
        for (var g = 0; g < groups; g++)
        {
            var r = t + 16 + g * 12;
            uint start = ReadU32(data, r), end = ReadU32(data, r + 4), glyph = ReadU32(data, r + 8);
            // Glyphs run in step with the characters: a group from 0x4E00 with glyph 100 maps
            // 0x4E02 to 102. The cap at 0x10FFFF also ends the loop when end is uint.MaxValue,
            // where c would wrap round and never pass it.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) set.Add((int)c);
        }
        return set;
    }

    private readonly record struct TableRecord(uint Tag, uint Checksum, int Offset, int Length);

    private static List<TableRecord> Tables(ReadOnlySpan<byte> data, int directoryOffset, string source)
    {
        RequireFont(data, directoryOffset, source);
        var count = ReadU16(data, directoryOffset + 4);
        var list = new List<TableRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var r = directoryOffset + 12 + i * 16;
            if (r + 16 > data.Length) throw new InvalidDataException($"{source}: the table directory at {directoryOffset} runs past the end of the file");
            var t = new TableRecord(ReadU32(data, r), ReadU32(data, r + 4), (int)ReadU32(data, r + 8), (int)ReadU32(data, r + 12));
            // The casts turn values above int.MaxValue negative, and the sum is taken as long so
            // that it cannot overflow. ExtractFace relies on this check when it slices the tables.
            if (t.Offset < 0 || t.Length < 0 || (long)t.Offset + t.Length > data.Length)
                throw new InvalidDataException($"{source}: table '{TagName(t.Tag)}' lies outside the file");
            list.Add(t);
        }
        return list;
    }

    private static TableRecord Table(ReadOnlySpan<byte> data, int directoryOffset, string tag, string source)
    {
        // Tables reads the whole directory before the search starts, so one bad record fails the
        // lookup of any table.
        foreach (var t in Tables(data, directoryOffset, source))
            if (TagName(t.Tag) == tag) return t;
        throw new InvalidDataException($"{source}: the font has no '{tag}' table");
    }

    private static void RequireFont(ReadOnlySpan<byte> data, int offset, string source)
    {
        // Twelve bytes is the fixed directory header, which holds the version and table count read
        // after this check.
        if (offset < 0 || offset + 12 > data.Length) throw new InvalidDataException($"{source}: no font directory at offset {offset}");
        var version = ReadU32(data, offset);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, "OTTO", "true"
            throw new InvalidDataException($"{source}: not a TrueType or OpenType font (version 0x{version:X8} at offset {offset})");
    }

    private static string TagName(uint tag) => Encoding.ASCII.GetString([(byte)(tag >> 24), (byte)(tag >> 16), (byte)(tag >> 8), (byte)tag]);

    /// <summary>
    /// Adding 3 and clearing the low two bits rounds up to a multiple of four: 5 becomes 8, and 8
    /// stays 8.
    /// </summary>
    private static int Align4(int n) => (n + 3) & ~3;

    private static ushort ReadU16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static uint ReadU32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);

    private static void WriteU16(Span<byte> d, int at, ushort v) => BinaryPrimitives.WriteUInt16BigEndian(d[at..], v);

    private static void WriteU32(Span<byte> d, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(d[at..], v);
}
