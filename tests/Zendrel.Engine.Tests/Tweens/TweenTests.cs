/*
 * Checks single tweens from start to end: timing, start values, loops, rotation, colours,
 * callbacks, handles and binding to objects. Most tests make a tween through the fixture's
 * manager, step whole frames and compare the target with a value worked out by hand, usually with
 * linear easing. A Tween is a handle that may outlive its tween, so many tests go on using it
 * after a kill, a completion or the loss of the target. The fixture rethrows errors from
 * callbacks, so the test of a failing callback builds its own world.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;

namespace Zendrel.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly TweenFixture f = new();

    [Fact]
    public void MoveReachesItsTargetAfterItsDurationAndDelay()
    {
        var t = f.NewTransform();
        var completed = 0;
        f.Tweens.MoveTo(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed++);
        f.Seconds(0.25f);
        Assert.Equal(0f, t.Position.X, 3);
        f.Seconds(0.25f);
        // 0.5 s less the 0.25 s delay is half of the duration, so X is 5; the full 10 is due at
        // 0.75 s.
        Assert.Equal(5f, t.Position.X, 3);
        f.Seconds(0.25f);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void StartValueIsReadWhenTheTweenStartsNotWhenItIsMade()
    {
        var t = f.NewTransform();
        f.Tweens.LocalMoveY(t, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.LocalPosition = new Vector3(3, 2, 0);
        f.Seconds(0.75f);
        // The move starts at 0.5 s from the Y of 2 set meanwhile, and halfway to 4 is 3. A start
        // value read at creation would give 2. X stays at 3 because only Y is driven.
        Assert.Equal(new Vector3(3, 3, 0), t.LocalPosition);
    }

    [Fact]
    public void UnscaledTweenRunsAtTimeScaleZeroWhileAScaledOneStandsStill()
    {
        var scaled = 0f;
        var unscaled = 0f;
        f.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate(true) makes this tween run on unscaled time.
        f.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        f.World.Time.TimeScale = 0f;
        f.Seconds(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        f.World.Time.TimeScale = 1f;
        // The scaled tween has gained no time so far, so it still needs its full 0.5 s.
        f.Seconds(0.5f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void KillWithoutCompletingLeavesTheValueAndRunsNoCallback()
    {
        var t = f.NewTransform();
        var calls = 0;
        var tween = f.Tweens.MoveTo(t, new Vector3(10, 0, 0), 1f).OnComplete(() => calls++).OnUpdate(() => calls++);
        f.Seconds(0.5f);
        // OnUpdate has been counting up to here; from now on the counter shows only calls made by
        // or after the kill.
        calls = 0;
        var reached = t.Position;
        tween.Kill();
        f.Seconds(1f);
        Assert.Equal(reached, t.Position);
        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
        tween.Kill();
        // Completing a tween that is already dead must not run its OnComplete late.
        tween.Kill(complete: true);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void KillCompletingJumpsToTheEndAndCallsOnComplete()
    {
        var renderer = f.World.CreateObject("s").AddComponent<SpriteRenderer>();
        var completed = 0;
        var tween = f.Tweens.FadeTo(renderer, 0f, 1f).OnComplete(() => completed++);
        f.Frames(3);
        // Three frames into a 1 s fade, so the end value can only come from the kill.
        tween.Kill(complete: true);
        Assert.Equal(0f, renderer.Color.A);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void LoopsRestartOrGoBackAndForth()
    {
        var restart = 0f;
        var yoyo = 0f;
        var done = 0;
        f.Tweens.To(() => restart, v => restart = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done++);
        f.Tweens.To(() => yoyo, v => yoyo = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Both are halfway through their second loop: one rises again from 0, the other is on its
        // way back from 1, so both read 0.5.
        f.Seconds(0.75f);
        Assert.Equal(0.5f, restart, 3);
        Assert.Equal(0.5f, yoyo, 3);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, restart, 3);
        Assert.Equal(0f, yoyo);
        // Two loops of the restarting tween are over by now; OnComplete belongs to the last one,
        // not to each.
        Assert.Equal(0, done);
        f.Seconds(0.25f);
        Assert.Equal(1f, restart);
        Assert.Equal(1, done);
    }

    [Fact]
    public void EndlessLoopKeepsGoing()
    {
        var t = f.NewTransform();
        // FullRange makes -360 a whole turn; by the shorter way it would be no movement at all.
        var tween = f.Tweens.LocalRotateTo(t, -360f, 1f, RotateMode.FullRange).SetEase(Ease.Linear).SetLoops(-1);
        f.Seconds(10.25f);
        Assert.True(tween.IsPlaying);
        // Ten whole turns restart from 0, and the remaining quarter is -90.
        Assert.Equal(-90f, t.LocalRotation, 2);
    }

    [Theory]
    [InlineData(350f, 10f, 360f, 10f)]   // the shorter way crosses 0 going up
    [InlineData(10f, 350f, 0f, 350f)]    // and going down
    [InlineData(0f, 90f, 45f, 90f)]
    public void RotationTakesTheShorterWayAndLandsOnTheAskedAngle(float from, float to, float halfway, float end)
    {
        // From 350 to 10 the way is +20, so halfway reads 360, yet the end must be 10 and not 370.
        // From 10 to 350 it is -20, which passes 0 and ends on 350 and not -10.
        var t = f.NewTransform();
        t.Rotation = from;
        f.Tweens.RotateTo(t, to, 1f).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        Assert.Equal(halfway, t.Rotation, 2);
        f.Seconds(0.5f);
        Assert.Equal(end, t.Rotation);
    }

    [Fact]
    public void ColourTweenBlendsEveryChannel()
    {
        var renderer = f.World.CreateObject("s").AddComponent<SpriteRenderer>();
        f.Tweens.ColorTo(renderer, new Color(1, 0, 0, 1), 1f).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        // White and the target share R and A, so these stay at 1 while G falls to 0.5.
        Assert.Equal(1f, renderer.Color.R, 3);
        Assert.Equal(0.5f, renderer.Color.G, 3);
        Assert.Equal(1f, renderer.Color.A, 3);
    }

    /// <summary>
    /// Stands for colour owners other than SpriteRenderer: a fade reaches it through
    /// IColorTweenTarget, and being a component ties it to an object's life.
    /// </summary>
    private sealed class Tint : Zendrel.Engine.Core.Component, IColorTweenTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void OtherColourOwnersFadeThroughTheirColourAndDieWithTheirObject()
    {
        var obj = f.World.CreateObject("image");
        var tint = obj.AddComponent<Tint>();
        var fade = f.Tweens.FadeTo(tint, 0f, 1f).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        // Changes green in mid-fade. The fade may write only alpha, so this 0 must survive the
        // later frames.
        tint.Color = tint.Color with { G = 0f };
        f.Seconds(0.25f);
        Assert.Equal(new Color(1f, 0f, 1f, 0.25f), tint.Color with { A = MathF.Round(tint.Color.A, 3) });
        f.World.DestroyImmediate(obj);
        // The tween is dropped when the manager next steps, so one frame has to pass.
        f.Frames(1);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void GetterSetterFormsTweenEveryValueKind()
    {
        Vector2 v2 = default;
        Vector3 v3 = default;
        Color c = Color.Black;
        f.Tweens.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => v3, v => v3 = v, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => c, v => c = v, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        Assert.Equal(new Vector2(1, 2), v2, (a, b) => Vector2.Distance(a, b) < 1e-3f);
        Assert.Equal(new Vector3(1, 2, 3), v3, (a, b) => Vector3.Distance(a, b) < 1e-3f);
        Assert.Equal(0.5f, c.R, 3);
        // Alpha falls from 1 to 0 while the other channels rise, so both checks expect 0.5.
        Assert.Equal(0.5f, c.A, 3);
    }

    [Fact]
    public void PauseHoldsAndPlayResumesWhileRestartGoesBackToTheStart()
    {
        var value = 0f;
        var tween = f.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        f.Seconds(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        f.Seconds(0.5f);
        // The half second spent paused does not count, so the value resumes from 0.25.
        Assert.Equal(0.25f, value, 3);
        tween.Play();
        f.Seconds(0.25f);
        Assert.Equal(0.5f, value, 3);
        tween.Restart();
        // Restart writes the start value at once, before another frame is stepped.
        Assert.Equal(0f, value);
        f.Seconds(0.25f);
        Assert.Equal(0.25f, value, 3);
    }

    [Fact]
    public void CallbacksRunInOrderStartUpdateComplete()
    {
        var log = new List<string>();
        f.Tweens.To(() => 0f, _ => { }, 1f, 2 * TweenFixture.Frame).SetDelay(TweenFixture.Frame)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));
        f.Frames(5);
        // The delay ends on frame 1 and the two frames of duration on frame 3, which makes three
        // updates. The last one comes before OnComplete.
        Assert.Equal(["start", "update", "update", "update", "complete"], log);
    }

    [Fact]
    public void CallbacksMayKillOrRestartTheirOwnTween()
    {
        var value = 0f;
        var completed = 0;
        Tween turn = default;
        turn = f.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (value > 0.5f) turn.Kill(); })
            .OnComplete(() => completed++);
        f.Seconds(2f);
        // A frame adds 1/60, about 0.017, so the first value above 0.5 is at most about 0.517 when
        // the callback kills the tween.
        Assert.InRange(value, 0.5f, 0.52f);
        Assert.False(turn.IsActive);

        var restarts = 0;
        Tween again = default;
        again = f.Tweens.DelayedCall(0.25f, () => { }).OnComplete(() =>
        {
            // Completions come at 0.25, 0.5 and 0.75 s. The third does not restart, so the tween
            // is then killed as usual.
            if (++restarts < 3) again.Restart();
        });
        f.Seconds(1f);
        Assert.Equal(3, restarts);
        Assert.False(again.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void StaleHandleDoesNotTouchTheTweenThatReusesItsPooledObject()
    {
        var a = 0f;
        var b = 0f;
        var first = f.Tweens.To(() => a, v => a = v, 1f, TweenFixture.Frame);
        // The tween lasts a single frame, so it has finished and its object is back in the pool.
        f.Frames(2);
        Assert.False(first.IsActive);
        // More tweens than the pool held at first, so the finished one's object is certainly reused.
        var others = Enumerable.Range(0, 12).Select(_ => f.Tweens.To(() => b, v => b = v, 1f, 1f)).ToList();
        // ToList has already created the new tweens, so the old handle now meets a reused object
        // and must leave it alone.
        first.Kill();
        first.Pause();
        Assert.All(others, o => Assert.True(o.IsPlaying));
    }

    [Fact]
    public void TweenOfADestroyedObjectIsDroppedSilently()
    {
        var obj = f.World.CreateObject("doomed");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var calls = 0;
        var move = f.Tweens.MoveTo(obj.Transform, Vector3.One, 1f).OnComplete(() => calls++);
        var fade = f.Tweens.FadeTo(renderer, 0f, 1f).OnUpdate(() => calls++);
        f.Frames(1);
        // Clears the update counted on the first frame, so that only calls after the destruction
        // remain.
        calls = 0;
        f.World.DestroyImmediate(obj);
        f.Seconds(1.5f);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        move.Kill();
    }

    [Fact]
    public void KillAllBoundToReachesTransformComponentAndExplicitTargets()
    {
        var obj = f.World.CreateObject("actor");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var other = f.NewTransform("other");
        var move = f.Tweens.MoveTo(obj.Transform, Vector3.One, 1f);
        var fade = f.Tweens.FadeTo(renderer, 0f, 1f);
        // A delayed call has no object of its own; SetTarget is what binds it, and likewise the
        // sequence below.
        var call = f.Tweens.DelayedCall(1f, () => { }).SetTarget(obj);
        var sequence = f.Tweens.Sequence().AppendInterval(1f).SetTarget(obj);
        var untouched = f.Tweens.MoveTo(other, Vector3.One, 1f);

        f.Tweens.KillAllBoundTo(obj);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(call.IsActive);
        Assert.False(sequence.IsActive);
        Assert.True(untouched.IsActive);
        // Here the argument is a Transform, while the call above passes the object itself.
        f.Tweens.KillAllBoundTo(other);
        Assert.False(untouched.IsActive);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndItsTweenKilledWhenNotRethrowing()
    {
        // The fixture's world and manager rethrow, which would end the test before the logging
        // could be seen.
        var world = new Zendrel.Engine.Core.World(1);
        var tweens = world.AddSystem(new TweenManager(4, 2));
        var sink = new Zendrel.Engine.Logging.MemoryLogSink();
        Zendrel.Engine.Logging.Log.AddSink(sink);
        try
        {
            // The loop is endless, so an inactive tween afterwards proves that the failure killed
            // it.
            var tween = tweens.DelayedCall(0f, () => throw new InvalidOperationException("boom")).SetLoops(-1);
            world.Step(TweenFixture.Frame);
            Assert.False(tween.IsActive);
            Assert.Contains(sink.Lines, l => l.Contains("boom"));
        }
        finally
        {
            // The log is shared by the whole process, so the sink must go even when an assertion
            // fails.
            Zendrel.Engine.Logging.Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void BadArgumentsAreRefused()
    {
        var t = f.NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.MoveTo(t, Vector3.One, -1f));
        // NaN fails every ordinary comparison, so a plain test for negative values would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.MoveTo(t, Vector3.One, float.NaN));
        // A loop count is positive, or -1 for endless; 0 is neither.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.MoveTo(t, Vector3.One, 1f).SetLoops(0));
        // A sequence refuses Yoyo even when it is handled as a plain Tween.
        Assert.Throws<NotSupportedException>(() => ((Tween)f.Tweens.Sequence()).SetLoops(2, LoopType.Yoyo));
    }
}
