/*
 * Checks the JSON sound definitions in the content folder by synthesizing them and looking at the
 * resulting samples. SoundFiles lists the definitions as test data, Read turns a relative path
 * into a SoundSource, and the theories render it to test repeatability, peak level and the loop
 * point. A separate fact compares the file names with a fixed list of sounds the game needs.
 * LoopSeam holds the loop-point measurement and is shared with SynthesizerTests.
 */
using Zendrel.Engine.Audio;
using Zendrel.Engine.Audio.Synthesis;

namespace Zendrel.Engine.Tests.Audio.Synthesis;

public class ShippedSoundTests
{
    /// <summary>
    /// -1 dBFS as a linear amplitude: 10^(-1/20) is about 0.891, where 1.0 is full scale.
    /// </summary>
    private static readonly float LimitLinear = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// Paths are relative so test names do not depend on where the repository lies, and sorted
    /// because GetFiles promises no order.
    /// </summary>
    public static TheoryData<string> SoundFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentPaths.Sounds, "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(ContentPaths.Sounds, file));
        return data;
    }

    private static SoundSource Read(string relative) => SoundDefinitionReader.ReadFile(Path.Combine(ContentPaths.Sounds, relative));

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void Every_sound_is_deterministic_and_peaks_below_minus_one_dBFS(string file)
    {
        var source = Read(file);
        var first = SoundSynthesizer.Synthesize(source);
        // Rendering the same source object twice would expose state carried over between calls,
        // such as a noise generator that is not restarted.
        var second = SoundSynthesizer.Synthesize(source);

        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal(SoundSynthesizer.SampleRate, first.SampleRate);
        Assert.True(first.FrameCount > 0);
        var peak = first.Samples.Max(MathF.Abs);
        Assert.True(peak < LimitLinear, $"{file} peaks at {20 * Math.Log10(peak):0.00} dBFS");
        // LINQ's Max ranks NaN below other numbers, so a few NaN samples would slip past the peak
        // check and need this one.
        Assert.DoesNotContain(first.Samples, s => !float.IsFinite(s));
    }

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void Looping_sounds_join_without_a_click(string file)
    {
        var source = Read(file);
        // A one-shot sound has no join to test, so its case passes here without synthesis.
        if (!source.Loop) return;
        var clip = SoundSynthesizer.Synthesize(source);
        for (var c = 0; c < clip.Channels; c++) LoopSeam.AssertSmooth(clip, c);
    }

    [Fact]
    public void The_game_kit_has_every_sound_it_plays()
    {
        var names = Directory.GetFiles(ContentPaths.Sounds, "*.json", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();
        string[] kit =
        [
            "music_common_level", "music_boss_intro", "music_boss_level", "ui_button_click",
            "cannon_shot_1", "cannon_shot_2", "cannon_shot_3", "cannon_empty_click", "fuse_hiss",
            "explosion_1", "explosion_2", "explosion_3", "monster_idle_1", "monster_idle_2", "monster_idle_3",
            "monster_scream_1", "monster_scream_2", "monster_death_1", "monster_death_2",
            "star_fanfare_1", "star_fanfare_2", "star_fanfare_3", "level_failed_sting",
            "wood_impact_1", "wood_impact_2", "wood_impact_3",
        ];
        // Except leaves the required names that have no file, so a failure lists what is missing;
        // extra files are allowed.
        Assert.Empty(kit.Except(names));
        Assert.True(Read("music/music_common_level.json").Loop);
        Assert.True(Read("music/music_boss_level.json").Loop);
        Assert.False(Read("music/music_boss_intro.json").Loop);
    }
}

internal static class LoopSeam
{
    /// <summary>
    /// The step from the last sample to the first must be no bigger than the biggest step within 50 ms on either
    /// side: a cut-off note or a jump in level shows up as a step far larger than the sound's own movement.
    /// </summary>
    public static void AssertSmooth(AudioClip clip, int channel)
    {
        // Wraps a frame number into the clip, also below zero, then finds the channel in the
        // interleaved samples. With 100 stereo frames, frame -1 becomes 99, and channel 1 reads
        // index 99 * 2 + 1 = 199.
        float At(int frame) => clip.Samples[(frame % clip.FrameCount + clip.FrameCount) % clip.FrameCount * clip.Channels + channel];
        var window = clip.SampleRate / 20;
        var seam = MathF.Abs(At(0) - At(-1));
        var largest = 0f;
        // Step 0 is the seam itself. Counting it would make the largest step at least as big as
        // the seam, and the assertion could not fail.
        for (var i = -window; i < window; i++)
            if (i != 0) largest = MathF.Max(largest, MathF.Abs(At(i) - At(i - 1)));
        Assert.True(seam <= largest, $"{clip.Name} channel {channel}: step {seam:0.0000} at the loop point, at most {largest:0.0000} around it");
    }
}
