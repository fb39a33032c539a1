using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Time;

namespace Zendrel.Engine.Tweens;

/// <summary>
/// The world's tweening system: creates tweens, sequences and delayed calls and advances them once per frame,
/// after Update and the routines and before LateUpdate. Register it once:
/// <c>world.AddSystem(new TweenManager(capacityTweens: 400, capacitySequences: 200))</c>; find it with
/// <c>world.Tweens()</c>.
/// <para>
/// Timing: tweens run on scaled time (<see cref="GameTime.DeltaTime"/>) unless made unscaled with
/// <see cref="Tween.SetUpdate"/>. A tween created during a frame starts counting from the next frame, as timed
/// routines do, so a 0.2 s delayed call made in Update fires 0.2 s of game time later.
/// </para>
/// <para>
/// Lifetime: tween objects are pooled; a finished or killed tween goes back to the pool and its handles turn
/// inactive. Tweens bound to a scene object, transform or component that is destroyed are killed silently (no
/// callback) on the next frame; inside a sequence such a tween is skipped.
/// </para>
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<TweenCore> running;
    private readonly Stack<Tweener> freeTweeners;
    private readonly Stack<SequenceCore> freeSequences;
    private GameTime? time;
    private bool needsCleanUp;

    /// <param name="capacityTweens">Tweens (delayed calls and shakes included) made ready at start-up.</param>
    /// <param name="capacitySequences">Sequences made ready at start-up.</param>
    /// <param name="random">Source of the shakes' random motion; a fixed-seed source when omitted.</param>
    public TweenManager(int capacityTweens = 400, int capacitySequences = 200, GameRandom? random = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacityTweens);
        ArgumentOutOfRangeException.ThrowIfNegative(capacitySequences);
        Random = random ?? new GameRandom(0);
        running = new List<TweenCore>(capacityTweens + capacitySequences);
        freeTweeners = new Stack<Tweener>(capacityTweens);
        freeSequences = new Stack<SequenceCore>(capacitySequences);
        for (var i = 0; i < capacityTweens; i++) freeTweeners.Push(new Tweener(this));
        for (var i = 0; i < capacitySequences; i++) freeSequences.Push(new SequenceCore(this));
    }

    /// <summary>Tests set this so that an exception in a tween callback fails the test instead of being logged.</summary>
    public bool RethrowCallbackErrors { get; init; }

    internal GameRandom Random { get; }

    private long CurrentFrame => time?.FrameCount ?? 0;

    // ---- transforms ----

    public Tween MoveTo(Transform transform, Vector3 position, float duration) =>
        TransformTween(transform, TweenProperty.Position, new Vector4(position, 0f), duration);

    public Tween MoveX(Transform transform, float x, float duration) =>
        TransformTween(transform, TweenProperty.PositionX, new Vector4(x, 0f, 0f, 0f), duration);

    public Tween MoveY(Transform transform, float y, float duration) =>
        TransformTween(transform, TweenProperty.PositionY, new Vector4(0f, y, 0f, 0f), duration);

    public Tween LocalMoveTo(Transform transform, Vector3 localPosition, float duration) =>
        TransformTween(transform, TweenProperty.LocalPosition, new Vector4(localPosition, 0f), duration);

    public Tween LocalMoveX(Transform transform, float x, float duration) =>
        TransformTween(transform, TweenProperty.LocalPositionX, new Vector4(x, 0f, 0f, 0f), duration);

    public Tween LocalMoveY(Transform transform, float y, float duration) =>
        TransformTween(transform, TweenProperty.LocalPositionY, new Vector4(0f, y, 0f, 0f), duration);

    /// <summary>World rotation about z, in degrees; the shorter way unless <paramref name="mode"/> says otherwise.</summary>
    public Tween RotateTo(Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = TransformTweener(transform, TweenProperty.Rotation, new Vector4(degrees, 0f, 0f, 0f), duration);
        tween.RotateMode = mode;
        return new Tween(tween);
    }

    /// <summary>Local rotation about z, in degrees; the shorter way unless <paramref name="mode"/> says otherwise.</summary>
    public Tween LocalRotateTo(Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = TransformTweener(transform, TweenProperty.LocalRotation, new Vector4(degrees, 0f, 0f, 0f), duration);
        tween.RotateMode = mode;
        return new Tween(tween);
    }

    public Tween ScaleTo(Transform transform, Vector2 localScale, float duration) =>
        TransformTween(transform, TweenProperty.LocalScale, new Vector4(localScale, 0f, 0f), duration);

    public Tween ScaleTo(Transform transform, float uniformScale, float duration) =>
        ScaleTo(transform, new Vector2(uniformScale), duration);

    /// <summary>
    /// Shakes the local position by random offsets within <paramref name="strength"/> (x and y; z is not shaken),
    /// changing direction <paramref name="vibrato"/> times over the duration. <paramref name="randomness"/>
    /// (0 to 180 degrees) is how far each new direction may turn from the reverse of the previous one;
    /// <paramref name="snapping"/> keeps the offsets to whole units; with <paramref name="fadeOut"/> the amplitude
    /// falls to 0. The shake ends exactly at the pose it started from. Linear unless eased otherwise.
    /// </summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = ShakeTweener(transform, TweenProperty.ShakePosition, duration, new Vector2(strength.X, strength.Y), vibrato, randomness, fadeOut);
        tween.Snapping = snapping;
        return new Tween(tween);
    }

    /// <summary>Shakes the local rotation by up to <c>strength.Z</c> degrees; otherwise as <see cref="ShakePosition"/>.</summary>
    public Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        new(ShakeTweener(transform, TweenProperty.ShakeRotation, duration, new Vector2(strength.Z, 0f), vibrato, randomness, fadeOut));

    // ---- colours ----

    public Tween ColorTo(IColorTweenTarget target, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Spawn(TweenProperty.TargetColor, duration, new Vector4(color.R, color.G, color.B, color.A));
        tween.SetColorTarget(target);
        return new Tween(tween);
    }

    /// <summary>Tweens only the alpha, so colour changes made meanwhile stay.</summary>
    public Tween FadeTo(IColorTweenTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Spawn(TweenProperty.TargetAlpha, duration, new Vector4(alpha, 0f, 0f, 0f));
        tween.SetColorTarget(target);
        return new Tween(tween);
    }

    // ---- any value through a getter and a setter ----

    /// <summary>
    /// Tweens a value read by <paramref name="getter"/> (once, when the tween starts) to <paramref name="endValue"/>,
    /// writing it through <paramref name="setter"/> each frame. Unbound: <see cref="Tween.SetTarget"/> the owner so
    /// that the tween dies with it.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Accessor(TweenProperty.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Accessor(TweenProperty.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Accessor(TweenProperty.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Accessor(TweenProperty.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    // ---- delayed calls ----

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds. Looping repeats the call; a delay
    /// set with <see cref="Tween.SetDelay"/> is waited in every loop, so each loop lasts that delay plus this one.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckDuration(delay, nameof(delay));
        var tween = RentTweener();
        tween.SetUpDelayedCall(delay, callback);
        return Activate(tween);
    }

    /// <summary>
    /// The game's repeating delayed call: a start delay of <paramref name="delay"/> plus the delay itself in every
    /// loop, forever. It fires first after 2 × delay and then every 2 × delay.
    /// </summary>
    public Tween RepeatingDelayedCall(float delay, Action callback) =>
        DelayedCall(delay, callback).SetDelay(delay).SetLoops(-1);

    /// <summary>Calls <paramref name="callback"/> every <paramref name="interval"/> seconds, first after one interval, forever.</summary>
    public Tween RepeatingCall(float interval, Action callback) => DelayedCall(interval, callback).SetLoops(-1);

    // ---- sequences ----

    /// <summary>An empty sequence; fill it with Append, Join, Insert and the interval and callback forms.</summary>
    public Sequence Sequence()
    {
        var sequence = freeSequences.Count > 0 ? freeSequences.Pop() : new SequenceCore(this);
        return new Sequence(Activate(sequence));
    }

    // ---- killing ----

    /// <summary>
    /// Kills, without completing them, every tween and sequence bound to <paramref name="target"/>: tweens of a
    /// transform or renderer are bound to it, others to what <see cref="Tween.SetTarget"/> named. Passing a scene
    /// object also reaches the tweens of its transform and components. Tweens inside sequences are left to their
    /// sequence.
    /// </summary>
    public void KillAllBoundTo(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.State == CoreState.Root && (ReferenceEquals(core.Target, target) || ReferenceEquals(core.TargetObject, target)))
                Release(core);
        }
    }

    // ---- the frame ----

    public void FrameUpdate(GameTime gameTime)
    {
        time = gameTime;
        var frame = gameTime.FrameCount;
        // Tweens created by callbacks during this pass join from the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.State != CoreState.Root || !core.IsPlaying || core.BirthFrame == frame) continue;
            if (!core.IsTargetAlive)
            {
                Release(core);
                continue;
            }
            try
            {
                core.Advance(core.Unscaled ? gameTime.UnscaledDeltaTime : gameTime.DeltaTime);
            }
            catch (Exception e) when (!RethrowCallbackErrors)
            {
                Log.Error($"tween of {core.Target ?? "no target"} failed and was killed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                if (core.State == CoreState.Root) Release(core);
            }
        }
        if (needsCleanUp) CleanUp();
    }

    // ---- plumbing for handles and cores ----

    internal void Fire(Action? callback) => callback?.Invoke();

    internal void Kill(TweenCore core, bool complete)
    {
        if (core.State != CoreState.Root) return;
        var version = core.Version;
        if (complete) core.Complete();
        if (core.Version == version) Release(core);
    }

    internal void Restart(TweenCore core)
    {
        if (core.State != CoreState.Root) return;
        core.Rewind();
        core.Paused = false;
        core.BirthFrame = CurrentFrame;
    }

    /// <summary>Takes a root tween out of the frame pass; it goes back to the pool at the next clean-up.</summary>
    internal void Release(TweenCore core)
    {
        if (core.State != CoreState.Root) return;
        core.State = CoreState.Killed;
        core.InvalidateHandles();
        if (core is SequenceCore sequence) sequence.InvalidateNestedHandles();
        needsCleanUp = true;
    }

    /// <summary>A root tween becomes part of a sequence.</summary>
    internal void Nest(TweenCore core)
    {
        core.State = CoreState.Nested;
        needsCleanUp = true;
    }

    internal void Despawn(TweenCore core)
    {
        core.Reset();
        core.State = CoreState.Free;
        if (core is Tweener tweener) freeTweeners.Push(tweener);
        else freeSequences.Push((SequenceCore)core);
    }

    private void CleanUp()
    {
        needsCleanUp = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.State == CoreState.Root) running[kept++] = core;
            else if (core.State == CoreState.Killed) Despawn(core);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private Tween TransformTween(Transform transform, TweenProperty property, Vector4 end, float duration) =>
        new(TransformTweener(transform, property, end, duration));

    private Tweener TransformTweener(Transform transform, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Spawn(property, duration, end);
        tween.SetTransform(transform);
        return tween;
    }

    private Tweener ShakeTweener(Transform transform, TweenProperty property, float duration, Vector2 strength,
        int vibrato, float randomness, bool fadeOut)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var tween = TransformTweener(transform, property, Vector4.Zero, duration);
        tween.SetShake(strength, vibrato, Math.Clamp(randomness, 0f, 180f), fadeOut);
        return tween;
    }

    private Tween Accessor(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Spawn(property, duration, end);
        tween.SetAccessors(getter, setter);
        return new Tween(tween);
    }

    private Tweener Spawn(TweenProperty property, float duration, Vector4 end)
    {
        CheckDuration(duration, nameof(duration));
        var tween = RentTweener();
        tween.SetUp(property, duration, end);
        Activate(tween);
        return tween;
    }

    private Tweener RentTweener() => freeTweeners.Count > 0 ? freeTweeners.Pop() : new Tweener(this);

    private Tween Activate(TweenCore core)
    {
        core.State = CoreState.Root;
        core.BirthFrame = CurrentFrame;
        running.Add(core);
        return new Tween(core);
    }

    private static void CheckDuration(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, 0 or more");
    }
}
