/*
 * Runs the countdown as a chain in which each step starts the next: Show pops the bar in, the end
 * of that tween starts Decrease, and Decrease hands over to Expire, whose own tween ends by
 * reporting the loss to LevelController. The flag isShowed and the two handles, scaleTween and
 * decreaseRoutineHandle, let Hide break the chain at whichever step it has reached. Init belongs
 * before Show, because it sets the length that Decrease reads.
 */
using System.Collections;
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Routines;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.LevelPlay;

namespace Zendrel.Game.Menus;

/// <summary>
/// The HUD's shrinking bar after the last bomb: it pops in, empties linearly over <see cref="duration"/> seconds
/// of game time and pops out, and then the level is lost, unless the level is won first (<see cref="Hide"/>).
/// </summary>
public sealed class LevelFailedTimer : Component
{
    public const float PopInSeconds = 0.5f;
    public const float HideSeconds = 0.5f;
    public const float PopOutSeconds = 0.3f;
    public const float PopOvershoot = 3f;

    public Slider? slider;
    public Image? sliderBack;
    public Image? sliderFill;
    public float duration;

    private Tween scaleTween;
    private Routine? decreaseRoutineHandle;
    /// <summary>
    /// Stays true during the pop-out as well, so Hide can still cancel the loss until that tween
    /// completes; only Hide clears it.
    /// </summary>
    private bool isShowed;

    public bool IsShowed => isShowed;

    public void Init(int seconds)
    {
        duration = seconds;
        SetBarVisible(false);
    }

    public void Show()
    {
        if (isShowed || slider is null) return;
        isShowed = true;
        SetBarVisible(true);
        var barTransform = slider.Transform;
        var restScale = barTransform.LocalScale;
        barTransform.LocalScale = Vector2.Zero;
        scaleTween = this.Tweens().ScaleTo(barTransform, restScale, PopInSeconds)
            .SetEase(Ease.OutBack, PopOvershoot)
            .OnComplete(() => decreaseRoutineHandle = StartRoutine(Decrease()));
    }

    public void Hide()
    {
        if (!isShowed || slider is null) return;
        isShowed = false;
        // Both handles are dealt with because either may be carrying the chain: the tween during
        // pop-in and pop-out, the routine while the bar empties.
        StopRoutine(decreaseRoutineHandle);
        decreaseRoutineHandle = null;
        scaleTween.Kill();
        scaleTween = this.Tweens().ScaleTo(slider.Transform, Vector2.Zero, HideSeconds)
            .SetEase(Ease.InBack, PopOvershoot)
            .OnComplete(() => SetBarVisible(false));
    }

    private IEnumerator Decrease()
    {
        var start = slider!.Value;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // With a start of 1 and a duration of 10, 2.5 elapsed seconds give 0.75. The clamp
            // matters on the last frame, where elapsed can pass duration and would push the value
            // below zero. A duration of zero skips the loop, so the bar expires at once.
            slider.Value = start + (0f - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            yield return null;
        }
        slider.Value = 0f;
        decreaseRoutineHandle = null;
        if (isShowed) Expire();
    }

    private void Expire()
    {
        scaleTween = this.Tweens().ScaleTo(slider!.Transform, Vector2.Zero, PopOutSeconds)
            .SetEase(Ease.InBack, PopOvershoot)
            .OnComplete(() =>
            {
                SetBarVisible(false);
                LevelController.Instance?.LevelFailed();
            });
    }

    private void SetBarVisible(bool visible)
    {
        if (sliderBack is not null) sliderBack.Enabled = visible;
        if (sliderFill is not null) sliderFill.Enabled = visible;
    }

    protected override void OnDestroy() => scaleTween.Kill();
}
