/*
 * Holds the state of one running routine: the enumerators it is inside and what it waits for,
 * which RoutineScheduler writes and reads.
 */
using System.Collections;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Routines;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost enumerator is on top; when it ends it is popped and the one that yielded it
    /// continues.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Waiting { get; set; }
    internal double WakeTime { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }
    internal long ResumeNotBeforeFrame { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Condition,
    EndOfFrame,
    OtherRoutine,
}
