using System.Numerics;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Tweens;

namespace Zendrel.Game.Actors;

/// <summary>
/// A fragment thrown by a bursting box, barrel, wall or breakable object: set up by its owner before use,
/// it fades out a few seconds after it is thrown and destroys itself.
/// </summary>
public sealed class PieceController : StaticMovieClip
{
    /// <summary>Sorting order of the next piece; every piece takes the next one.</summary>
    public static int order = FirstOrder;

    public const float minDelayForDisappear = 3.0f;
    public const float maxDelayForDisappear = 6.0f;

    /// <summary>Impulse prepared by the owner (barrels).</summary>
    public Vector2 preBakedVectorOfForce;

    /// <summary>Angular impulse prepared by the owner.</summary>
    public float prebakedTorque;

    /// <summary>Offset from the owner's position at which the piece is placed.</summary>
    public Vector3 prebakedDeltaPosition;

    public void InitPiece(bool noCollider)
    {
        InitStaticMovieClip();
        order++;
        if (spriteRenderer is not null) spriteRenderer.SortingOrder = order;
        if (noCollider)
        {
            SceneObject.Layer = PhysicsWorld.Of(World).Layers.NameToLayer("Ignore Raycast");
            if (rigidBody2d is not null) rigidBody2d.CollisionDetection = CollisionDetectionMode.Discrete;
        }
        else if (rigidBody2d is not null)
        {
            rigidBody2d.CollisionDetection = CollisionDetectionMode.Continuous;
        }
    }

    public void StartFadeOut()
    {
        if (spriteRenderer is null) return;
        var random = World.Random;
        tweensList.Add(this.Tweens().FadeTo(spriteRenderer, 0f, random.Range(0.5f, 2f))
            .SetDelay(random.Range(minDelayForDisappear, maxDelayForDisappear))
            .OnComplete(DestroyMovieClip));
    }
}
