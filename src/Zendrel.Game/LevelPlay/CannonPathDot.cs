using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// One dot of the predicted flight path. Its sprite stays white; only the alpha changes: the aiming alpha while the
/// player aims, a low resting alpha otherwise, and 0 behind an obstacle or once the bombs are used up.
/// </summary>
public sealed class CannonPathDot : Component
{
    /// <summary>Alpha of a dot on the resting path.</summary>
    public const float alphaWhenNoTouch = 0.2f;

    private const float aimingFadeTime = 0.5f;
    private const float afterShootFadeTime = 1f;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The alpha the dot may reach while aiming (the last dot fades toward the path's end).</summary>
    public float maximumVisibilityAlpha = 1f;

    /// <summary>The alpha the dot should have now; kept while the path is hidden after a shot.</summary>
    public float currentVisibilityAlpha = 1f;

    public bool isHideForever;

    private Tween alphaTween;
    private float fadeTarget;
    private float fadeDuration;

    private SpriteRenderer Renderer => spriteRenderer
        ?? throw new InvalidOperationException($"{SceneObject.Path}: CannonPathDot needs its spriteRenderer");

    public float Alpha => Renderer.Color.A;

    public void Init(float scale)
    {
        Transform.LocalScale = new Vector2(scale, scale);
        Renderer.Color = Color.White.WithAlpha(alphaWhenNoTouch);
    }

    public bool IsVisbleWhenNoTouch() => currentVisibilityAlpha == alphaWhenNoTouch;

    /// <summary>Fades back to the remembered alpha after a shot, unless the path is hidden for good.</summary>
    public void GrowAlphaAfterShoot()
    {
        if (isHideForever) return;
        FadeTo(currentVisibilityAlpha, afterShootFadeTime);
    }

    /// <summary>Hides the dot when it is behind an obstacle, else fades it to its aiming or resting alpha.</summary>
    public void ChangeCurentMaxAlpha(bool feelNoObstacle, bool isReadyForShoot)
    {
        if (!feelNoObstacle || isHideForever)
        {
            alphaTween.Kill();
            currentVisibilityAlpha = 0f;
            SetAlpha(0f);
            return;
        }
        currentVisibilityAlpha = isReadyForShoot ? maximumVisibilityAlpha : MathF.Min(maximumVisibilityAlpha, alphaWhenNoTouch);
        if (Alpha == currentVisibilityAlpha) return;
        FadeTo(currentVisibilityAlpha, aimingFadeTime);
    }

    public void ChangeMaximumVisibilityAlpha(float newMaxAlpha) => maximumVisibilityAlpha = newMaxAlpha;

    /// <summary>Hides at once; remembers the resting alpha to come back to unless the dot was behind an obstacle.</summary>
    public void HidePath(bool ishideforever)
    {
        if (isHideForever) return;
        isHideForever = ishideforever;
        if (currentVisibilityAlpha != 0f) currentVisibilityAlpha = MathF.Min(maximumVisibilityAlpha, alphaWhenNoTouch);
        alphaTween.Kill();
        SetAlpha(0f);
    }

    public void SetAlpha(float alpha) => Renderer.Color = Renderer.Color.WithAlpha(alpha);

    /// <summary>
    /// A fade already running to the same alpha is kept: the path asks again every frame while the player aims,
    /// and a fade made anew each frame would never advance (a tween starts counting on the frame after it is made).
    /// </summary>
    private void FadeTo(float alpha, float duration)
    {
        if (alphaTween.IsPlaying && fadeTarget == alpha && fadeDuration == duration) return;
        alphaTween.Kill();
        fadeTarget = alpha;
        fadeDuration = duration;
        alphaTween = this.Tweens().FadeTo(Renderer, alpha, duration);
    }

    protected override void OnDestroy() => alphaTween.Kill();
}
