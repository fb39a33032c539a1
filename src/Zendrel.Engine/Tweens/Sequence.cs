namespace Zendrel.Engine.Tweens;

/// <summary>
/// Handle of a tween sequence: tweens, intervals and callbacks played as one. Build it at once, before it first
/// plays: <c>tweens.Sequence().Append(a).Join(b).AppendInterval(0.3f).AppendCallback(Done)</c>. A tween added to
/// a sequence must not have started, must not loop forever, and belongs to the sequence from then on.
/// Converts to <see cref="Tween"/> for lists of handles and for nesting in another sequence.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(Tween handle) => this.handle = handle;

    public bool IsActive => handle.IsActive;

    public bool IsPlaying => handle.IsPlaying;

    public bool IsComplete => handle.IsComplete;

    /// <summary>Adds the tween at the end of the sequence so far.</summary>
    public Sequence Append(Tween tween)
    {
        Build().Append(Nestable(tween));
        return this;
    }

    /// <summary>Adds the tween at the start time of the item added last (tween, callback or interval).</summary>
    public Sequence Join(Tween tween)
    {
        Build().Join(Nestable(tween));
        return this;
    }

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime, nameof(atTime));
        Build().Insert(atTime, Nestable(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        Build().AppendInterval(seconds);
        return this;
    }

    /// <summary>Shifts everything by <paramref name="seconds"/>; unlike a delay it is part of every loop.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        Build().PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Build().AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atTime, nameof(atTime));
        Build().InsertCallback(atTime, callback);
        return this;
    }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) => new(handle.SetDelay(seconds));

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int loops) => new(handle.SetLoops(loops));

    /// <inheritdoc cref="Tween.SetUpdate"/>
    public Sequence SetUpdate(bool unscaledTime) => new(handle.SetUpdate(unscaledTime));

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object target) => new(handle.SetTarget(target));

    /// <inheritdoc cref="Tween.SetAutoKill"/>
    public Sequence SetAutoKill(bool autoKill) => new(handle.SetAutoKill(autoKill));

    public Sequence OnStart(Action callback) => new(handle.OnStart(callback));

    public Sequence OnUpdate(Action callback) => new(handle.OnUpdate(callback));

    public Sequence OnComplete(Action callback) => new(handle.OnComplete(callback));

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => handle.Kill(complete);

    public void Pause() => handle.Pause();

    public void Play() => handle.Play();

    /// <inheritdoc cref="Tween.Restart"/>
    public void Restart() => handle.Restart();

    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    private SequenceCore Build() =>
        handle.Core as SequenceCore ?? throw new InvalidOperationException("the sequence is no longer active (killed or finished)");

    private static TweenCore Nestable(Tween tween) =>
        tween.Core ?? throw new ArgumentException("the tween is no longer active (killed or finished)", nameof(tween));

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, 0 or more");
    }

    public bool Equals(Sequence other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
