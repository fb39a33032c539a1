/*
 * Checks how sequences place tweens, intervals and callbacks on one time line, and how the whole
 * then plays, loops, restarts and dies. Each test builds a sequence through the fixture's manager,
 * steps whole frames and compares values or logged frame numbers with the times worked out from
 * the layout. Building comes first: a sequence that has begun to play refuses further items, and a
 * tween placed in one can no longer be configured on its own.
 */
using System.Numerics;
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly TweenFixture f = new();

    /// <summary>
    /// Replaces the default OutQuad, so that an expected value is simply the elapsed share of the
    /// duration.
    /// </summary>
    private Tween Linear(Func<float> get, Action<float> set, float end, float duration) =>
        f.Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinAfterAnIntervalAndInsertPlaceTweensOnOneTimeLine()
    {
        float a = 0, b = 0, c = 0;
        f.Tweens.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 1f))    // 0 .. 1
            .AppendInterval(0.5f)                            // 1 .. 1.5
            .Join(Linear(() => b, v => b = v, 1f, 0.25f))    // joins the interval: 1 .. 1.25
            .Insert(0.5f, Linear(() => c, v => c = v, 1f, 1f)); // 0.5 .. 1.5

        f.Seconds(0.5f);
        Assert.Equal((0.5f, 0f, 0f), (a, b, c), Tolerant);
        f.Seconds(0.6f);
        // At 1.1 s a has ended, b is 0.1 s into its 0.25 s (0.4) and c is 0.6 s into its 1 s.
        Assert.Equal((1f, 0.4f, 0.6f), (a, b, c), Tolerant);
        // This reaches 1.6 s, past the end at 1.5 s, so the final values are compared without
        // tolerance.
        f.Seconds(0.5f);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    private static readonly IEqualityComparer<(float, float, float)> Tolerant = new ToleranceComparer();

    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f && MathF.Abs(x.Item3 - y.Item3) < 1e-3f;

        /// <summary>
        /// Tuples that count as equal within the tolerance can differ in their bits, so one shared
        /// hash keeps equal values from getting different hash codes.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    [Fact]
    public void CallbacksFireAtTheirTimesAndJoinedDelayedCallsRunSideBySide()
    {
        var log = new List<(string, int)>();
        var frame = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.DelayedCall(0.25f, () => log.Add(("star1", frame))))
            .Append(f.Tweens.DelayedCall(0.25f, () => log.Add(("star2", frame))))
            .Join(f.Tweens.DelayedCall(0.25f, () => log.Add(("text", frame))))
            .Join(f.Tweens.DelayedCall(1.25f, () => log.Add(("timer", frame))))
            .InsertCallback(0.1f, () => log.Add(("early", frame)))
            .AppendCallback(() => log.Add(("end", frame)))
            .OnComplete(() => log.Add(("complete", frame)));
        for (frame = 1; frame <= 120; frame++) f.Frames(1);
        // Both joined calls start with star2 at 0.25 s, so text fires at 0.5 s (frame 30) and
        // timer at 1.5 s (frame 90). The timer is the longest item and sets the sequence's end,
        // where the appended callback and then OnComplete run. Entries on the same frame must also
        // keep this order.
        Assert.Equal([("early", 6), ("star1", 15), ("star2", 30), ("text", 30), ("timer", 90), ("end", 90), ("complete", 90)], log);
    }

    [Fact]
    public void DelayAppliesOnceWhileLoopsFollowEachOtherWithoutGap()
    {
        var strokes = new List<int>();
        var frame = 0;
        var head = f.NewTransform();
        f.Tweens.Sequence()
            .Append(f.Tweens.LocalMoveY(head, -1f, 0.25f))
            .AppendInterval(0.25f)
            .Append(f.Tweens.LocalMoveY(head, 0f, 0.25f))
            .AppendCallback(() => strokes.Add(frame))
            .SetDelay(0.5f)
            .SetLoops(-1);
        for (frame = 1; frame <= 200; frame++) f.Frames(1);
        // The delay takes 30 frames and a loop 3 × 15 = 45, giving 75, 120 and 165. A delay
        // repeated on each loop would put the second stroke at 150.
        Assert.Equal([75, 120, 165], strokes);
    }

    [Fact]
    public void LoopRestartRewindsTweensToTheirStartValues()
    {
        var t = f.NewTransform();
        var seen = new List<float>();
        f.Tweens.Sequence()
            .Append(f.Tweens.LocalMoveX(t, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Tweens.LocalMoveX(t, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        // 0.25 s into the second loop. The first move must run from 0 to 1 again, giving 0.5,
        // although the first loop left X at 3.
        f.Seconds(1.25f);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        f.Seconds(0.5f);
        // The second move also keeps its own start value of 1, and halfway from 1 to 3 is 2.
        Assert.Equal(2f, t.LocalPosition.X, 3);
        f.Seconds(0.5f);
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void KeptSequenceCanBeRestartedAfterItEndsAndPausedFromItsOwnCallback()
    {
        var runs = 0;
        // Declared before it is assigned because the callback captures the variable, and it runs
        // only once the handle is stored.
        Sequence sequence = default;
        sequence = f.Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() =>
            {
                runs++;
                if (runs == 2) sequence.Pause();
            })
            .SetLoops(-1)
            .SetAutoKill(false);
        f.Seconds(1f);
        // Four loops would fit into 1 s; the pause made inside the second callback stops the
        // others.
        Assert.Equal(2, runs);
        Assert.False(sequence.IsPlaying);
        Assert.True(sequence.IsActive);
        // Restart also ends the pause, so the third run comes 0.25 s later without a call to Play.
        sequence.Restart();
        f.Seconds(0.25f);
        Assert.Equal(3, runs);
        // Without this the endless loop would keep raising runs, which the next part also counts.
        sequence.Kill();

        var once = f.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => runs++).SetAutoKill(false);
        f.Seconds(0.5f);
        // SetAutoKill(false) keeps the finished sequence alive, so its handle can still report
        // completion and be restarted.
        Assert.True(once.IsComplete);
        once.Restart();
        f.Seconds(0.5f);
        Assert.Equal(5, runs);
        once.Kill();
        Assert.False(once.IsActive);
    }

    [Fact]
    public void KillingASequenceKillsWhatItHoldsWithoutCallbacks()
    {
        var t = f.NewTransform();
        var calls = 0;
        var move = f.Tweens.MoveTo(t, Vector3.One, 1f).OnComplete(() => calls++);
        var sequence = f.Tweens.Sequence().Append(move).AppendCallback(() => calls++).OnComplete(() => calls++);
        f.Seconds(0.5f);
        var reached = t.Position;
        sequence.Kill();
        // Long enough for the move and both completions to have happened had anything survived the
        // kill.
        f.Seconds(1f);
        Assert.Equal(reached, t.Position);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void KillCompletingASequenceRunsTheRestInOrder()
    {
        var log = new List<string>();
        var value = 0f;
        var sequence = f.Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(f.Tweens.To(() => value, v => value = v, 1f, 1f))
            .AppendCallback(() => log.Add("last"))
            .OnComplete(() => log.Add("complete"));
        f.Frames(2);
        // Two frames leave nearly all of the 1 s tween unplayed, so the kill itself must set the
        // end value and run the remaining callbacks, in time-line order and without repeating
        // "first".
        sequence.Kill(complete: true);
        Assert.Equal(["first", "last", "complete"], log);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void NestedTweenOfADestroyedObjectIsSkipped()
    {
        var obj = f.World.CreateObject("gone");
        var after = 0;
        f.Tweens.Sequence().Append(f.Tweens.MoveTo(obj.Transform, Vector3.One, 0.5f)).AppendCallback(() => after++);
        f.Frames(2);
        f.World.Destroy(obj);
        // The sequence outlives the nested target: its time line runs on and the callback behind
        // the dropped move still fires.
        f.Seconds(1f);
        Assert.Equal(1, after);
    }

    [Fact]
    public void SequencesRefuseWhatCannotBePlacedOnATimeLine()
    {
        var t = f.NewTransform();
        var sequence = f.Tweens.Sequence();
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => sequence.Append(f.Tweens.MoveTo(t, Vector3.One, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(default));
        var nested = f.Tweens.MoveTo(t, Vector3.One, 1f);
        sequence.Append(nested);
        // A tween belongs to one sequence at most; two would both drive its time.
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1f));
        // Playing starts the sequence, and from then on its time line is fixed.
        f.Frames(2);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
