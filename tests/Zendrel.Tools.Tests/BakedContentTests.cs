/*
 * Holds the committed clips, rigs, parts templates and actors' needs in step with one another.
 * Rigs are the source: the baker turns them into clip text and templates, and the tests compare
 * those files with a fresh bake, with the rig's part list and with the sequence names that actors
 * play. ReadClip goes through the game's own parser, so a clip the game could not load fails here
 * too. The tests only read the content folder, and a stale file is cured by running the baker.
 */
using System.Text.Json;
using Zendrel.ClipBaker;
using Zendrel.ClipBaker.Clips;
using Zendrel.ClipBaker.Rigs;
using Zendrel.Game.Actors;

namespace Zendrel.Tools.Tests;

/// <summary>
/// The committed clips, read with the game's own parser, and the parts templates against their rigs and against what
/// the game's actors play.
/// </summary>
public class BakedContentTests
{
    private static readonly ContentBaker Baker = new(Repository.Content);

    /// <summary>
    /// Clip files have no extension, so the clip's name is also its file name.
    /// </summary>
    private static MovieClipData ReadClip(string clip) =>
        MovieClipTextFormat.Parse(File.ReadAllText(Path.Combine(Repository.Content, "movieClips", clip)), clip);

    private static Rig ReadRig(string clip) => Rig.Load(Path.Combine(Repository.Content, "rigs", clip + ".json"));

    [Fact]
    public void Baked_files_are_up_to_date_with_their_rigs()
    {
        // Bakes all rigs in memory and compares the result with the files on disk.
        var stale = Baker.FindStale(Baker.BakeAll());

        Assert.True(stale.Count == 0,
            "out of date with their rigs (run `dotnet run --project tools/Zendrel.ClipBaker`): " + string.Join(", ", stale));
    }

    private static readonly string[] MonsterSequences = ["first", "scare", "idle", "wink", "action1", "action2", "laugh", "jump"];

    /// <summary>
    /// Serves two tests: one looks up these sequences in the clips, the other demands that the
    /// table and the movieClips folder name the same clips. A new clip therefore needs a row here.
    /// </summary>
    public static TheoryData<string, string[]> ClipUsers => new()
    {
        { "monsterGreen", MonsterSequences },
        { "monsterPurple", MonsterSequences },
        { "cannonBaza", ["first", "otkat", "deformat"] },
        { "cannonDulo", ["first", "onlyOneAnimation", "noBombs"] },
        { "cannonBall", ["first", "start"] },
        { "explode1", ["onlyOneAnimation"] },
        { "explode2", ["onlyOneAnimation"] },
        { "bloodSplash1", ["onlyOneAnimation"] },
        { "bloodSplash2", ["onlyOneAnimation"] },
        { "ghostSplash", ["onlyOneAnimation"] },
    };

    [Theory]
    [MemberData(nameof(ClipUsers))]
    public void Each_clip_has_the_sequences_its_actors_play(string clip, string[] sequences)
    {
        var data = ReadClip(clip);

        // A sequence that exists but has no frames fails as well, since there would be nothing to
        // play.
        Assert.All(sequences, name => Assert.True(data.sequences.TryGetValue(name, out var s) && s.frames.Length > 0, $"{clip} lacks \"{name}\""));
    }

    [Fact]
    public void Every_committed_clip_has_a_rig_and_is_listed_for_its_users()
    {
        var listed = ClipUsers.Select(row => (string)row[0]).Order().ToList();
        var baked = Directory.GetFiles(Path.Combine(Repository.Content, "movieClips")).Select(p => Path.GetFileName(p)).Order().ToList();

        // Both lists are sorted, so this fails for a file without a row as well as for a row
        // without a file.
        Assert.Equal(listed, baked);
    }

    [Theory]
    [InlineData("cannonBaza", "otkat", 4)]      // the ball leaves after the recoil's third frame
    [InlineData("cannonBaza", "deformat", 4)]
    [InlineData("explode1", "onlyOneAnimation", 6)] // the blast comes after the fourth frame; the art wants six or more
    [InlineData("explode2", "onlyOneAnimation", 6)]
    public void Sequences_with_frame_actions_are_long_enough(string clip, string sequence, int minimumFrames)
    {
        Assert.True(ReadClip(clip).sequences[sequence].frames.Length >= minimumFrames);
    }

    [Theory]
    [InlineData("explode1", 1)]
    [InlineData("explode2", 1)]
    public void Explosions_are_biggest_around_frame_three_to_four(string clip, int sortingSlotOfFire)
    {
        var rig = ReadRig(clip);
        // Clip frames refer to parts by number, so the sorting slot is first translated into the
        // fire part's N. Single throws if two parts share the slot.
        var fire = rig.Parts.Single(p => p.Order == sortingSlotOfFire).N;
        var frames = ReadClip(clip).sequences["onlyOneAnimation"].frames;

        // A frame that does not show the fire counts as size 0, which keeps the list's indexes
        // equal to the frame numbers.
        var sizes = frames.Select(f => f.parts.FirstOrDefault(p => p.n == fire)?.sX ?? 0).ToList();

        // Indexes count from zero, and IndexOf returns the first of equal maxima. Sizes 0.2, 0.6,
        // 0.9, 1.2, 1.2 give 3, which passes.
        Assert.InRange(sizes.IndexOf(sizes.Max()), 3, 4);
    }

    [Theory]
    [InlineData("monsterGreen")]
    [InlineData("monsterPurple")]
    public void Monsters_have_enough_parts_and_body_pieces(string clip)
    {
        var rig = ReadRig(clip);

        Assert.True(rig.Parts.Count >= 6);
        Assert.True(rig.Parts.Count(p => p.BodyPiece) >= 4);
        // A piece flies off showing its sprite: it must be in the rest pose, not a face that appears only now and then.
        var first = ReadClip(clip).sequences["first"].frames[0];
        Assert.All(rig.Parts.Where(p => p.BodyPiece), p => Assert.Contains(first.parts, e => e.n == p.N));
    }

    /// <summary>
    /// Reads the folder itself, so a newly committed clip is tested without an edit here.
    /// </summary>
    public static TheoryData<string> CommittedClips()
    {
        var clips = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Path.Combine(Repository.Content, "movieClips")).Order(StringComparer.Ordinal))
            clips.Add(Path.GetFileName(path));
        return clips;
    }

    [Theory]
    [MemberData(nameof(CommittedClips))]
    public void The_game_reads_each_committed_clip_as_its_rig_bakes_it(string clip)
    {
        // Bakes from the rig without going through text, so the comparison covers both the
        // writer's rounding and the parser.
        var baked = RigSampler.Bake(ReadRig(clip));
        var read = ReadClip(clip);

        // Sorted on both sides because the parsed sequences are a dictionary, whose key order
        // means nothing.
        Assert.Equal(baked.Sequences.Select(s => s.Name).Order(StringComparer.Ordinal), read.sequences.Keys.Order(StringComparer.Ordinal));
        var mismatches = new List<string>();
        foreach (var sequence in baked.Sequences)
        {
            var frames = read.sequences[sequence.Name].frames;
            // The counts are checked before the loops index both sides, so a missing frame shows
            // up as a failed assertion and not as an index error.
            Assert.Equal(sequence.Frames.Count, frames.Length);
            for (var j = 0; j < frames.Length; j++)
            {
                var parts = frames[j].parts;
                Assert.Equal(sequence.Frames[j].Parts.Count, parts.Length);
                // Differences are collected, so that one failure lists all the parts that are off.
                for (var k = 0; k < parts.Length; k++)
                    if (!SameWithinWrittenPrecision(sequence.Frames[j].Parts[k], k, parts[k]))
                        mismatches.Add($"\"{sequence.Name}\" frame {j}: baked {sequence.Frames[j].Parts[k]}, read {parts[k]}");
            }
        }
        Assert.Empty(mismatches);
    }

    /// <summary>Positions are written to 4 decimals, opacity and scale to 3; anything else must match exactly.</summary>
    private static bool SameWithinWrittenPrecision(ClipPart baked, int slot, PartData read)
    {
        // Rounding to 4 decimals moves a value by at most 0.00005, and to 3 decimals by at most
        // 0.0005. The extra 1 percent allows for float error when a value falls on the half step.
        static bool Near(float expected, float actual, double halfStep) => Math.Abs(expected - actual) <= halfStep * 1.01;
        // The slot is the part's position in its frame: o has to equal the index k, although the
        // baked part holds no such value.
        return !read.sm && read.n == baked.N && read.o == slot && read.r == baked.R
               && Near(baked.X, read.x, 0.5e-4) && Near(baked.Y, read.y, 0.5e-4)
               && Near(baked.A, read.a, 0.5e-3) && Near(baked.SX, read.sX, 0.5e-3) && Near(baked.SY, read.sY, 0.5e-3);
    }

    [Fact]
    public void Clip_frames_only_show_parts_that_the_template_builds()
    {
        foreach (var rig in Baker.LoadRigs())
        {
            var numbers = rig.Parts.Select(p => p.N).ToHashSet();
            // Flattens all sequences and frames into part numbers; the test needs only one place
            // where an unknown number is shown to fail.
            var shown = ReadClip(rig.Clip).sequences.Values.SelectMany(s => s.frames).SelectMany(f => f.parts).Select(p => (int)p.n);
            Assert.All(shown, n => Assert.True(numbers.Contains(n), $"{rig.Clip} shows part {n} that has no part object"));
        }
    }

    [Fact]
    public void Parts_templates_hold_the_main_child_and_one_numbered_renderer_per_part()
    {
        foreach (var rig in Baker.LoadRigs())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "templates", "parts", rig.Clip + ".json")));
            var main = doc.RootElement.GetProperty("object");
            Assert.Equal(rig.Clip, main.GetProperty("name").GetString());
            var children = main.GetProperty("children").EnumerateArray().ToList();
            // Names are compared as sorted strings, where "10" comes before "2" on both sides, so
            // the order of children in the template does not matter.
            Assert.Equal(rig.Parts.Select(p => p.N.ToString()).Order(), children.Select(c => c.GetProperty("name").GetString()!).Order());
            foreach (var child in children)
            {
                // Assert.Single returns the sole component, so a child with an extra component, or
                // with none, fails here.
                var renderer = Assert.Single(child.GetProperty("components").EnumerateArray());
                Assert.Equal("SpriteRenderer", renderer.GetProperty("type").GetString());
                Assert.Equal(rig.SortingLayer, renderer.GetProperty("SortingLayerName").GetString());
                // Child names are part numbers, which is how a renderer is matched to its rig part
                // and sprite.
                var part = rig.Parts.Single(p => p.N.ToString() == child.GetProperty("name").GetString());
                Assert.Equal(part.Sprite, renderer.GetProperty("Sprite").GetString());
            }
        }
    }
}
