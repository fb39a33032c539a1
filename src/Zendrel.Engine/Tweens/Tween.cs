namespace Zendrel.Engine.Tweens;

/// <summary>
/// Handle of a tween, delayed call or sequence. A default handle, or one whose tween has finished or been
/// killed, is inactive: control calls on it do nothing, settings are ignored, and <see cref="Kill"/> is harmless.
/// Tweens inside a sequence are driven by the sequence; control calls on them do nothing.
/// Settings return the handle for chaining: <c>tweens.MoveTo(t, p, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f)</c>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    internal TweenCore? Core => core is not null && core.Version == version ? core : null;

    /// <summary>Not yet killed or finished (a finished tween kept with SetAutoKill(false) stays active).</summary>
    public bool IsActive => Core is not null;

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying => Core is { IsPlaying: true };

    public bool IsComplete => Core is { IsComplete: true };

    /// <summary>Easing of a tween (not of a sequence); overshoot applies to the back curves.</summary>
    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        switch (Core)
        {
            case Tweener t:
                t.Ease = ease;
                t.Overshoot = overshoot;
                break;
            case SequenceCore:
                throw new InvalidOperationException("sequences are not eased; ease the tweens inside");
        }
        return this;
    }

    /// <summary>
    /// Waits this long before starting. A tween or sequence waits it once, before its first loop; a delayed
    /// call waits it in every loop (see <see cref="TweenManager.RepeatingDelayedCall"/>).
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be a finite number of seconds, 0 or more");
        if (Core is { } c)
        {
            EnsureNotNested(c);
            c.Delay = seconds;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; −1 loops forever. Sequences loop with Restart only.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "must be −1 (forever) or 1 or more");
        if (Core is { } c)
        {
            EnsureNotNested(c);
            if (c is SequenceCore && type == LoopType.Yoyo)
                throw new NotSupportedException("sequences loop with LoopType.Restart only");
            c.Loops = loops;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>
    /// With true the tween runs on unscaled (real) time and keeps going at time scale 0. Inside a sequence the
    /// sequence's own setting counts.
    /// </summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Core is { } c) c.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>
    /// Binds the tween to <paramref name="target"/> instead of what it tweens: <see cref="TweenManager.KillAllBoundTo"/>
    /// finds it there, and it dies silently when the target (a scene object, transform or component) is destroyed.
    /// </summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Core?.Bind(target);
        return this;
    }

    /// <summary>With false the tween stays (finished, not playing) after its end so that it can be restarted; kill it when done.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c) c.AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs when the tween starts, after its delay (again after a restart).</summary>
    public Tween OnStart(Action callback)
    {
        if (Core is { } c) c.StartCallback = callback;
        return this;
    }

    /// <summary>Runs after every advance, once the new value is set.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Core is { } c) c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Runs when the last loop ends, or when killed with complete = true. Never after a plain kill.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } c) c.CompleteCallback = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> values stay where they are and no callback
    /// runs; with it the tween first jumps to its end (the current loop's end when looping forever) and OnComplete runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.Manager.Kill(c, complete);
    }

    public void Pause()
    {
        if (Core is { State: CoreState.Root } c) c.Paused = true;
    }

    /// <summary>Resumes a paused tween; a finished one stays finished (use <see cref="Restart"/>).</summary>
    public void Play()
    {
        if (Core is { State: CoreState.Root } c) c.Paused = false;
    }

    /// <summary>Back to the start (values and delay included) and playing; start values read before are kept.</summary>
    public void Restart()
    {
        if (Core is { } c) c.Manager.Restart(c);
    }

    private static void EnsureNotNested(TweenCore c)
    {
        if (c.State == CoreState.Nested)
            throw new InvalidOperationException("set the delay and loops before adding the tween to a sequence");
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
