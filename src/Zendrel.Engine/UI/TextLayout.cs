using System.Text;

namespace Zendrel.Engine.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One laid-out line: its text and its width in canvas units.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Lines of a text after wrapping, with the size they take.</summary>
public sealed record TextLayoutResult(IReadOnlyList<TextLine> Lines, float LineHeight)
{
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);

    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Breaks text into lines: at line feeds always, and with a width limit greedily at spaces and between wide (CJK)
/// characters; a word longer than the limit breaks between characters. Spaces at a break are dropped.
/// </summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(string text, string font, float size, float lineSpacing, float? maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth is not { } limit) lines.Add(new TextLine(paragraph, measurer.MeasureWidth(paragraph, font, size)));
            else Wrap(paragraph, font, size, limit, measurer, lines);
        }
        return new TextLayoutResult(lines, measurer.LineHeight(font, size) * lineSpacing);
    }

    /// <summary>Code points that may break on either side like spaces (CJK ideographs, kana, Hangul, full-width forms).</summary>
    public static bool IsWide(int codePoint) =>
        codePoint is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    private static void Wrap(string paragraph, string font, float size, float limit, ITextMeasurer measurer, List<TextLine> lines)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            if (line.Length == 0) line.Append(token.TrimStart());
            else if (Fits(line + token, font, size, limit, measurer)) line.Append(token);
            else
            {
                Emit(line, font, size, measurer, lines);
                line.Append(token.TrimStart());
            }
            if (!Fits(line.ToString(), font, size, limit, measurer)) BreakLongWord(line, font, size, limit, measurer, lines);
        }
        Emit(line, font, size, measurer, lines, always: true);
    }

    private static bool Fits(string s, string font, float size, float limit, ITextMeasurer measurer) =>
        measurer.MeasureWidth(s.TrimEnd(), font, size) <= limit;

    /// <summary>Moves whole lines of characters out of an overlong word until what stays in <paramref name="line"/> fits.</summary>
    private static void BreakLongWord(StringBuilder line, string font, float size, float limit, ITextMeasurer measurer, List<TextLine> lines)
    {
        var runes = line.ToString().EnumerateRunes().Select(r => r.ToString()).ToList();
        line.Clear();
        foreach (var r in runes)
        {
            if (line.Length > 0 && !Fits(line + r, font, size, limit, measurer)) Emit(line, font, size, measurer, lines);
            if (line.Length == 0 && r == " ") continue;
            line.Append(r);
        }
    }

    private static void Emit(StringBuilder line, string font, float size, ITextMeasurer measurer, List<TextLine> lines, bool always = false)
    {
        var s = line.ToString().TrimEnd();
        line.Clear();
        if (s.Length == 0 && !always) return;
        lines.Add(new TextLine(s, measurer.MeasureWidth(s, font, size)));
    }

    /// <summary>Characters that never begin a line: closing marks and small kana stay with what they follow.</summary>
    private const string NoBreakBefore = "、。，．！？）」』】〕〉》・：；ー～ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?,.:;)]}%";

    /// <summary>
    /// Break units: each wide character, and each run of narrow characters with its leading spaces; closing marks
    /// join the unit before them.
    /// </summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var token = new StringBuilder();
        var tokenIsWide = false;
        var hasText = false;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var wide = IsWide(rune.Value);
            var closer = rune.IsBmp && NoBreakBefore.Contains((char)rune.Value);
            if (closer && hasText && (tokenIsWide || wide))
            {
                token.Append(rune.ToString());
                continue;
            }
            var space = rune.Value == ' ';
            if (token.Length > 0 && (wide || tokenIsWide || (space && hasText)))
            {
                yield return token.ToString();
                token.Clear();
                hasText = false;
            }
            token.Append(rune.ToString());
            tokenIsWide = wide;
            hasText |= !space;
        }
        if (token.Length > 0) yield return token.ToString();
    }
}
