namespace Zendrel.Engine.Mathematics;

/// <summary>
/// The game's seedable random source. Float ranges include both ends; integer ranges include both ends
/// unless the caller asks for the exclusive form.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform float in [a, b], both ends possible.</summary>
    public float Range(float a, float b)
    {
        // 2^24 + 1 evenly spaced outcomes so that both a and b can come out.
        const int steps = 1 << 24;
        var t = random.Next(steps + 1) / (float)steps;
        return a + (b - a) * t;
    }

    /// <summary>Integer from a to b, both ends included.</summary>
    public int RangeInclusive(int a, int b) => a <= b ? random.Next(a, b + 1) : random.Next(b, a + 1);

    /// <summary>Integer from a up to but excluding b.</summary>
    public int RangeExclusive(int a, int b) => a < b ? random.Next(a, b) : a;

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value() => Range(0f, 1f);
}
