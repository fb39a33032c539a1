using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// The level's backdrop sprite: remembers its rest pose once the camera is laid out and shakes on impacts, each
/// shake starting again from the rest pose so that quick impacts never add up.
/// </summary>
public sealed class BackgroundController : Component
{
    public const string PlainSpriteName = "backdrop_plain_white";

    private Tween shakePosTween;
    private Tween shakeRotTween;
    private Vector2 backPosition;
    private float backRotation;
    private bool isOneColorBackCreated;

    public Vector2 BackPosition => backPosition;

    public float BackRotation => backRotation;

    public void InitBackground()
    {
        var p = Transform.Position;
        backPosition = new Vector2(p.X, p.Y);
        backRotation = Transform.Rotation;
    }

    public void ShakeBackground(float power)
    {
        shakePosTween.Kill();
        shakeRotTween.Kill();
        Transform.Position = new Vector3(backPosition, 0f);
        Transform.Rotation = backRotation;
        var tweens = this.Tweens();
        shakePosTween = tweens.ShakePosition(Transform, 0.6f, new Vector3(0.02f * power, 0.02f * power, 0f), vibrato: 30, randomness: 1f, snapping: false, fadeOut: true);
        shakeRotTween = tweens.ShakeRotation(Transform, 0.6f, new Vector3(0f, 0f, 0.2f * power), vibrato: 50, randomness: 0.1f, fadeOut: true);
    }

    /// <summary>Developer look: the backdrop becomes one plain colour.</summary>
    public void FillWithColor(Color color)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is null) return;
        if (!isOneColorBackCreated)
        {
            isOneColorBackCreated = true;
            Transform.LocalScale = new Vector2(30f, 30f);
            sprite.Sprite = Sprite.SolidColor(PlainSpriteName, Color.White, 2, 2, new Vector2(0.5f, 0.5f), 1f); // tinted by the renderer
        }
        sprite.Color = color;
    }

    protected override void OnDestroy()
    {
        shakePosTween.Kill();
        shakeRotTween.Kill();
    }
}
