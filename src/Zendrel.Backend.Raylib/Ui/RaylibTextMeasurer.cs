using Zendrel.Engine.UI;

namespace Zendrel.Backend.Raylib.Ui;

/// <summary>Measures with the glyph advances of the font library's loaded faces, exactly as <see cref="UiDrawer"/> places them.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Width of the box drawn for a character no font has, in ems.</summary>
    public const float MissingGlyphAdvance = 0.6f;

    private readonly FontLibrary fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => this.fonts = fonts;

    public unsafe float MeasureWidth(string text, string font, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(font, rune.Value, size);
        return width;
    }

    public int Revision => fonts.Revision;

    public float LineHeight(string font, float size) => size * (fonts.PrimaryFace(font)?.LineBoxPerEm ?? 1.2f);

    internal unsafe float Advance(string font, int codePoint, float size)
    {
        if (fonts.Resolve(font, codePoint) is not var (face, index)) return MissingGlyphAdvance * size;
        var glyph = face.Font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : face.Font.Recs[index].Width;
        return advance * face.LineBoxPerEm * size / fonts.BaseSize;
    }
}
