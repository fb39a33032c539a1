/*
 * Checks a deserialised effect or music definition and throws InvalidDataException at the first
 * broken rule; SoundDefinitionReader adds the file name. Both Validate overloads use CheckCommon
 * for the output settings and Check for single voices, and add the rules of their own kind. Later
 * synthesis code relies on these limits: loosening one can lead to a division by zero or an index
 * outside a bar.
 */
namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Range checks that JSON typing cannot express; each failure says where and what.</summary>
internal static class SoundDefinitionValidator
{
    /// <summary>Effects may not be louder than this, so that nothing clips after the mixer.</summary>
    public const float MaxPeakDb = -1f;

    public static void Validate(EffectDefinition effect)
    {
        if (effect.Voices.Count == 0) Fail("an effect needs at least one voice in \"voices\"");
        CheckCommon(effect.Channels, effect.PeakDb, effect.Echo);
        // MixBuffer.ToClip folds a loop at a given frame count, so a loop must state where it
        // ends; a one-shot may leave the length out.
        if (effect.Loop && effect.Length is null) Fail("a looping effect needs \"length\"");
        if (effect.Length is { } length) Positive(length, "length");
        for (var i = 0; i < effect.Voices.Count; i++)
        {
            var voice = effect.Voices[i];
            Check(voice, $"voice {i + 1}");
            // Noise is not pitched, so it alone may omit the frequency.
            if (voice.Frequency is null && voice.Wave != Wave.Noise)
                Fail($"voice {i + 1}: a {voice.Wave} voice needs \"frequency\"");
            if (voice.Duration is null) Fail($"voice {i + 1}: \"duration\" is missing");
        }
    }

    public static void Validate(MusicDefinition music)
    {
        CheckCommon(music.Channels, music.PeakDb, music.Echo);
        Positive(music.Tempo, "tempo");
        // Steps per bar is the product of the first two, and PatternSequencer divides by it, so
        // zero must not get through.
        if (music.BeatsPerBar < 1 || music.StepsPerBeat < 1 || music.Bars < 1)
            Fail("\"beatsPerBar\", \"stepsPerBeat\" and \"bars\" must be at least 1");
        // Instrument voices may lack a frequency and a duration, because PatternSequencer supplies
        // both from the notes of the pattern.
        foreach (var (name, instrument) in music.Instruments)
        {
            if (instrument.Voices.Count == 0) Fail($"instrument \"{name}\" has no voices");
            for (var i = 0; i < instrument.Voices.Count; i++) Check(instrument.Voices[i], $"instrument \"{name}\" voice {i + 1}");
        }
        if (music.Tracks.Count == 0) Fail("music needs at least one track in \"tracks\"");
        var steps = music.BeatsPerBar * music.StepsPerBeat;
        for (var t = 0; t < music.Tracks.Count; t++)
        {
            var track = music.Tracks[t];
            var where = $"track {t + 1} ({track.Instrument})";
            // PatternSequencer looks the instrument up by name without a test, so an unknown one
            // has to stop here.
            if (!music.Instruments.ContainsKey(track.Instrument))
                Fail($"{where}: unknown instrument \"{track.Instrument}\"; known: {string.Join(", ", music.Instruments.Keys)}");
            // An empty pattern would make the sequencer's bar lookup take a remainder by zero.
            if (track.Pattern.Count == 0) Fail($"{where}: \"pattern\" has no bars");
            for (var b = 0; b < track.Pattern.Count; b++)
            {
                var tokens = PatternParser.Tokens(track.Pattern[b]);
                // The count must match exactly, as the sequencer indexes tokens by their step
                // within the bar: 4 beats of 4 steps need 16 tokens, with "|" not counted.
                if (tokens.Count != steps) Fail($"{where}: bar {b + 1} has {tokens.Count} steps, expected {steps}");
                foreach (var token in tokens)
                    if (!PatternParser.IsValid(token)) Fail($"{where}: bar {b + 1}: \"{token}\" is not a note (C4, F#5, Bb3, C4+E4), \"x\", \".\" or \"-\"");
            }
        }
    }

    private static void CheckCommon(int channels, float peakDb, EchoDefinition? echo)
    {
        if (channels is not (1 or 2)) Fail($"\"channels\" must be 1 or 2, not {channels}");
        // MixBuffer scales the loudest sample to this level, so −1 dB means a peak of about 0.89.
        if (peakDb > MaxPeakDb) Fail($"\"peakDb\" {peakDb} is above the limit of {MaxPeakDb} dBFS");
        if (peakDb < -40f) Fail($"\"peakDb\" {peakDb} is too quiet (below -40 dBFS)");
        if (echo is null) return;
        Positive(echo.Time, "echo.time");
        // Each repeat is multiplied by the feedback, which must stay below 1 for the echo to die
        // away; at 0.5 it takes about 10 repeats to fall by 60 dB.
        if (echo.Feedback is < 0f or >= 0.95f) Fail("\"echo.feedback\" must be in [0, 0.95)");
        if (echo.Mix is < 0f or > 1f) Fail("\"echo.mix\" must be in [0, 1]");
    }

    /// <summary>
    /// Rules for one voice of an effect or an instrument. Optional values are tested only when
    /// present, and the where text opens each message so that the voice can be found.
    /// </summary>
    private static void Check(VoiceDefinition voice, string where)
    {
        if (voice.Frequency is { } f && (f <= 0f || f >= 20000f)) Fail($"{where}: \"frequency\" {f} must be in (0, 20000) Hz");
        if (voice.Duration is { } d) Positive(d, $"{where}: duration");
        if (voice.SweepTime is { } s) Positive(s, $"{where}: sweepTime");
        if (voice.Delay < 0f) Fail($"{where}: \"delay\" must not be negative");
        if (voice.Volume < 0f) Fail($"{where}: \"volume\" must not be negative");
        if (voice.Pan is < -1f or > 1f) Fail($"{where}: \"pan\" must be in [-1, 1]");
        if (voice.Distortion is < 0f or > 1f) Fail($"{where}: \"distortion\" must be in [0, 1]");
        var e = voice.Envelope;
        // Zero is allowed, because Envelope skips a stage of zero length before it would divide by
        // it.
        if (e.Attack < 0f || e.Decay < 0f || e.Release < 0f) Fail($"{where}: envelope times must not be negative");
        if (e.Sustain is < 0f or > 1f) Fail($"{where}: envelope sustain must be in [0, 1]");
        if (voice.Filter is { } filter)
        {
            if (filter.Cutoff is <= 0f or >= 20000f || filter.CutoffTo is <= 0f or >= 20000f)
                Fail($"{where}: filter cutoffs must be in (0, 20000) Hz");
            // BiquadFilter.Tune divides by the resonance, so the lower bound must stay above zero.
            if (filter.Resonance is < 0.1f or > 20f) Fail($"{where}: filter resonance must be in [0.1, 20]");
        }
        // A missing vibrato does not match the pattern and passes.
        if (voice.Vibrato is { Rate: <= 0f }) Fail($"{where}: vibrato rate must be positive");
    }

    private static void Positive(float value, string what)
    {
        // The negated test also rejects NaN, which a plain value <= 0 would let through.
        if (!(value > 0f)) Fail($"\"{what}\" must be positive, not {value}");
    }

    private static void Fail(string problem) => throw new InvalidDataException(problem);
}
