/*
 * Renders a sound definition by sizing a buffer in seconds, mixing each voice into it, applying
 * the echo and cutting the clip to length; music goes to the pattern sequencer instead.
 */
namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Turns a parsed definition into a clip. Pure: the same definition always gives the same samples.</summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    public static AudioClip Synthesize(SoundSource source) =>
        source.Effect is { } effect ? Effect(source.Name, effect) : PatternSequencer.Render(source.Name, source.Music!);

    public static AudioClip Effect(string name, EffectDefinition effect)
    {
        // Gate 0 means a voice without its own duration counts only its delay and release. An
        // empty voice list makes Max throw.
        var voicesEnd = effect.Voices.Max(v => VoiceRenderer.Length(v, 0f));
        var length = effect.Length ?? voicesEnd + MixBuffer.EchoTail(effect.Echo);
        var rendered = MathF.Max(length, voicesEnd) + (effect.Loop ? MixBuffer.EchoTail(effect.Echo) : 0f);
        var mix = new MixBuffer(effect.Channels, Frames(rendered), SampleRate);
        for (var i = 0; i < effect.Voices.Count; i++)
            VoiceRenderer.Render(mix, effect.Voices[i], 0f, 0f, 0f, 1f, 0f, effect.Seed * 7919 + i);
        if (effect.Echo is { } echo) mix.ApplyEcho(echo);
        return mix.ToClip(name, Frames(length), effect.Loop, effect.PeakDb);
    }

    /// <summary>
    /// Rounds up, with a minimum of one frame: 0.5 s gives 22050, 0 s gives 1.
    /// </summary>
    internal static int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate));
}
