using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Rendering;

public enum SpriteDrawMode
{
    Simple,
    /// <summary>The sprite repeats to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}

/// <summary>Draws a sprite at its object's world placement, in a sorting layer and an order within it.</summary>
public class SpriteRenderer : Component, IColorTweenTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Drawn size in world units for tiled drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
