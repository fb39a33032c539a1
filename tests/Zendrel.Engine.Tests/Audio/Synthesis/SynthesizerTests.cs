/*
 * Tests the path from JSON text through SoundDefinitionReader to SoundSynthesizer, using small
 * inline definitions whose output can be worked out by hand. The cases cover looping music, seeded
 * noise, peak scaling, note pitch and timing, and the wording of parse errors. The last test goes
 * one level up and lets SynthesizedClipProvider load a temporary folder holding good files and a
 * broken one. Upper-case words such as LOOP and SEED in the templates are not valid JSON and must
 * be replaced before parsing.
 */
using Zendrel.Engine.Audio.Synthesis;
using Zendrel.Engine.Logging;

namespace Zendrel.Engine.Tests.Audio.Synthesis;

public class SynthesizerTests
{
    /// <summary>
    /// At 120 bpm the bar lasts 2 s and its 16 steps 0.125 s each. A4 stands in step 15, so it
    /// starts at 1.75 s, and its 0.3 s release runs beyond the end of the bar.
    /// </summary>
    private const string HeldNoteMusic = """
        {
          "tempo": 120, "bars": 1, "loop": LOOP, "channels": 1,
          "instruments": { "organ": { "voices": [ { "wave": "sine", "envelope": { "attack": 0.01, "release": 0.3 } } ] } },
          "tracks": [ { "instrument": "organ", "pattern": [ ". . . . . . . . . . . . . . A4 -" ] } ]
        }
        """;

    [Fact]
    public void A_note_ringing_past_the_loop_end_continues_at_the_start()
    {
        var loop = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("held", "held.json", HeldNoteMusic.Replace("LOOP", "true")));
        var once = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("held", "held.json", HeldNoteMusic.Replace("LOOP", "false")));

        Assert.Equal(SoundSynthesizer.SampleRate * 2, loop.FrameCount); // one bar of 4 beats at 120 bpm
        Assert.True(once.FrameCount > loop.FrameCount); // the release rings on after the bar
        LoopSeam.AssertSmooth(loop, 0);
        // The only note starts at 1.75 s, so sound in the first 1000 samples must be the release
        // tail wrapped round to the start. The unlooped render below is silent there because its
        // tail extends the clip instead.
        Assert.True(loop.Samples.Take(1000).Max(MathF.Abs) > 0.1f, "the folded release should sound at the start");
        Assert.All(once.Samples.Take(1000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Noise_depends_on_the_seed_only()
    {
        const string noise = """{ "seed": SEED, "voices": [ { "wave": "noise", "duration": 0.05 } ] }""";
        var a = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("n", "n.json", noise.Replace("SEED", "1")));
        // The same seed is parsed and rendered afresh, so equal samples cannot come from a shared
        // source object; the third clip changes nothing but the seed.
        var b = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("n", "n.json", noise.Replace("SEED", "1")));
        var c = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("n", "n.json", noise.Replace("SEED", "2")));

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
    }

    /// <summary>
    /// The first case sets its peak; the second leaves it out and expects -1.5 dB. Its volume of 9
    /// and its distortion must not change that, since scaling to the peak comes after them.
    /// </summary>
    [Theory]
    [InlineData("""{ "voices": [ { "wave": "sine", "frequency": 440, "duration": 0.1 } ], "peakDb": -3 }""", -3f)]
    [InlineData("""{ "voices": [ { "wave": "square", "frequency": 220, "duration": 0.1, "volume": 9, "distortion": 1 } ] }""", -1.5f)]
    public void Effects_are_scaled_to_their_peak(string json, float peakDb)
    {
        var clip = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("p", "p.json", json));

        // Converts the largest sample back to decibels: a peak of about 0.708 gives -3 dB and
        // about 0.841 gives -1.5 dB, compared to two decimals.
        Assert.Equal(peakDb, 20f * MathF.Log10(clip.Samples.Max(MathF.Abs)), 2);
    }

    [Fact]
    public void Pattern_notes_sound_at_their_pitch_and_step()
    {
        // At 60 bpm with one step per beat a step lasts one second, so the rest fills samples 0 to
        // 44099 and A4 begins at sample 44100.
        const string json = """
            {
              "tempo": 60, "bars": 1, "beatsPerBar": 2, "stepsPerBeat": 1, "loop": false, "channels": 1,
              "instruments": { "sine": { "voices": [ { "wave": "sine", "envelope": { "attack": 0.001, "release": 0.001 } } ] } },
              "tracks": [ { "instrument": "sine", "pattern": [ ". A4" ] } ]
            }
            """;
        var clip = SoundSynthesizer.Synthesize(SoundDefinitionReader.Parse("p", "p.json", json));

        // Stops 100 samples short of the note, so the silence check keeps clear of the boundary.
        var rest = clip.Samples.AsSpan(0, 44000).ToArray();
        var note = clip.Samples.AsSpan(44100, 44100).ToArray();
        Assert.All(rest, s => Assert.Equal(0f, s));
        // A sine rises through zero once per cycle, so counting the upward crossings in one second
        // gives its frequency. The range allows for a cycle cut off at either end and for the
        // short attack and release.
        var crossings = note.Zip(note.Skip(1)).Count(p => p.First < 0f && p.Second >= 0f);
        Assert.InRange(crossings, 438, 442); // 440 Hz for one second
    }

    /// <summary>
    /// Each case pairs a faulty definition with a fragment its message must contain. JSON paths
    /// count from zero ($.voices[0]), while voices, tracks and bars in the reader's own messages
    /// count from one. In the bar-length case, one beat per bar and no stated steps per beat give
    /// the expected 4 steps.
    /// </summary>
    [Theory]
    [InlineData("""{ "voices": [ { "wave": "sqaure", "frequency": 440, "duration": 0.1 } ] }""", "$.voices[0].wave (line 1): The JSON value could not be converted to a wave: sine, square")]
    [InlineData("""{ "voices": [ { "wave": "sine", "frequency": 440, "duration": 0.1 } ], "peakDb": -0.5 }""", "above the limit")]
    [InlineData("""{ "voices": [ { "wave": "sine", "duration": 0.1 } ] }""", "voice 1: a Sine voice needs \"frequency\"")]
    [InlineData("""{ "loop": true, "voices": [ { "wave": "noise", "duration": 0.1 } ] }""", "needs \"length\"")]
    [InlineData("""{ "voices": [ { "wave": "noise", "duration": 0.1, "volum": 1 } ] }""", "volum")]
    [InlineData("""{ "voices": [ { "wave": "noise", "duration": 0.1 ] }""", "invalid JSON")]
    [InlineData("""{ "voices": [] }""", "at least one voice")]
    [InlineData("""{ "tracks": [ { "instrument": "piano", "pattern": [ "C4 . . ." ] } ], "beatsPerBar": 1 }""", "unknown instrument \"piano\"")]
    [InlineData("""
        { "beatsPerBar": 1, "instruments": { "p": { "voices": [ { "wave": "sine" } ] } },
          "tracks": [ { "instrument": "p", "pattern": [ "C4 . . ." , "C4 . ." ] } ] }
        """, "track 1 (p): bar 2 has 3 steps, expected 4")]
    [InlineData("""
        { "beatsPerBar": 1, "instruments": { "p": { "voices": [ { "wave": "sine" } ] } },
          "tracks": [ { "instrument": "p", "pattern": [ "C4 . H2 ." ] } ] }
        """, "\"H2\" is not a note")]
    public void Bad_definitions_name_the_file_and_the_problem(string json, string expected)
    {
        // The path is just a label here: Parse works on the text it is given, and the path comes
        // back in the message prefix and in File.
        var error = Assert.Throws<SoundDefinitionException>(() => SoundDefinitionReader.Parse("bad", "content/sounds/bad.json", json));

        Assert.StartsWith("content/sounds/bad.json: ", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.Equal("content/sounds/bad.json", error.File);
    }

    [Fact]
    public void Provider_loads_the_good_sounds_and_reports_the_bad_file()
    {
        var folder = Directory.CreateTempSubdirectory("zendrel-sounds-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "sub"));
            File.WriteAllText(Path.Combine(folder.FullName, "beep.json"), """{ "voices": [ { "wave": "sine", "frequency": 880, "duration": 0.05 } ] }""");
            File.WriteAllText(Path.Combine(folder.FullName, "hum.json"), """{ "loop": true, "length": 0.5, "voices": [ { "wave": "noise", "duration": 0.5 } ] }""");
            var bad = Path.Combine(folder.FullName, "sub", "broken.json");
            // A sine voice without a frequency cannot be loaded. Placing it in a subfolder also
            // shows that the provider searches below the top folder.
            File.WriteAllText(bad, """{ "voices": [ { "wave": "sine", "duration": 0.05 } ] }""");
            var log = new MemoryLogSink();
            // The provider loads its files in the constructor, so the sink has to be attached
            // before that. Log is static, and the inner finally detaches the sink even if loading
            // throws, or it would go on collecting lines from other tests.
            Log.AddSink(log);
            SynthesizedClipProvider provider;
            try
            {
                provider = new SynthesizedClipProvider(folder.FullName);
            }
            finally
            {
                Log.RemoveSink(log);
            }

            Assert.Equal(["beep", "hum"], provider.ClipNames);
            // The file asks for 0.05 s, yet the clip is expected to last 0.1 s: the synthesizer
            // adds 0.05 s after the stated duration when the voice has no envelope of its own.
            Assert.Equal(0.05f + 0.05f, provider.FindClip("beep")!.Length, 3);
            Assert.True(provider.IsLooping("hum"));
            Assert.False(provider.IsLooping("beep"));
            // A file that failed to load gives null on lookup, not an exception; the failure
            // itself is kept in Errors and written to the log.
            Assert.Null(provider.FindClip("broken"));
            var error = Assert.Single(provider.Errors);
            Assert.StartsWith(bad + ": ", error);
            Assert.Contains(log.Lines, l => l.StartsWith("ERROR: ") && l.Contains(bad));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
