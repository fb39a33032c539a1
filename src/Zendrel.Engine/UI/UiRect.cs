using System.Numerics;

namespace Zendrel.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size (y up in canvas space).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Half-open: the left and bottom edges are inside, the right and top ones not, so an empty rectangle holds nothing.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>Border widths of a nine-slice picture, in sprite pixels.</summary>
public readonly record struct UiBorder(float Left, float Bottom, float Right, float Top)
{
    public static readonly UiBorder None = default;

    public bool IsNone => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}
