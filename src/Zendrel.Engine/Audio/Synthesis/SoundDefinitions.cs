namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>Oscillator shapes a voice can use.</summary>
public enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held while the gate is open.</summary>
public sealed record EnvelopeDefinition
{
    public float Attack { get; init; } = 0.002f;
    public float Decay { get; init; }
    public float Sustain { get; init; } = 1f;
    public float Release { get; init; } = 0.05f;
}

/// <summary>A resonant filter whose cutoff can glide (exponentially) from <see cref="Cutoff"/> to <see cref="CutoffTo"/>.</summary>
public sealed record FilterDefinition
{
    public FilterType Type { get; init; } = FilterType.LowPass;
    public float Cutoff { get; init; } = 2000f;
    public float? CutoffTo { get; init; }
    public float Resonance { get; init; } = 0.707f;
}

/// <summary>Periodic pitch wobble: <see cref="Depth"/> semitones at <see cref="Rate"/> Hz.</summary>
public sealed record VibratoDefinition
{
    public float Rate { get; init; } = 6f;
    public float Depth { get; init; } = 0.3f;
}

/// <summary>Feedback delay applied to the whole mix.</summary>
public sealed record EchoDefinition
{
    public float Time { get; init; } = 0.15f;
    public float Feedback { get; init; } = 0.3f;
    public float Mix { get; init; } = 0.3f;
}

/// <summary>
/// One oscillator with its envelope and treatment. In an effect the voice plays at <see cref="Frequency"/>;
/// in an instrument it plays the note's pitch unless <see cref="Frequency"/> is given (drums).
/// </summary>
public sealed record VoiceDefinition
{
    public Wave Wave { get; init; } = Wave.Sine;
    public float? Frequency { get; init; }

    /// <summary>Fixed pitch offset in semitones.</summary>
    public float Detune { get; init; }

    /// <summary>Pitch glide in semitones, reached after <see cref="SweepTime"/> (default: the gate length).</summary>
    public float Sweep { get; init; }
    public float? SweepTime { get; init; }

    public float Volume { get; init; } = 1f;
    public float Pan { get; init; }

    /// <summary>Start time in seconds after the sound (or the note) starts.</summary>
    public float Delay { get; init; }

    /// <summary>Gate length in seconds; in an instrument it overrides the note's length.</summary>
    public float? Duration { get; init; }

    public EnvelopeDefinition Envelope { get; init; } = new();
    public FilterDefinition? Filter { get; init; }

    /// <summary>Soft-clipping drive, 0 (clean) to 1 (crushed).</summary>
    public float Distortion { get; init; }
    public VibratoDefinition? Vibrato { get; init; }
}

/// <summary>A sound effect: layered voices, an optional echo, normalised to <see cref="PeakDb"/>.</summary>
public sealed record EffectDefinition
{
    public List<VoiceDefinition> Voices { get; init; } = [];
    public EchoDefinition? Echo { get; init; }
    public int Channels { get; init; } = 1;
    public bool Loop { get; init; }

    /// <summary>Clip length in seconds; required for loops, otherwise the voices' own length.</summary>
    public float? Length { get; init; }
    public float PeakDb { get; init; } = -1.5f;
    public int Seed { get; init; } = 1;
}

public sealed record InstrumentDefinition
{
    public List<VoiceDefinition> Voices { get; init; } = [];
}

/// <summary>One line of the score: an instrument and its bars of steps.</summary>
public sealed record TrackDefinition
{
    public string Instrument { get; init; } = "";
    public float Volume { get; init; } = 1f;
    public float Pan { get; init; }

    /// <summary>Bar strings, repeated in turn to fill the piece.</summary>
    public List<string> Pattern { get; init; } = [];
}

/// <summary>A music track made by the pattern sequencer.</summary>
public sealed record MusicDefinition
{
    public float Tempo { get; init; } = 120f;
    public int BeatsPerBar { get; init; } = 4;
    public int StepsPerBeat { get; init; } = 4;
    public int Bars { get; init; } = 4;
    public bool Loop { get; init; } = true;
    public int Channels { get; init; } = 2;
    public float PeakDb { get; init; } = -3f;
    public int Seed { get; init; } = 1;
    public EchoDefinition? Echo { get; init; }
    public Dictionary<string, InstrumentDefinition> Instruments { get; init; } = [];
    public List<TrackDefinition> Tracks { get; init; } = [];
}
