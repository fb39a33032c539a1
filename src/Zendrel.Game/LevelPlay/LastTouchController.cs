/*
 * Drives a touch marker that repeats a one-second pulse, growing while it fades. Init shows the
 * object, sets the starting scale and alpha and starts two endless tweens; it can be called again,
 * because it ends the old pair first. ChangePosition and SetActive only move or toggle the marker
 * and leave the tweens alone.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;

namespace Zendrel.Game.LevelPlay;

/// <summary>A stand-alone marker that pulses at a touched point: it grows and fades out, once a second, forever.</summary>
public sealed class LastTouchController : Component
{
    private const float pulseTime = 1f;

    public SpriteRenderer? spriteRenderer;
    public float minScale = 0.5f;
    public float maxScale = 1.5f;
    public float speedScale = 0.05f;
    public float maxAlpha = 0.5f;

    private Vector2? editorScale;
    private Vector2 startScale;
    private Vector2 endScale;
    private Tween scaleTween;
    private Tween fadeTween;

    public Vector2 StartScale => startScale;

    public Vector2 EndScale => endScale;

    public void Init()
    {
        // The scale is captured once, since the tween later overwrites LocalScale and a second
        // Init would start from a half-grown size. With a captured scale of 2, the pulse runs from
        // 1 to 3.
        if (editorScale is null)
        {
            editorScale = Transform.LocalScale;
            speedScale *= editorScale.Value.X;
        }
        var size = editorScale.Value;
        startScale = size * minScale;
        endScale = size * maxScale;
        SceneObject.SetActive(true);
        var renderer = spriteRenderer ?? throw new InvalidOperationException($"{SceneObject.Path}: LastTouchController needs its spriteRenderer");
        renderer.Color = renderer.Color.WithAlpha(maxAlpha);
        Transform.LocalScale = startScale;

        KillTweens();
        var tweens = this.Tweens();
        scaleTween = tweens.ScaleTo(Transform, endScale, pulseTime).SetEase(Ease.Linear).SetLoops(-1);
        fadeTween = tweens.FadeTo(renderer, 0f, pulseTime).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void ChangePosition(Vector2 pos) => Transform.Position = new Vector3(pos.X, pos.Y, 0f);

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>
    /// Endless tweens must end with their target.
    /// </summary>
    protected override void OnDestroy() => KillTweens();

    private void KillTweens()
    {
        scaleTween.Kill();
        fadeTween.Kill();
    }
}
