using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.UI;

/// <summary>
/// A text element: lines laid out in the element's rectangle by the world's text measurer. Texts do not catch
/// the pointer unless <see cref="Graphic.RaycastTarget"/> is set, so a label over a button never steals its clicks.
/// </summary>
public sealed class Text : Graphic
{
    public const string DefaultFont = "NotoSans-Regular";
    public const string BoldFont = "NotoSans-Bold";

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Font name as the backend's font library knows it ("NotoSans-Bold", "NotoSansCJK-Regular-JP", …).</summary>
    public string Font { get; set; } = DefaultFont;

    public float FontSize { get; set; } = 32;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Breaks lines at the rectangle's width; off, only line feeds break.</summary>
    public bool Wrap { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    private ITextMeasurer Measurer => UiHost.Of(World).TextMeasurer;

    /// <summary>Width of the widest line when only line feeds break: the width the text would like.</summary>
    public float PreferredWidth => TextLayout.Layout(Value, Font, FontSize, LineSpacing, null, Measurer).Width;

    /// <summary>Height of the lines as laid out in the current width.</summary>
    public float PreferredHeight => Layout().Height;

    /// <summary>The lines as drawn now (kept until the text, its look, its width or the fonts change).</summary>
    public TextLayoutResult Layout()
    {
        var measurer = Measurer;
        var key = new LayoutKey(Value, Font, FontSize, LineSpacing, Wrap ? RectTransform.Size.X : null, measurer, measurer.Revision);
        if (cachedLayout is null || key != cachedKey)
        {
            cachedLayout = TextLayout.Layout(Value, Font, FontSize, LineSpacing, key.Width, measurer);
            cachedKey = key;
        }
        return cachedLayout;
    }

    private TextLayoutResult? cachedLayout;
    private LayoutKey cachedKey;

    private readonly record struct LayoutKey(string Value, string Font, float Size, float LineSpacing, float? Width, ITextMeasurer Measurer, int Revision);
}
