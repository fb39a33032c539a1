namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>ADSR level at a time, for a gate of a given length; the release starts from wherever the level is.</summary>
internal static class Envelope
{
    public static float Level(EnvelopeDefinition e, float gate, float t)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(e, t);
        if (e.Release <= 0f) return 0f;
        var r = (t - gate) / e.Release;
        return r >= 1f ? 0f : Held(e, gate) * (1f - r) * (1f - r);
    }

    private static float Held(EnvelopeDefinition e, float t)
    {
        if (t < e.Attack) return t / e.Attack;
        t -= e.Attack;
        if (t < e.Decay) return 1f + (e.Sustain - 1f) * (t / e.Decay);
        return e.Sustain;
    }
}
