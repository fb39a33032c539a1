using Zendrel.Engine.Core;

namespace Zendrel.Engine.Tweens;

internal enum CoreState
{
    /// <summary>In the pool.</summary>
    Free,
    /// <summary>Runs on its own in the manager's list.</summary>
    Root,
    /// <summary>Owned and driven by a sequence.</summary>
    Nested,
    /// <summary>Killed; goes back to the pool at the manager's next clean-up.</summary>
    Killed,
}

/// <summary>
/// Time line shared by tweens and sequences: an optional start delay, then loops of one cycle each. Time only
/// moves forward (<see cref="MoveTo"/>); <see cref="Rewind"/> goes back to the start. Pooled: <see cref="Version"/>
/// changes on every kill so that handles held by callers notice when their tween is gone.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Tolerance on time boundaries, so float-sized frames land on a period instead of just before it.</summary>
    protected const double Epsilon = 1e-6;

    private double elapsed;
    private int completedLoops;
    private int rewinds;
    private bool started;
    private bool complete;
    private SceneObject? targetObject;
    private Component? targetComponent;

    protected TweenCore(TweenManager manager) => Manager = manager;

    internal TweenManager Manager { get; }

    internal int Version { get; private set; }

    internal CoreState State { get; set; }

    internal long BirthFrame { get; set; }

    internal float Delay { get; set; }

    /// <summary>Number of loops; −1 loops forever.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal bool Unscaled { get; set; }

    internal bool AutoKill { get; set; } = true;

    internal bool Paused { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal object? Target { get; private set; }

    /// <summary>The scene object of <see cref="Target"/>, so that killing by scene object reaches its transform's tweens.</summary>
    internal SceneObject? TargetObject => targetObject;

    internal bool IsComplete => complete;

    internal bool HasStarted => started || elapsed > 0;

    internal bool IsPlaying => !Paused && !complete;

    /// <summary>A delayed call waits its delay in every loop; tweens and sequences wait it once, before the first.</summary>
    protected virtual bool DelayEveryLoop => false;

    /// <summary>Length of one loop's body, without delays.</summary>
    protected abstract double BodyDuration { get; }

    private double StartDelay => DelayEveryLoop ? 0 : Delay;

    private double CycleLength => BodyDuration + (DelayEveryLoop ? Delay : 0);

    /// <summary>Whole length on a parent sequence's time line (finite loops only).</summary>
    internal double Span => StartDelay + CycleLength * Math.Max(Loops, 1);

    internal void Bind(object? target)
    {
        Target = target;
        (targetObject, targetComponent) = target switch
        {
            SceneObject o => (o, null),
            Transform t => (t.SceneObject, null),
            Component c => (c.SceneObject, c),
            _ => ((SceneObject?)null, (Component?)null),
        };
    }

    /// <summary>False once the bound scene object or component, or the one being tweened, is destroyed.</summary>
    internal virtual bool IsTargetAlive =>
        (targetObject is null || !targetObject.IsDestroyed) && (targetComponent is null || !targetComponent.IsDestroyed);

    internal void Advance(double deltaTime) => MoveTo(elapsed + deltaTime);

    /// <summary>Plays forward to <paramref name="position"/> on this time line, firing callbacks on the way.</summary>
    internal void MoveTo(double position)
    {
        if (complete) return;
        var version = Version;
        var run = rewinds;
        elapsed = position;
        if (!started)
        {
            if (elapsed + Epsilon < StartDelay) return;
            started = true;
            OnBegin();
            Manager.Fire(StartCallback);
            if (Interrupted(version, run)) return;
        }

        var loopTime = Math.Max(0, elapsed - StartDelay);
        var cycle = CycleLength;
        int loopsDone;
        if (cycle <= Epsilon) loopsDone = Loops < 0 ? completedLoops + 1 : Loops;
        else loopsDone = (int)Math.Min(int.MaxValue, Math.Floor((loopTime + Epsilon) / cycle));
        if (Loops >= 0 && loopsDone > Loops) loopsDone = Loops;

        while (completedLoops < loopsDone)
        {
            OnLoopEnd();
            if (Interrupted(version, run)) return;
            completedLoops++;
            if (Loops >= 0 && completedLoops >= Loops)
            {
                Finish(version, run);
                return;
            }
            OnLoopRestart();
            if (Paused)
            {
                // Paused by a callback at the loop's end: stand at the start of the next loop.
                elapsed = StartDelay + completedLoops * cycle;
                return;
            }
        }

        var bodyTime = loopTime - completedLoops * cycle - (DelayEveryLoop ? Delay : 0);
        Evaluate(completedLoops, bodyTime);
        if (Interrupted(version, run)) return;
        Manager.Fire(UpdateCallback);
    }

    /// <summary>Jumps to the end of the last loop (of the current one when looping forever) and completes.</summary>
    internal void Complete()
    {
        if (complete) return;
        var version = Version;
        var run = rewinds;
        if (!started)
        {
            started = true;
            OnBegin();
            Manager.Fire(StartCallback);
            if (Interrupted(version, run)) return;
        }
        OnLoopEnd();
        if (Interrupted(version, run)) return;
        completedLoops = Loops > 0 ? Loops : completedLoops + 1;
        Finish(version, run);
    }

    /// <summary>Back to the very start, values included; start values once read are kept.</summary>
    internal void Rewind()
    {
        if (started) OnRewind();
        rewinds++;
        elapsed = 0;
        completedLoops = 0;
        started = false;
        complete = false;
    }

    internal void Reset()
    {
        Version++;
        elapsed = 0;
        completedLoops = 0;
        started = false;
        complete = false;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        AutoKill = true;
        Paused = false;
        StartCallback = UpdateCallback = CompleteCallback = null;
        Bind(null);
        OnReset();
    }

    internal void InvalidateHandles() => Version++;

    private void Finish(int version, int run)
    {
        ApplyFinal(completedLoops);
        complete = true;
        Manager.Fire(UpdateCallback);
        if (Interrupted(version, run)) return;
        Manager.Fire(CompleteCallback);
        if (Interrupted(version, run)) return;
        if (State == CoreState.Root && AutoKill) Manager.Release(this);
    }

    /// <summary>A callback killed or restarted this tween: what was under way no longer applies.</summary>
    private bool Interrupted(int version, int run) => Version != version || rewinds != run;

    /// <summary>First start (after the start delay).</summary>
    protected abstract void OnBegin();

    /// <summary>Shows the state <paramref name="bodyTime"/> into loop <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(int loop, double bodyTime);

    /// <summary>The current loop reaches its end.</summary>
    protected abstract void OnLoopEnd();

    /// <summary>A further loop begins.</summary>
    protected abstract void OnLoopRestart();

    /// <summary>Shows the end state after <paramref name="loops"/> loops.</summary>
    protected abstract void ApplyFinal(int loops);

    /// <summary>Shows the start state again.</summary>
    protected abstract void OnRewind();

    protected abstract void OnReset();
}
