using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Actors;
using Zendrel.Game.Audio;
using Zendrel.Game.Shell;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// A cannonball or a bomb placed in a level: its first solid contact lights the fuse, and when the fuse animation
/// ends the ball moves its own parked explosion to itself and blows it.
/// </summary>
public sealed class CannonBallController : MovieClipBase, ICollisionEnterHandler
{
    /// <summary>First draw order handed to a ball in a level.</summary>
    public const int firstOrder = -30000;

    /// <summary>Draw orders between two balls, so their parts never interleave.</summary>
    public const int orderStep = 50;

    /// <summary>Below this height a ball has left the level.</summary>
    public const float fallOutHeight = -10f;

    /// <summary>The next draw order handed to a ball; the level resets it when it starts.</summary>
    public static int order = firstOrder;

    public float radiusExplosion = 1.5f;
    public float pushPower = 200f;
    public float koeffForAnimation = 1f;
    public bool sleepWhenStart = true;
    public float cannonBallMass = 1f;
    public Template? explosionTemplate;
    public AudioSource? bombAS;
    public bool explosionByContact;
    public bool isIgnited;
    public bool canBeIgnited;
    public bool inited { get; private set; }
    public ExplosionController? explosionController { get; private set; }

    /// <summary>A ball placed in a level sets itself up when first enabled; the cannon's balls are set up before.</summary>
    protected override void Start() => InitBomb(true);

    /// <summary>One-time set-up: draw order, mass, the parked explosion; a level bomb also starts its watch.</summary>
    public void InitBomb(bool levelBomb)
    {
        if (inited) return;
        inited = true;
        InitMovieClipBase(order, true);
        order += orderStep;
        if (rigidBody2d is { UseAutoMass: false } body) body.Mass = cannonBallMass;

        explosionController = CreateExplosion();

        if (sleepWhenStart) rigidBody2d?.Sleep();
        if (levelBomb)
        {
            MakeBombLive();
            tweensList.Add(this.Tweens().DelayedCall(1f, () => canBeIgnited = true));
        }
    }

    /// <summary>The ball's own explosion, parked out of view; without a usable template the ball will burst without a blast.</summary>
    private ExplosionController? CreateExplosion()
    {
        if (explosionTemplate is not { } template)
        {
            Log.Error($"{SceneObject.Path}: CannonBallController has no explosionTemplate; the ball will burst without a blast");
            return null;
        }
        var obj = World.Instantiate(template);
        if (obj.GetComponent<ExplosionController>() is not { } explosion)
        {
            Log.Error($"template \"{template.Name}\" has no ExplosionController on its root; {SceneObject.Path} will burst without a blast");
            World.Destroy(obj);
            return null;
        }
        obj.Transform.Position = CannonController.parkingPosition;
        explosion.explosionRadius = radiusExplosion;
        explosion.pushPower = pushPower;
        explosion.InitExplosion();
        obj.SetActive(false);
        return explosion;
    }

    /// <summary>Starts the watch that removes a ball that fell out of the level without being lit.</summary>
    public void MakeBombLive()
    {
        var period = World.Random.Range(2f, 4f);
        tweensList.Add(this.Tweens().RepeatingCall(period, () =>
        {
            if (!isIgnited && Transform.Position.Y < fallOutHeight) DestroyMovieClip();
        }));
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.OtherCollider;
        if (other.IsDestroyed || other.SceneObject.IsDestroyed) return;
        if (other.SceneObject.CompareTag("BossMonster") || explosionByContact)
        {
            isIgnited = true;
            ResetAnimationAndExplode();
            return;
        }
        if (isIgnited || !canBeIgnited || other.IsTrigger || isDying || GameManager.gameState != GAME_STATE.LEVEL) return;

        isIgnited = true;
        actorAnimation?.PlayAnimation("start", ResetAnimationAndExplode, false, false, 1, delayBetweenFrames * koeffForAnimation);
        if (bombAS is not null)
        {
            bombAS.Pitch = World.Random.Range(0.4f, 2.4f);
            SoundManager.Instance?.PlaySound(bombAS);
        }
    }

    /// <summary>The fuse burnt down (or the ball touched the boss).</summary>
    public void ResetAnimationAndExplode()
    {
        if (GameManager.gameState == GAME_STATE.LEVEL_WIN) actorAnimation?.SetConcreteFrame(MovieClipData.FirstSequence, 0);
        Explode(null);
    }

    /// <summary>Blows the ball's explosion where the ball is and removes the ball; a second call does nothing.</summary>
    public override void Explode(SceneObject? obj)
    {
        if (isDying) return;
        isDying = true;
        if (rigidBody2d is { } body) body.BodyType = RigidBodyType.Kinematic;
        if (collider2d is { } collider) collider.Enabled = false;
        if (explosionController is { } explosion)
        {
            explosion.Transform.Position = Transform.Position;
            explosion.SceneObject.SetActive(true);
            explosion.Blow();
        }
        DestroyMovieClip();
    }
}
