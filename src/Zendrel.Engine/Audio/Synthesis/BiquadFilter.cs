/*
 * Filters a signal one sample at a time: Tune turns cutoff and resonance into coefficients, and
 * Process applies them to the current sample and the two before it. Tune has to come first, since
 * with all coefficients at zero Process returns only 0.
 */
namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Resonant low/high/band-pass filter (the usual biquad forms), retunable while running.</summary>
internal struct BiquadFilter(FilterType type, int sampleRate)
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// Tune leaves this history alone, so the cutoff can move between samples without restarting
    /// the filter.
    /// </summary>
    private double x1, x2, y1, y2;

    public void Tune(double cutoff, double resonance)
    {
        // Keeps the cutoff below half the sample rate; at 48000 Hz the ceiling is 21600 Hz.
        cutoff = Math.Clamp(cutoff, 10.0, sampleRate * 0.45);
        var w = 2.0 * Math.PI * cutoff / sampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * resonance);
        var a0 = 1.0 + alpha;
        switch (type)
        {
            case FilterType.LowPass:
                b0 = (1.0 - cos) / 2.0; b1 = 1.0 - cos; b2 = b0;
                break;
            case FilterType.HighPass:
                b0 = (1.0 + cos) / 2.0; b1 = -(1.0 + cos); b2 = b0;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        b0 /= a0; b1 /= a0; b2 /= a0;
        a1 = -2.0 * cos / a0;
        a2 = (1.0 - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return (float)y;
    }
}
