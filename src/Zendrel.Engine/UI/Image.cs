using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (panels, buttons).</summary>
    Sliced,
    /// <summary>Only the left <see cref="Image.FillAmount"/> of the rectangle is shown (bars).</summary>
    Filled,
}

/// <summary>A sprite (or a plain colour without one) tinted with <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Nine-slice borders in sprite pixels; one sprite pixel is one canvas unit.</summary>
    public UiBorder Border { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
