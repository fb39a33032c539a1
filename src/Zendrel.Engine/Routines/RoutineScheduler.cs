/*
 * Keeps the started routines in one list and moves each on when its wait is over. Start runs a
 * body at once up to its first wait; after that ResumeFrameWaits and ResumeEndOfFrameWaits test
 * the recorded wait and call Advance, which runs the body to its next wait and records that.
 * Stopping only clears IsRunning, and the two resume passes drop ended entries from the list when
 * they finish.
 */
using System.Collections;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Routines;

/// <summary>
/// Runs timed routines on the main loop. Frame waits (next frame, seconds, conditions, other routines) resume
/// after the components' Update; end-of-frame waits resume after drawing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = [];

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Still counts routines that ended or were stopped since the last resume pass.
    /// </summary>
    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object is inactive or destroyed");
        var routine = new Routine(owner, body);
        running.Add(routine);
        // May run the body to its end, so the returned routine can already have IsRunning false.
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsRunning = false;
    }

    internal void StopAllOwnedBy(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOwnedBy(SceneObject obj)
    {
        foreach (var r in running)
            if (r.Owner.SceneObject == obj) r.IsRunning = false;
    }

    internal void ResumeFrameWaits()
    {
        var time = world.Time;
        // Routines started during the pass are appended past this count and wait for a later pass;
        // removal comes after the loop so the indices stay valid.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || time.FrameCount < r.ResumeNotBeforeFrame) continue;
            // The 1e-9 absorbs rounding in the summed clock: a wake time of 1.0 is due at
            // 0.9999999995. A routine awaiting another that ended earlier in this same pass
            // resumes now; if the other stands later in the list, it resumes next frame.
            var due = r.Waiting switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameTime => time.Time >= r.WakeTime - 1e-9,
                WaitKind.RealTime => time.UnscaledTime >= r.WakeTime - 1e-9,
                WaitKind.Condition => r.Condition!(),
                WaitKind.OtherRoutine => !r.Awaited!.IsRunning,
                _ => false,
            };
            if (due) Advance(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal void ResumeEndOfFrameWaits()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Waiting == WaitKind.EndOfFrame) Advance(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!world.RethrowComponentErrors)
            {
                Logging.Log.Error($"{r.Owner}: routine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // A failure in a nested enumerator ends the whole routine, not just the nested
                // part.
                r.IsRunning = false;
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) r.IsRunning = false;
                continue;
            }

            // A frame wait started during this frame's resume pass must not end in the same pass.
            r.ResumeNotBeforeFrame = world.Time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    r.Waiting = WaitKind.NextFrame;
                    return;
                case WaitEndOfFrame:
                    r.Waiting = WaitKind.EndOfFrame;
                    return;
                case WaitSeconds s:
                    r.Waiting = s.RealTime ? WaitKind.RealTime : WaitKind.GameTime;
                    r.WakeTime = (s.RealTime ? world.Time.UnscaledTime : world.Time.Time) + s.Seconds;
                    return;
                case WaitUntil u:
                    r.Waiting = WaitKind.Condition;
                    r.Condition = u.Condition;
                    return;
                case Routine other:
                    r.Waiting = WaitKind.OtherRoutine;
                    r.Awaited = other;
                    // Awaiting a routine that has already ended costs no frame; the body goes
                    // straight on.
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Waiting = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
