namespace Zendrel.Engine.UI;

/// <summary>Measures single lines of text in a named font; the backend measures with the real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> (one line, no breaks) at font size <paramref name="size"/>.</summary>
    float MeasureWidth(string text, string font, float size);

    /// <summary>Distance between baselines of two lines at spacing 1.</summary>
    float LineHeight(string font, float size);

    /// <summary>Changes whenever earlier measurements may no longer hold (fonts were reloaded), so layouts are redone.</summary>
    int Revision => 0;
}

/// <summary>
/// A font-free measurer for headless runs: half an em per narrow character, a full em for wide (CJK) ones.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string text, string font, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += TextLayout.IsWide(rune.Value) ? size : size * 0.5f;
        return width;
    }

    public float LineHeight(string font, float size) => size * 1.2f;
}
