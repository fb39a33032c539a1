/*
 * Selects the value a tweener reads when it begins and writes as it advances; None drives nothing
 * at all.
 */
namespace Zendrel.Engine.Tweens;

/// <summary>What a <see cref="Tweener"/> drives.</summary>
internal enum TweenProperty
{
    None,
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    Rotation,
    LocalRotation,
    LocalScale,
    TargetColor,
    TargetAlpha,
    Float,
    Vector2,
    Vector3,
    Color,
    ShakePosition,
    ShakeRotation,
}
