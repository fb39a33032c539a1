namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Seeded white noise (xorshift32), the same on every machine and runtime.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(int seed)
    {
        // Spread small seeds so that neighbouring voices do not start alike.
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0) state = 1;
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
