using System.Numerics;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.Tweens;

/// <summary>
/// The path of a shake: from rest through <c>vibrato</c> random turning points back to rest, in straight legs of
/// equal time. Each new direction is the reverse of the previous one turned by up to <c>randomness</c> degrees;
/// with fade-out the amplitude falls linearly to 0. Points are drawn as the shake reaches them, one draw each,
/// so the same seed gives the same shake at any frame rate.
/// </summary>
internal struct ShakeMotion
{
    private int legs;
    private int leg;
    private float angle;
    private Vector2 from;
    private Vector2 to;

    public Vector2 Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;

    public void Begin(GameRandom random)
    {
        legs = Vibrato + 1;
        leg = 0;
        from = Vector2.Zero;
        angle = random.Range(0f, 360f);
        to = PointAt(1);
    }

    /// <summary>Offset from rest at progress t in [0, 1]; exactly zero at 1.</summary>
    public Vector2 OffsetAt(float t, GameRandom random)
    {
        var s = MathUtil.Clamp01(t) * legs;
        var target = Math.Min((int)s, legs - 1);
        while (leg < target)
        {
            leg++;
            from = to;
            if (leg + 1 < legs) angle += 180f + random.Range(-Randomness, Randomness);
            to = PointAt(leg + 1);
        }
        var f = MathUtil.Clamp01(s - leg);
        return f >= 1f ? to : from + (to - from) * f;
    }

    private readonly Vector2 PointAt(int index)
    {
        if (index >= legs) return Vector2.Zero;
        var amplitude = FadeOut ? 1f - index / (float)legs : 1f;
        var (sin, cos) = MathF.SinCos(angle * MathUtil.Deg2Rad);
        return new Vector2(cos * Strength.X, sin * Strength.Y) * amplitude;
    }
}
