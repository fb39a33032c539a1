namespace Zendrel.Engine.Routines;

/// <summary>
/// What a routine yields. Yielding null waits one frame; yielding another IEnumerator runs it as a nested
/// routine; yielding a <see cref="Routine"/> waits until that routine ends.
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Resumes at the end of the frame, after drawing.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>Waits this many seconds of game time; ends on the first frame at or after that time.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    /// <summary>Resumes on the first frame, after the updates, in which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitEndOfFrame : WaitInstruction;

internal sealed class WaitSeconds(float seconds, bool realTime) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
