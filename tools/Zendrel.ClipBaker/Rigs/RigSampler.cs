/*
 * Turns a rig's sparse keyframes into complete frames at even time steps. For each sequence,
 * Resolve first fills the gaps in each track, then Sample blends the two keys around each frame's
 * time, and ToClipPart adds the pivot and converts to the clip's number types. It relies on
 * RigValidator having passed the rig: tracks are not empty, key times increase and the frame time
 * is positive.
 */
using Zendrel.ClipBaker.Clips;

namespace Zendrel.ClipBaker.Rigs;

/// <summary>Samples a rig's keyframes at its frame time into movie-clip frames.</summary>
public static class RigSampler
{
    private readonly record struct Pose(float X, float Y, float R, float A, float SX, float SY, bool Hide, int Order, string Ease);

    public static MovieClip Bake(Rig rig)
    {
        var sequences = rig.Sequences.Select(s => new ClipSequence(s.Name, BakeSequence(rig, s))).ToList();
        return new MovieClip(sequences);
    }

    /// <summary>
    /// With a frame time of 0.03, a duration of 0.1 gives 3.33, so 3 frames at 0, 0.03 and 0.06; a
    /// duration of 0 still gives one frame.
    /// </summary>
    public static int FrameCount(Rig rig, RigSequence sequence) =>
        Math.Max(1, (int)Math.Round(sequence.Duration / rig.FrameTime));

    private static List<ClipFrame> BakeSequence(Rig rig, RigSequence sequence)
    {
        var tracks = rig.Parts
            .Where(p => sequence.Tracks.ContainsKey(p.Name))
            .Select(p => (Part: p, Poses: Resolve(p, sequence.Tracks[p.Name])))
            .ToList();
        var frames = new List<ClipFrame>();
        for (var i = 0; i < FrameCount(rig, sequence); i++)
        {
            // Multiplied rather than summed, so rounding errors do not build up over a long
            // sequence.
            var t = i * rig.FrameTime;
            // Hidden parts are dropped before sorting, so the slots, which are list indexes, have
            // no gaps. The part number settles equal orders.
            var parts = tracks
                .Select(track => (track.Part, Pose: Sample(track.Poses, t)))
                .Where(x => !x.Pose.Hide)
                .OrderBy(x => x.Pose.Order).ThenBy(x => x.Part.N)
                .Select(x => ToClipPart(x.Part, x.Pose))
                .ToList();
            frames.Add(new ClipFrame(parts));
        }
        return frames;
    }

    /// <summary>
    /// Opacity is clamped because "outBack" can overshoot its target. A rotation too large for a
    /// short throws instead of wrapping round.
    /// </summary>
    private static ClipPart ToClipPart(RigPart part, Pose pose) => new(
        (short)part.N,
        part.Pivot[0] + pose.X, part.Pivot[1] + pose.Y,
        checked((short)MathF.Round(pose.R, MidpointRounding.AwayFromZero)),
        Math.Clamp(pose.A, 0, 1), pose.SX, pose.SY);

    /// <summary>Fills each key's omitted values from the key before it, starting from the rest pose.</summary>
    private static List<(float T, Pose Pose)> Resolve(RigPart part, List<RigKey> keys)
    {
        var current = new Pose(0, 0, part.Rotation, 1, part.Scale[0], part.Scale[1], false, part.Order, "linear");
        var resolved = new List<(float, Pose)>();
        foreach (var key in keys)
        {
            current = new Pose(key.X ?? current.X, key.Y ?? current.Y, key.R ?? current.R, key.A ?? current.A,
                key.Sx ?? current.SX, key.Sy ?? current.SY, key.Hide ?? current.Hide, key.Order ?? current.Order,
                key.Ease ?? current.Ease);
            resolved.Add((key.T, current));
        }
        return resolved;
    }

    private static Pose Sample(List<(float T, Pose Pose)> keys, float t)
    {
        // A small tolerance keeps a key placed exactly on a frame time from slipping to the frame after.
        const float epsilon = 1e-4f;
        if (t <= keys[0].T + epsilon)
            return keys[0].Pose;
        for (var i = 0; i < keys.Count - 1; i++)
        {
            var (t0, a) = keys[i];
            var (t1, b) = keys[i + 1];
            if (t >= t1 - epsilon)
                continue;
            // For keys at 0 and 0.3 and t = 0.15, progress is 0.5, which "in" turns into 0.25.
            // Rotation blends as a plain number, so 350 to 10 turns back through 180.
            var u = Easing.Apply(a.Ease, (t - t0) / (t1 - t0));
            return new Pose(Lerp(a.X, b.X, u), Lerp(a.Y, b.Y, u), Lerp(a.R, b.R, u), Lerp(a.A, b.A, u),
                Lerp(a.SX, b.SX, u), Lerp(a.SY, b.SY, u), a.Hide, a.Order, a.Ease);
        }
        return keys[^1].Pose;
    }

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;
}
