namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Renders one voice playing one note into a mix buffer.</summary>
internal static class VoiceRenderer
{
    private const int RetuneEvery = 32;

    /// <param name="frequency">the note's pitch; a voice with its own frequency ignores it</param>
    /// <param name="gate">how long the note is held; a voice with its own duration ignores it</param>
    /// <param name="start">start time of the note in seconds</param>
    public static void Render(MixBuffer mix, VoiceDefinition voice, float frequency, float gate, float start,
        float gain, float pan, int seed)
    {
        var rate = mix.SampleRate;
        gate = voice.Duration ?? gate;
        var baseFrequency = (voice.Frequency ?? frequency) * MathF.Pow(2f, voice.Detune / 12f);
        var length = gate + voice.Envelope.Release;
        var sweepTime = voice.SweepTime ?? gate;
        var first = (int)MathF.Round((start + voice.Delay) * rate);
        var count = (int)MathF.Ceiling(length * rate);
        var oscillator = new Oscillator(voice.Wave, seed);
        var filter = voice.Filter is { } f ? new BiquadFilter(f.Type, rate) : default;
        var drive = 1f + 20f * voice.Distortion;
        var driveNorm = 1f / MathF.Tanh(drive);
        PanGains(Math.Clamp(pan + voice.Pan, -1f, 1f), mix.Channels, out var left, out var right);
        gain *= voice.Volume;

        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= mix.Frames) break;
            var t = i / (float)rate;
            var semitones = voice.Sweep * MathF.Min(t / sweepTime, 1f);
            if (voice.Vibrato is { } v) semitones += v.Depth * MathF.Sin(2f * MathF.PI * v.Rate * t);
            var hz = baseFrequency * MathF.Pow(2f, semitones / 12f);
            var sample = oscillator.Next(hz / rate);
            // Drive first, then the filter: the filter tames the harmonics the clipping adds.
            if (voice.Distortion > 0f) sample = MathF.Tanh(sample * drive) * driveNorm;
            if (voice.Filter is { } definition)
            {
                if (i % RetuneEvery == 0) filter.Tune(Cutoff(definition, t / length), definition.Resonance);
                sample = filter.Process(sample);
            }
            sample *= Envelope.Level(voice.Envelope, gate, t) * gain;
            if (index < 0) continue;
            mix.Add(0, index, sample * left);
            if (mix.Channels == 2) mix.Add(1, index, sample * right);
        }
    }

    /// <summary>Seconds from the voice's start to its silence.</summary>
    public static float Length(VoiceDefinition voice, float gate) =>
        voice.Delay + (voice.Duration ?? gate) + voice.Envelope.Release;

    private static double Cutoff(FilterDefinition filter, float progress)
    {
        if (filter.CutoffTo is not { } to) return filter.Cutoff;
        return filter.Cutoff * Math.Pow(to / filter.Cutoff, Math.Clamp(progress, 0f, 1f));
    }

    /// <summary>Equal-power panning; mono takes the full level.</summary>
    private static void PanGains(float pan, int channels, out float left, out float right)
    {
        if (channels == 1)
        {
            left = right = 1f;
            return;
        }
        var angle = (pan + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * MathF.Sqrt(2f);
        right = MathF.Sin(angle) * MathF.Sqrt(2f);
    }
}
