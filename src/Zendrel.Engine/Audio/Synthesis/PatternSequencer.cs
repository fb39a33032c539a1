/*
 * Renders music in two passes over the same notes. Notes turns each track's tokens into held
 * notes; the first pass measures how far they ring past the last step, and the second renders them
 * into a buffer of that size. The definition must have passed SoundDefinitionValidator, because
 * instruments and steps are looked up here without checks.
 */
namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>
/// Plays the tracks of a music definition: each bar string is a row of steps; a note sounds from its step
/// for as many steps as it is held ("-"). Loops are rendered with their ringing tail folded onto the start.
/// </summary>
internal static class PatternSequencer
{
    private sealed record Note(float[] Frequencies, int Step, int Steps);

    public static AudioClip Render(string name, MusicDefinition music)
    {
        // Tempo is in beats per minute: 120 with 4 steps per beat gives 0.125 s a step.
        var stepSeconds = 60f / music.Tempo / music.StepsPerBeat;
        var totalSteps = music.Bars * music.BeatsPerBar * music.StepsPerBeat;
        var length = totalSteps * stepSeconds;
        var tracks = music.Tracks.Select(t => (Track: t, Notes: Notes(t, music, totalSteps))).ToList();

        // Starts at 0, so notes that all end early do not shorten the piece.
        var tail = 0f;
        foreach (var (track, notes) in tracks)
        foreach (var note in notes)
        foreach (var voice in music.Instruments[track.Instrument].Voices)
            tail = MathF.Max(tail, (note.Step * stepSeconds) + VoiceRenderer.Length(voice, note.Steps * stepSeconds) - length);
        tail += MixBuffer.EchoTail(music.Echo);

        var mix = new MixBuffer(music.Channels, SoundSynthesizer.Frames(length + MathF.Max(tail, 0f)), SoundSynthesizer.SampleRate);
        // Goes up by one per rendered voice, so each gets its own seed and a repeated render gets
        // the same ones.
        var seed = music.Seed * 104729;
        foreach (var (track, notes) in tracks)
        {
            var voices = music.Instruments[track.Instrument].Voices;
            foreach (var note in notes)
            foreach (var frequency in note.Frequencies)
            for (var v = 0; v < voices.Count; v++)
                VoiceRenderer.Render(mix, voices[v], frequency, note.Steps * stepSeconds, note.Step * stepSeconds,
                    track.Volume, track.Pan, seed++);
        }
        // Must come before ToClip, so that echoes past the end are folded onto a loop's start too.
        if (music.Echo is { } echo) mix.ApplyEcho(echo);
        return mix.ToClip(name, SoundSynthesizer.Frames(length), music.Loop, music.PeakDb);
    }

    private static List<Note> Notes(TrackDefinition track, MusicDefinition music, int totalSteps)
    {
        var steps = track.Pattern.Select(PatternParser.Tokens).ToList();
        var perBar = music.BeatsPerBar * music.StepsPerBeat;
        var notes = new List<Note>();
        Note? open = null;
        for (var s = 0; s < totalSteps; s++)
        {
            // A pattern shorter than the piece repeats: with 16 steps per bar and 2 bars, step 37
            // reads bar 37 / 16 % 2 = 0, token 5.
            var token = steps[s / perBar % steps.Count][s % perBar];
            if (token == PatternParser.Hold)
            {
                // A hold after a rest has no open note to lengthen and stays silent.
                if (open != null) open = open with { Steps = open.Steps + 1 };
                continue;
            }
            if (open != null) notes.Add(open);
            open = token == PatternParser.Rest ? null : new Note(PatternParser.Frequencies(token), s, 1);
        }
        // A note still held at the last step has no later token to close it.
        if (open != null) notes.Add(open);
        return notes;
    }
}
