namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>
/// Planar sample buffer that voices add into. <see cref="Frames"/> may run past the clip's length
/// (the tail), which a loop wraps onto its start.
/// </summary>
internal sealed class MixBuffer
{
    private readonly float[][] channels;

    public MixBuffer(int channelCount, int frames, int sampleRate)
    {
        channels = Enumerable.Range(0, channelCount).Select(_ => new float[frames]).ToArray();
        SampleRate = sampleRate;
    }

    public int Channels => channels.Length;

    public int Frames => channels[0].Length;

    public int SampleRate { get; }

    public void Add(int channel, int index, float value) => channels[channel][index] += value;

    public void ApplyEcho(EchoDefinition echo)
    {
        var delay = Math.Max(1, (int)MathF.Round(echo.Time * SampleRate));
        foreach (var data in channels)
        {
            // Feedback line: wet[i] = dry[i − d] + feedback × wet[i − d].
            var wet = new float[data.Length];
            for (var i = delay; i < data.Length; i++) wet[i] = data[i - delay] + echo.Feedback * wet[i - delay];
            for (var i = 0; i < data.Length; i++) data[i] += echo.Mix * wet[i];
        }
    }

    /// <summary>Seconds until an echo has died away below −60 dB.</summary>
    public static float EchoTail(EchoDefinition? echo)
    {
        if (echo is null || echo.Feedback <= 0f) return echo?.Time ?? 0f;
        var repeats = MathF.Log(0.001f) / MathF.Log(echo.Feedback);
        return MathF.Min(echo.Time * (repeats + 1f), 4f);
    }

    /// <summary>
    /// Builds the clip: for a loop the part past <paramref name="length"/> frames is folded onto the start, so
    /// what rings across the loop point continues after the jump; then the peak is scaled to <paramref name="peakDb"/>.
    /// </summary>
    public AudioClip ToClip(string name, int length, bool loop, float peakDb)
    {
        var frames = loop ? length : Frames;
        var interleaved = new float[frames * Channels];
        for (var c = 0; c < Channels; c++)
        {
            var data = channels[c];
            for (var i = 0; i < Frames; i++)
            {
                var target = loop ? i % length : i;
                interleaved[target * Channels + c] += data[i];
            }
        }
        Normalise(interleaved, peakDb);
        return new AudioClip(name, interleaved, SampleRate, Channels);
    }

    private static void Normalise(float[] samples, float peakDb)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0f) return;
        var scale = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
