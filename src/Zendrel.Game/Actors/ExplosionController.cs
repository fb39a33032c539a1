using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Audio;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Actors;

/// <summary>
/// A blast owned by a cannonball or a barrel, parked out of view until its owner explodes. Four frames into its
/// animation it pushes the free bodies it can see outward and tells every actor it can see to explode.
/// </summary>
public sealed class ExplosionController : MovieClipBase
{
    /// <summary>The blast runs once the index of the next frame reaches this: right after the fourth frame.</summary>
    public const int blastFrame = 4;

    /// <summary>Seconds the hidden explosion waits before it is destroyed.</summary>
    public const float destroyDelay = 3f;

    /// <summary>How far beyond the screen edges (viewport units) an explosion still counts as seen.</summary>
    public const float visibleMargin = 0.2f;

    private static readonly string[] noLineOfSightLayers = ["Monster", "PieceLayer", "NoRaycast", "SawTrigger", "Fire", "Chains"];
    private static readonly string[] notPushedTags = ["Monster", "CannonBall", "Barrel", "ChainLink", "MonstersBox", "BossMonster"];

    public AudioClip[] explosionSounds = [];
    public AudioSource? audioSource;
    public float explosionRadius;
    public float pushPower;
    public bool canRotate = true;

    private bool blowing;
    private readonly List<Collider> overlapping = [];
    private readonly List<BaseActor> reached = [];

    public void InitExplosion() => InitMovieClipBase(0, false);

    /// <summary>Plays the explosion where it stands; the blast follows after the fourth frame. Blows once.</summary>
    public void Blow()
    {
        if (blowing) return;
        blowing = true;
        if (canRotate) Transform.Rotation = World.Random.RangeInclusive(0, 359);
        actorAnimation?.PlayAnimation(Constants.ONE_ANIMATION, DelayDestroy, false, false, 1, delayBetweenFrames, blastFrame, KillAround);
        if (IsVisible() && audioSource is not null)
        {
            if (explosionSounds.Length > 0) audioSource.Clip = explosionSounds[World.Random.RangeExclusive(0, explosionSounds.Length)];
            audioSource.Pitch = 1f + World.Random.Range(-0.15f, 0.15f);
            SoundManager.Instance?.PlaySound(audioSource);
        }
    }

    /// <summary>On screen or near it, seen by the game camera.</summary>
    public bool IsVisible()
    {
        if (GameManager.cameraGame is not { } camera) return false;
        var v = camera.WorldToViewport(Transform.Position);
        return v.X > -visibleMargin && v.X < 1f + visibleMargin && v.Y > -visibleMargin && v.Y < 1f + visibleMargin;
    }

    /// <summary>The blast: pushes what it sees and tells every actor it sees to explode.</summary>
    public void KillAround()
    {
        if (IsVisible()) LevelController.Instance?.backgroundController?.ShakeBackground(1f);

        var physics = PhysicsWorld.Of(World);
        var sightMask = physics.Layers.AllExcept(noLineOfSightLayers);
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        physics.OverlapCircleAll(centre, explosionRadius, physics.Layers.AllExcept("Ignore Raycast"), overlapping);
        reached.Clear();

        foreach (var collider in overlapping)
        {
            var actor = collider.SceneObject.GetComponent<BaseActor>();
            if (actor is null || actor.pointsForExplosion.Count == 0) continue;
            if (!CanSee(physics, centre, actor, collider, sightMask)) continue;
            if (!collider.SceneObject.CompareTag("Sharp")) reached.Add(actor);
            if (collider.SceneObject.GetComponent<RigidBody>() is { } body && !HasAnyTag(collider.SceneObject, notPushedTags))
            {
                var offset = collider.Transform.Position - Transform.Position;
                body.AddImpulse(new Vector2(offset.X, offset.Y) * pushPower);
            }
        }

        overlapping.Clear();
        // Explode may blow further explosions at once; each runs its own blast frames later, never inside this loop.
        foreach (var actor in reached) actor.Explode(SceneObject);
        reached.Clear();
    }

    /// <summary>The first of the actor's explosion points whose ray from the centre is clear or hits this collider first.</summary>
    private static bool CanSee(PhysicsWorld physics, Vector2 centre, BaseActor actor, Collider collider, int sightMask)
    {
        foreach (var local in actor.pointsForExplosion)
        {
            var point = actor.Transform.TransformPoint(new Vector2(local.X, local.Y));
            var toPoint = point - centre;
            var hit = physics.Raycast(centre, toPoint, toPoint.Length(), sightMask);
            if (hit is null || hit.Value.Collider == collider) return true;
        }
        return false;
    }

    private static bool HasAnyTag(SceneObject obj, string[] tags)
    {
        foreach (var tag in tags)
            if (obj.CompareTag(tag)) return true;
        return false;
    }

    /// <summary>End of the animation: the picture goes, the object follows a little later.</summary>
    private void DelayDestroy()
    {
        mainChild?.SceneObject.SetActive(false);
        tweensList.Add(this.Tweens().DelayedCall(destroyDelay, DestroyMovieClip));
    }
}
