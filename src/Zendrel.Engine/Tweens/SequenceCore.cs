/*
 * Builds a time line of items, then plays it through the hooks of TweenCore. While building, Add
 * sorts each tween or callback in and stretches the duration, and intervals only move times; once
 * the sequence has started, changes throw. During play, Evaluate and OnLoopEnd both lead to RunTo,
 * which drives the items that are due, and RewindItems makes them ready for another loop or a
 * restart. The sequence owns its nested tweens and hands them back to the manager on reset.
 */
namespace Zendrel.Engine.Tweens;

/// <summary>
/// Tweens, callbacks and intervals on one time line, played as one. Items are kept sorted by start time
/// (insertion order among equal starts); a nested tween is driven to its own local time as the sequence passes it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private Item[] items = new Item[8];
    private int count;
    private double duration;
    /// <summary>
    /// Start time that the next Join uses.
    /// </summary>
    private double lastInsertTime;

    public SequenceCore(TweenManager manager) : base(manager) { }

    protected override double BodyDuration => duration;

    internal void Append(TweenCore tween)
    {
        // Read before Add, which moves duration: a 2 s tween appended at 1 s leaves duration at 3,
        // yet Join must still start at 1.
        var at = duration;
        Add(at, tween, null);
        lastInsertTime = at;
    }

    internal void Join(TweenCore tween) => Add(lastInsertTime, tween, null);

    internal void Insert(double atTime, TweenCore tween)
    {
        Add(atTime, tween, null);
        lastInsertTime = atTime;
    }

    internal void AppendCallback(Action callback)
    {
        var at = duration;
        Add(at, null, callback);
        lastInsertTime = at;
    }

    internal void InsertCallback(double atTime, Action callback)
    {
        Add(atTime, null, callback);
        lastInsertTime = atTime;
    }

    internal void AppendInterval(double interval)
    {
        EnsureBuildable();
        // The interval counts as the last item: after 0.5 s appended at 1 s, Join starts at 1 and
        // Append at 1.5.
        lastInsertTime = duration;
        duration += interval;
    }

    internal void PrependInterval(double interval)
    {
        EnsureBuildable();
        for (var i = 0; i < count; i++) items[i].Start += interval;
        duration += interval;
        lastInsertTime = 0;
    }

    private void Add(double at, TweenCore? tween, Action? callback)
    {
        EnsureBuildable();
        if (tween is not null)
        {
            if (tween == this) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
            if (tween.State != CoreState.Root)
                throw new ArgumentException("the tween already belongs to a sequence", nameof(tween));
            if (tween.HasStarted)
                throw new ArgumentException("a tween that has started playing cannot join a sequence", nameof(tween));
            // Span counts an endless tween as one loop, so it would give the sequence a wrong
            // length.
            if (tween.Loops < 0)
                throw new ArgumentException("a tween that loops forever cannot be part of a sequence", nameof(tween));
            // Comes after all the checks, so a rejected tween is left as it was.
            Manager.Nest(tween);
        }

        // Only strictly later starts are passed: a new item at 1 among starts 0, 1, 1, 2 goes to
        // index 3.
        var index = count;
        while (index > 0 && items[index - 1].Start > at) index--;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = new Item { Start = at, Tween = tween, Callback = callback };
        count++;
        // Span is read once, here; Tween.SetDelay and SetLoops therefore refuse nested tweens.
        var itemEnd = at + (tween?.Span ?? 0);
        if (itemEnd > duration) duration = itemEnd;
    }

    private void EnsureBuildable()
    {
        // HasStarted is already true once time has run in the start delay.
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    protected override void OnBegin() { }

    protected override void Evaluate(int loop, double bodyTime) => RunTo(bodyTime);

    /// <summary>
    /// Plays what the last frame did not reach, such as a callback at the very end.
    /// </summary>
    protected override void OnLoopEnd() => RunTo(duration);

    protected override void OnLoopRestart() => RewindItems();

    /// <summary>
    /// Nothing to show: TweenCore calls OnLoopEnd before it finishes, so the items already stand at
    /// their end.
    /// </summary>
    protected override void ApplyFinal(int loops) { }

    protected override void OnRewind() => RewindItems();

    protected override void OnReset()
    {
        for (var i = 0; i < count; i++)
        {
            var tween = items[i].Tween;
            if (tween is not null) Manager.Despawn(tween);
            items[i] = default;
        }
        count = 0;
        duration = 0;
        lastInsertTime = 0;
    }

    /// <summary>Makes the handles of the nested tweens stale together with the sequence's own.</summary>
    internal void InvalidateNestedHandles()
    {
        for (var i = 0; i < count; i++)
        {
            var tween = items[i].Tween;
            if (tween is null) continue;
            tween.InvalidateHandles();
            if (tween is SequenceCore inner) inner.InvalidateNestedHandles();
        }
    }

    private void RunTo(double time)
    {
        var version = Version;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (item.Done) continue;
            // Items are sorted by start, so no later one can be due either.
            if (time + Epsilon < item.Start) break;
            if (item.Tween is { } tween)
            {
                if (!tween.IsTargetAlive)
                {
                    // A destroyed target drops only this item; the sequence keeps its length and
                    // the other items.
                    item.Done = true;
                    continue;
                }
                // With start 1 and span 0.5, time 1.7 is clamped to 0.5, so a long frame still
                // completes the tween.
                tween.MoveTo(Math.Clamp(time - item.Start, 0, tween.Span));
                if (tween.IsComplete) item.Done = true;
            }
            else
            {
                // Set before firing, so that a callback which completes the sequence does not fire
                // itself again.
                item.Done = true;
                Manager.Fire(item.Callback);
            }
            // A callback killed the sequence, so its remaining items must not play.
            if (Version != version) return;
        }
    }

    private void RewindItems()
    {
        // Last to first, so that of several tweens on one value the earliest one's start value remains.
        for (var i = count - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            item.Done = false;
            // If one value went 0 to 5 and then 5 to 9, the later tween puts back 5, then the
            // earlier one 0.
            item.Tween?.Rewind();
        }
    }

    /// <summary>
    /// Holds either a tween or a callback; Start is in seconds from the loop's start, without the
    /// sequence's own delay.
    /// </summary>
    private struct Item
    {
        public double Start;
        public TweenCore? Tween;
        public Action? Callback;
        public bool Done;
    }
}
