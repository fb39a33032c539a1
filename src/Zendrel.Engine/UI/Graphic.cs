using Zendrel.Engine.Tweens;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle; a raycast target also catches the pointer.</summary>
public abstract class Graphic : Component, IColorTweenTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and is then kept from what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
}

/// <summary>Clips what is drawn below its element to the element's screen rectangle (and keeps the pointer off the rest).</summary>
public sealed class RectMask : Component
{
}
