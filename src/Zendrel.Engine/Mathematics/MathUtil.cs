/*
 * Stateless float helpers for angles, interpolation and 2D vectors; angles are passed in degrees,
 * and Rotate converts to radians itself.
 */
using System.Numerics;

namespace Zendrel.Engine.Mathematics;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>
    /// t is not clamped, so values outside 0 to 1 extrapolate past a or b.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Signed difference b − a wrapped into (−180, 180], so a rotation takes the shorter way.</summary>
    public static float DeltaAngle(float a, float b)
    {
        // The remainder keeps the sign of b - a and stays within ±360, so one correction is
        // enough: from 350 to 10, -340 becomes 20.
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Positive degrees turn X towards Y: (1, 0) by 90 gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
