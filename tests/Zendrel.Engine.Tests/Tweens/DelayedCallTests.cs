/*
 * Pins the exact frames on which delayed and repeating callbacks run. The world is stepped at 60
 * frames per second, so each delay becomes a whole number of frames. FiringFrames starts a call,
 * steps the world and returns the firing frames for comparison with a fixed list. A small
 * component covers a call made in the middle of a frame.
 */
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Tests.Tweens;

public class DelayedCallTests
{
    private readonly TweenFixture f = new();

    /// <summary>Frames (at 60 per second) on which the callback ran during the first <paramref name="frames"/>.</summary>
    private List<int> FiringFrames(Func<Action, Tween> start, int frames)
    {
        var fired = new List<int>();
        // The callback captures this variable itself, so every firing records the loop's current
        // frame; a callback run inside start would record 0.
        var frame = 0;
        start(() => fired.Add(frame));
        for (frame = 1; frame <= frames; frame++) f.Frames(1);
        return fired;
    }

    [Fact]
    public void OneShotFiresOnceAfterItsDelay() =>
        Assert.Equal([12], FiringFrames(cb => f.Tweens.DelayedCall(0.2f, cb), 60));

    /// <summary>
    /// One round is 0.25 s of delay plus 0.25 s of duration, so 15 + 15 = 30 frames.
    /// </summary>
    [Fact]
    public void RepeatingDelayedCallFiresEveryTwiceItsDelay() =>
        Assert.Equal([30, 60, 90], FiringFrames(cb => f.Tweens.RepeatingDelayedCall(0.25f, cb), 100));

    [Fact]
    public void SpelledOutRepeatingDelayedCallIsTheSame() =>
        Assert.Equal([30, 60, 90], FiringFrames(cb => f.Tweens.DelayedCall(0.25f, cb).SetDelay(0.25f).SetLoops(-1), 100));

    [Fact]
    public void PlainRepeatingCallFiresEveryDelay() =>
        Assert.Equal([15, 30, 45, 60], FiringFrames(cb => f.Tweens.RepeatingCall(0.25f, cb), 65));

    [Fact]
    public void CountedLoopsFireThatOftenThenComplete()
    {
        var completed = false;
        var fired = FiringFrames(cb => f.Tweens.DelayedCall(0.1f, cb).SetLoops(3).OnComplete(() => completed = true), 60);
        Assert.Equal([6, 12, 18], fired);
        Assert.True(completed);
    }

    [Fact]
    public void CallMadeDuringAFrameCountsFromTheNextOneLikeARoutine()
    {
        f.Frames(1);
        var starter = f.World.CreateObject("starter").AddComponent<StartsACallInUpdate>();
        f.Frames(12);
        Assert.Equal(2, starter.MadeOnFrame);
        Assert.Null(starter.FiredOnFrame);
        f.Frames(1);
        // Made on frame 2, the 12-frame call fires on frame 14, not 13.
        Assert.Equal(starter.MadeOnFrame + 12, starter.FiredOnFrame);
    }

    [Fact]
    public void KilledCallNeverFires()
    {
        var fired = 0;
        var call = f.Tweens.RepeatingCall(0.1f, () => fired++);
        // 9 frames: past the first firing at 6, short of the second at 12.
        f.Seconds(0.15f);
        call.Kill();
        f.Seconds(1f);
        Assert.Equal(1, fired);
    }

    private sealed class StartsACallInUpdate : Zendrel.Engine.Core.Component
    {
        public long? MadeOnFrame;
        public long? FiredOnFrame;

        protected internal override void Update()
        {
            if (MadeOnFrame is not null) return;
            MadeOnFrame = Time.FrameCount;
            this.Tweens().DelayedCall(0.2f, () => FiredOnFrame = Time.FrameCount);
        }
    }
}
