using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Actors;

/// <summary>The player's record of one part object under the main child.</summary>
public sealed class ChildData(short name, Transform transform, SpriteRenderer spriteRenderer, Color partColor)
{
    /// <summary>The part number: the part object's name read as a decimal integer.</summary>
    public short name { get; } = name;

    public Transform transform { get; } = transform;

    public SpriteRenderer spriteRenderer { get; } = spriteRenderer;

    /// <summary>Tint applied with each frame's opacity.</summary>
    public Color partColor { get; set; } = partColor;
}
