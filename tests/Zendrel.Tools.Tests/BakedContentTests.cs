using System.Text.Json;
using Zendrel.ClipBaker;
using Zendrel.ClipBaker.Clips;
using Zendrel.ClipBaker.Rigs;

namespace Zendrel.Tools.Tests;

/// <summary>The committed clips and parts templates against their rigs and against what the game's actors play.</summary>
public class BakedContentTests
{
    private static readonly ContentBaker Baker = new(Repository.Content);

    private static MovieClip ReadClip(string clip) =>
        MovieClipText.Read(File.ReadAllText(Path.Combine(Repository.Content, "movieClips", clip)));

    private static Rig ReadRig(string clip) => Rig.Load(Path.Combine(Repository.Content, "rigs", clip + ".json"));

    [Fact]
    public void Baked_files_are_up_to_date_with_their_rigs()
    {
        var stale = Baker.FindStale(Baker.BakeAll());

        Assert.True(stale.Count == 0,
            "out of date with their rigs (run `dotnet run --project tools/Zendrel.ClipBaker`): " + string.Join(", ", stale));
    }

    private static readonly string[] MonsterSequences = ["first", "scare", "idle", "wink", "action1", "action2", "laugh", "jump"];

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

        Assert.All(sequences, name => Assert.True(data.Find(name) is { Frames.Count: > 0 }, $"{clip} lacks \"{name}\""));
    }

    [Fact]
    public void Every_committed_clip_has_a_rig_and_is_listed_for_its_users()
    {
        var listed = ClipUsers.Select(row => (string)row[0]).Order().ToList();
        var baked = Directory.GetFiles(Path.Combine(Repository.Content, "movieClips")).Select(p => Path.GetFileName(p)).Order().ToList();

        Assert.Equal(listed, baked);
    }

    [Theory]
    [InlineData("cannonBaza", "otkat", 4)]      // the ball leaves after the recoil's third frame
    [InlineData("cannonBaza", "deformat", 4)]
    [InlineData("explode1", "onlyOneAnimation", 6)] // the blast comes after the fourth frame; the art wants six or more
    [InlineData("explode2", "onlyOneAnimation", 6)]
    public void Sequences_with_frame_actions_are_long_enough(string clip, string sequence, int minimumFrames)
    {
        Assert.True(ReadClip(clip).Find(sequence)!.Frames.Count >= minimumFrames);
    }

    [Theory]
    [InlineData("explode1", 1)]
    [InlineData("explode2", 1)]
    public void Explosions_are_biggest_around_frame_three_to_four(string clip, int sortingSlotOfFire)
    {
        var rig = ReadRig(clip);
        var fire = rig.Parts.Single(p => p.Order == sortingSlotOfFire).N;
        var frames = ReadClip(clip).Find("onlyOneAnimation")!.Frames;

        var sizes = frames.Select(f => f.Parts.FirstOrDefault(p => p.N == fire)?.SX ?? 0).ToList();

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
        var first = ReadClip(clip).Find("first")!.Frames[0];
        Assert.All(rig.Parts.Where(p => p.BodyPiece), p => Assert.Contains(first.Parts, e => e.N == p.N));
    }

    [Fact]
    public void Clip_frames_only_show_parts_that_the_template_builds()
    {
        foreach (var rig in Baker.LoadRigs())
        {
            var numbers = rig.Parts.Select(p => p.N).ToHashSet();
            var shown = ReadClip(rig.Clip).Sequences.SelectMany(s => s.Frames).SelectMany(f => f.Parts).Select(p => (int)p.N);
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
            Assert.Equal(rig.Parts.Select(p => p.N.ToString()).Order(), children.Select(c => c.GetProperty("name").GetString()!).Order());
            foreach (var child in children)
            {
                var renderer = Assert.Single(child.GetProperty("components").EnumerateArray());
                Assert.Equal("SpriteRenderer", renderer.GetProperty("type").GetString());
                Assert.Equal(rig.SortingLayer, renderer.GetProperty("SortingLayerName").GetString());
                var part = rig.Parts.Single(p => p.N.ToString() == child.GetProperty("name").GetString());
                Assert.Equal(part.Sprite, renderer.GetProperty("Sprite").GetString());
            }
        }
    }
}
