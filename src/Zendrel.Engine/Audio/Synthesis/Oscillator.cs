/*
 * Generates a waveform sample by sample: Next reads the wave at the current phase, moves the phase
 * on, and smooths the jumps of saw and square with PolyBlep. Phase and noise state live in the
 * struct, so successive calls must go to the same instance, not to a copy.
 */
namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Band-limited-enough oscillators: PolyBLEP square and saw keep the harsh aliasing out of high notes.</summary>
internal struct Oscillator(Wave wave, int seed)
{
    private double phase;
    private NoiseSource noise = new(seed);

    /// <summary>The next sample at <paramref name="increment"/> cycles per sample.</summary>
    public float Next(double increment)
    {
        var t = phase;
        phase += increment;
        // Subtracting the floor instead of 1 keeps the phase in [0, 1) even for an increment above
        // 1.
        if (phase >= 1.0) phase -= Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => (float)Math.Sin(2.0 * Math.PI * t),
            Wave.Saw => (float)(2.0 * t - 1.0 - PolyBlep(t, increment)),
            Wave.Square => (float)((t < 0.5 ? 1.0 : -1.0) + PolyBlep(t, increment) - PolyBlep((t + 0.5) % 1.0, increment)),
            Wave.Triangle => (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t),
            _ => noise.Next(),
        };
    }

    /// <summary>
    /// Correction for samples within one increment dt of a jump, 0 elsewhere. Right at the jump (t
    /// = 0) it is −1, so the saw gives 0 − 1 + 1 = 0, the middle of its fall from 1 to −1.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
