/*
 * Moves one value from a start to an end, or only waits and then fires a callback, on behalf of
 * the manager that rents and pools the instances. A SetUp method comes first, then the one that
 * attaches a transform, colour target or accessor pair, because reading and writing dereference
 * whichever of these the property calls for. After that the hooks overridden from the base class
 * do the work: OnBegin captures the start and settles the end, Evaluate turns loop time into eased
 * progress, and Apply writes the value. Shakes take the same path but add random offsets to the
 * start.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tweens;

/// <summary>
/// One tween of one value (or a delayed call, which drives nothing). Values of every kind are held as
/// <see cref="Vector4"/> (x; x, y; x, y, z; r, g, b, a) so that one class serves them all without boxing.
/// Start values are read when the tween first starts, after its delay.
/// </summary>
internal sealed class Tweener : TweenCore
{
    private Vector4 start;
    private Vector4 end;
    /// <summary>
    /// The end as the caller asked for it. OnBegin derives the working end from it, and a rotation
    /// finally lands on this angle rather than on the derived one.
    /// </summary>
    private Vector4 requestedEnd;
    private ShakeMotion shake;
    private Transform? transform;
    private IColorTweenTarget? colorTarget;
    private Component? ownerComponent;
    private SceneObject? ownerObject;
    private Delegate? getter;
    private Delegate? setter;
    private bool isDelayedCall;

    /// <summary>Fired at the end of every loop of a delayed call.</summary>
    private Action? callback;

    public Tweener(TweenManager manager) : base(manager) { }

    internal TweenProperty Property { get; private set; }

    internal float Duration { get; private set; }

    internal Ease Ease { get; set; } = Easing.Default;

    internal float Overshoot { get; set; } = Easing.DefaultOvershoot;

    internal RotateMode RotateMode { get; set; }

    internal bool Snapping { get; set; }

    /// <summary>
    /// Makes the start delay part of each loop for delayed calls only: a delay of 1.5 s before a
    /// 1.5 s call gives loops of 3 s.
    /// </summary>
    protected override bool DelayEveryLoop => isDelayedCall;

    protected override double BodyDuration => Duration;

    /// <summary>
    /// Adds the owners to the base check, so a tween also ends with the scene object that carries
    /// its transform or component. Accessor tweens have no owner here and depend on the base check
    /// alone.
    /// </summary>
    internal override bool IsTargetAlive =>
        base.IsTargetAlive && (ownerObject is null || !ownerObject.IsDestroyed) &&
        (ownerComponent is null || !ownerComponent.IsDestroyed);

    /// <summary>
    /// Expects an instance in its reset state, since it does not clear the delayed-call flag,
    /// rotate mode or snapping. It also assigns the ease, so an ease chosen by the caller has to be
    /// set afterwards.
    /// </summary>
    internal void SetUp(TweenProperty property, float duration, Vector4 endValue)
    {
        Property = property;
        Duration = duration;
        requestedEnd = endValue;
        Ease = property is TweenProperty.ShakePosition or TweenProperty.ShakeRotation ? Ease.Linear : Easing.Default;
    }

    internal void SetUpDelayedCall(float delay, Action action)
    {
        Property = TweenProperty.None;
        Duration = delay;
        isDelayedCall = true;
        callback = action;
        Ease = Ease.Linear;
    }

    internal void SetTransform(Transform t)
    {
        transform = t;
        ownerObject = t.SceneObject;
        Bind(t);
    }

    /// <summary>
    /// A target that is not a component is still bound, but has no owner whose destruction could be
    /// noticed here.
    /// </summary>
    internal void SetColorTarget(IColorTweenTarget target)
    {
        colorTarget = target;
        if (target is Component c)
        {
            ownerComponent = c;
            ownerObject = c.SceneObject;
        }
        Bind(target);
    }

    internal void SetAccessors(Delegate get, Delegate set)
    {
        getter = get;
        setter = set;
    }

    internal void SetShake(Vector2 strength, int vibrato, float randomness, bool fadeOut)
    {
        shake = new ShakeMotion { Strength = strength, Vibrato = vibrato, Randomness = randomness, FadeOut = fadeOut };
    }

    protected override void OnBegin()
    {
        // Reading would touch a destroyed object. Apply makes the same check, so the values left
        // unset here are not written while the target stays dead.
        if (!IsTargetAlive) return;
        start = Read();
        end = requestedEnd;
        switch (Property)
        {
            case TweenProperty.Rotation or TweenProperty.LocalRotation when RotateMode == RotateMode.Shortest:
                // Turns the end into start plus the signed shorter difference, so it may leave the
                // usual range: from 350 to 10 the difference is 20 and the end 370, which turns 20
                // degrees forward instead of 340 back.
                end.X = start.X + MathUtil.DeltaAngle(start.X, requestedEnd.X);
                break;
            case TweenProperty.ShakePosition or TweenProperty.ShakeRotation:
                end = start;
                shake.Begin(Manager.Random);
                break;
        }
    }

    protected override void Evaluate(int loop, double bodyTime)
    {
        if (isDelayedCall) return;
        // A zero duration counts as finished at once, which also avoids dividing by zero.
        var t = Duration > 0 ? MathUtil.Clamp01((float)(bodyTime / Duration)) : 1f;
        // Loops count from 0, so odd ones run backward: a quarter into loop 1, progress is 0.75.
        // Flipping before easing makes the way back retrace the same curve.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1 && !IsShake) t = 1f - t;
        // The end is judged by uneased progress, because an overshooting ease can pass 1 midway.
        Apply(Easing.Evaluate(Ease, t, Overshoot), atEnd: t >= 1f);
    }

    protected override void OnLoopEnd()
    {
        if (isDelayedCall) Manager.Fire(callback);
    }

    protected override void OnLoopRestart()
    {
        // Gives each loop fresh random motion; other properties compute every loop from the same
        // start and end.
        if (IsShake) shake.Begin(Manager.Random);
    }

    protected override void ApplyFinal(int loops)
    {
        if (isDelayedCall) return;
        // Here loops is a count, not an index: a yoyo of 2 loops rests at the start, one of 3 at
        // the end.
        var backward = LoopType == LoopType.Yoyo && (loops & 1) == 0 && !IsShake;
        Apply(backward ? 0f : 1f, atEnd: !backward);
    }

    protected override void OnRewind()
    {
        if (isDelayedCall) return;
        if (IsShake) shake.Begin(Manager.Random);
        Apply(0f, atEnd: false);
    }

    /// <summary>
    /// Restores what the set-up methods take for granted; a delayed-call flag left on would stop
    /// the next tween from writing. Clearing the references keeps a pooled instance from holding on
    /// to scene objects and closures.
    /// </summary>
    protected override void OnReset()
    {
        Property = TweenProperty.None;
        Duration = 0;
        Ease = Easing.Default;
        Overshoot = Easing.DefaultOvershoot;
        RotateMode = RotateMode.Shortest;
        Snapping = false;
        isDelayedCall = false;
        callback = null;
        transform = null;
        colorTarget = null;
        ownerComponent = null;
        ownerObject = null;
        getter = null;
        setter = null;
        start = end = requestedEnd = Vector4.Zero;
        shake = default;
    }

    private bool IsShake => Property is TweenProperty.ShakePosition or TweenProperty.ShakeRotation;

    private Vector4 Read()
    {
        switch (Property)
        {
            // Single-axis tweens read the whole vector too. The other components get blended
            // towards 0, but Apply ignores them.
            case TweenProperty.Position or TweenProperty.PositionX or TweenProperty.PositionY:
                return new Vector4(transform!.Position, 0f);
            case TweenProperty.LocalPosition or TweenProperty.LocalPositionX or TweenProperty.LocalPositionY or TweenProperty.ShakePosition:
                return new Vector4(transform!.LocalPosition, 0f);
            case TweenProperty.Rotation:
                return new Vector4(transform!.Rotation, 0f, 0f, 0f);
            case TweenProperty.LocalRotation or TweenProperty.ShakeRotation:
                return new Vector4(transform!.LocalRotation, 0f, 0f, 0f);
            case TweenProperty.LocalScale:
                return new Vector4(transform!.LocalScale, 0f, 0f);
            case TweenProperty.TargetColor:
                return ToVector(colorTarget!.Color);
            case TweenProperty.TargetAlpha:
                return new Vector4(colorTarget!.Color.A, 0f, 0f, 0f);
            case TweenProperty.Float:
                // The casts here and in Apply hold because each To overload of the manager pairs
                // its property with delegates of the matching type.
                return new Vector4(((Func<float>)getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2:
                return new Vector4(((Func<Vector2>)getter!)(), 0f, 0f);
            case TweenProperty.Vector3:
                return new Vector4(((Func<Vector3>)getter!)(), 0f);
            case TweenProperty.Color:
                return ToVector(((Func<Color>)getter!)());
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>Sets the value at eased progress <paramref name="p"/>; <paramref name="atEnd"/> lands exactly on the end value.</summary>
    private void Apply(float p, bool atEnd)
    {
        if (!IsTargetAlive) return;
        // Eased progress may lie outside 0 to 1 and then extrapolates: from 0 to 10, 1.1 gives 11.
        // At the end the exact value is taken, free of rounding.
        var v = atEnd ? end : start + (end - start) * p;
        switch (Property)
        {
            case TweenProperty.Position:
                transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.PositionX:
                // Takes the other axes from the current position, so movement made along them
                // meanwhile is kept.
                transform!.Position = transform.Position with { X = v.X };
                break;
            case TweenProperty.PositionY:
                transform!.Position = transform.Position with { Y = v.Y };
                break;
            case TweenProperty.LocalPosition:
                transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPositionX:
                transform!.LocalPosition = transform.LocalPosition with { X = v.X };
                break;
            case TweenProperty.LocalPositionY:
                transform!.LocalPosition = transform.LocalPosition with { Y = v.Y };
                break;
            case TweenProperty.Rotation:
                // The shorter way may end a turn away from the asked angle; land on the asked one itself.
                transform!.Rotation = atEnd ? requestedEnd.X : v.X;
                break;
            case TweenProperty.LocalRotation:
                transform!.LocalRotation = atEnd ? requestedEnd.X : v.X;
                break;
            case TweenProperty.LocalScale:
                transform!.LocalScale = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.TargetColor:
                colorTarget!.Color = ToColor(v);
                break;
            case TweenProperty.TargetAlpha:
                colorTarget!.Color = colorTarget.Color with { A = v.X };
                break;
            case TweenProperty.Float:
                ((Action<float>)setter!)(v.X);
                break;
            case TweenProperty.Vector2:
                ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.Vector3:
                ((Action<Vector3>)setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenProperty.Color:
                ((Action<Color>)setter!)(ToColor(v));
                break;
            case TweenProperty.ShakePosition:
            {
                var offset = shake.OffsetAt(p, Manager.Random);
                // Rounds the offset, not the position: a start of 0.3 with an offset of 1.6 gives
                // 2.3.
                if (Snapping) offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
                // Adds to the captured start rather than the current position, so offsets do not
                // pile up from step to step.
                transform!.LocalPosition = new Vector3(start.X + offset.X, start.Y + offset.Y, start.Z);
                break;
            }
            case TweenProperty.ShakeRotation:
                // The manager passes the strength in degrees as X, with Y as 0, so only X matters.
                transform!.LocalRotation = start.X + shake.OffsetAt(p, Manager.Random).X;
                break;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
