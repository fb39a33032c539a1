using Zendrel.Engine.Audio;

namespace Zendrel.App;

/// <summary>A short decaying tone made in code, so the rendering demo needs nothing from the sound definitions.</summary>
internal static class DemoSound
{
    public static AudioClip Click(float frequency = 660f, float seconds = 0.25f, int sampleRate = 44100)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-8f * t);
        }
        return new AudioClip("demo_click", samples, sampleRate, 1);
    }
}
