/*
 * Checks how RigSampler.Bake turns keyed tracks into a list of parts per frame, and how
 * RigValidator.Validate reports a broken rig. The tests start from TwoPartRig, an in-memory rig
 * whose arm keys they supply while the body holds a single key, then look up the baked "wave"
 * sequence or break the rig in one place.
 */
using Zendrel.ClipBaker.Art;
using Zendrel.ClipBaker.Rigs;

namespace Zendrel.Tools.Tests;

public class RigSamplerTests
{
    /// <summary>
    /// At 0.1 s per frame the 0.4 s sequence has four frames, at 0, 0.1, 0.2 and 0.3 s. The arm's
    /// rest values differ from zero so that a test can tell an offset from a replacement.
    /// </summary>
    private static Rig TwoPartRig(params RigKey[] armKeys) => new()
    {
        Clip = "test", SourcePath = "rigs/test.json", SortingLayer = "Monsters", FrameTime = 0.1f,
        Parts =
        [
            new RigPart { N = 1, Name = "arm", Sprite = "m1_arm_l", Pivot = [1, 2], Order = 5, Rotation = 10 },
            new RigPart { N = 2, Name = "body", Sprite = "m1_body", Order = 0 },
        ],
        Sequences =
        [
            new RigSequence
            {
                Name = "wave", Duration = 0.4f,
                Tracks = new() { ["arm"] = armKeys.ToList(), ["body"] = [new RigKey { T = 0 }] },
            },
        ],
    };

    [Fact]
    public void Samples_keys_at_the_frame_time_as_offsets_from_the_rest_pose()
    {
        var rig = TwoPartRig(new RigKey { T = 0 }, new RigKey { T = 0.3f, X = 0.6f, R = 40, A = 0.4f });

        var frames = RigSampler.Bake(rig).Find("wave")!.Frames;

        Assert.Equal(4, frames.Count);
        var arm = frames.Select(f => f.Parts.Single(p => p.N == 1)).ToList();
        // The offset runs from 0 to 0.6 over 0.3 s and is added to the rest X of 1, so 0.1 s gives
        // 1 + 0.2 = 1.2.
        Assert.Equal([1f, 1.2f, 1.4f, 1.6f], arm.Select(p => MathF.Round(p.X, 4)));
        // Rotation is not an offset: it runs from the rest angle 10 to the key's own 40, where
        // adding would end at 50.
        Assert.Equal([10, 20, 30, 40], arm.Select(p => (int)p.R));
        Assert.All(arm, p => Assert.Equal(2f, p.Y));
        Assert.Equal(0.4f, arm[3].A, 4);
    }

    [Fact]
    public void Step_easing_and_hide_hold_until_the_next_key()
    {
        // Linear easing would put frame 1 halfway, at 1.5. The last key leaves X out, so frame 3
        // pins that an unset value carries on from the key before: 1 + 1 = 2.
        var rig = TwoPartRig(new RigKey { T = 0, Ease = "step" }, new RigKey { T = 0.2f, X = 1, Hide = true },
            new RigKey { T = 0.3f, Hide = false });

        var frames = RigSampler.Bake(rig).Find("wave")!.Frames;

        Assert.Equal(1f, frames[1].Parts.Single(p => p.N == 1).X);      // step: still the first key's value
        Assert.DoesNotContain(frames[2].Parts, p => p.N == 1);           // hidden from 0.2 s
        Assert.Equal(2f, frames[3].Parts.Single(p => p.N == 1).X);      // shown again, keeps the offset
    }

    [Fact]
    public void Parts_are_listed_back_to_front_by_order_and_a_key_can_move_a_part()
    {
        // The key's order replaces the rest order of 5. Were it added, the arm would be at 4,
        // still in front of the body's 0, and frame 2 would not change.
        var rig = TwoPartRig(new RigKey { T = 0 }, new RigKey { T = 0.2f, Order = -1 });

        var frames = RigSampler.Bake(rig).Find("wave")!.Frames;

        Assert.Equal([2, 1], frames[0].Parts.Select(p => (int)p.N));
        Assert.Equal([1, 2], frames[2].Parts.Select(p => (int)p.N));
    }

    [Fact]
    public void A_sequence_without_duration_is_one_frame()
    {
        var rig = TwoPartRig(new RigKey { T = 0 });
        rig.Sequences[0].Duration = 0;

        Assert.Single(RigSampler.Bake(rig).Find("wave")!.Frames);
    }

    /// <summary>
    /// Pairs a text the message must contain with one change to the rig. The added arm key repeats
    /// T = 0, so equal times also count as not increasing.
    /// </summary>
    public static TheoryData<string, Action<Rig>> BrokenRigs => new()
    {
        { "sprite \"nope\"", r => r.Parts[0].Sprite = "nope" },
        { "unknown part \"leg\"", r => r.Sequences[0].Tracks["leg"] = [new RigKey()] },
        { "key times must increase", r => r.Sequences[0].Tracks["arm"].Add(new RigKey { T = 0 }) },
        { "unknown easing \"bouncy\"", r => r.Sequences[0].Tracks["arm"][0].Ease = "bouncy" },
        { "sorting layer \"Sky\"", r => r.SortingLayer = "Sky" },
        { "part number 2 is used twice", r => r.Parts[0].N = 2 },
        { "part numbers run from 1", r => r.Parts[0].N = 0 },
        { "\"wave\" occurs twice", r => r.Sequences.Add(r.Sequences[0]) },
        { "frameTime must be positive", r => r.FrameTime = 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenRigs))]
    public void Validator_names_the_rig_file_and_the_fault(string expected, Action<Rig> breakIt)
    {
        var rig = TwoPartRig(new RigKey { T = 0 });
        breakIt(rig);
        // The catalog is read from the repository's own art, so the sprites named in TwoPartRig
        // must exist there, or a case could report a missing sprite instead of its own fault.
        var sprites = SpriteCatalog.Load(Path.Combine(Repository.Content, "art"));

        var error = Assert.Throws<InvalidDataException>(() => RigValidator.Validate(rig, sprites, ["Default", "Monsters"]));

        Assert.StartsWith("rigs/test.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
