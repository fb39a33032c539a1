using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Tweens;

namespace Zendrel.Game.Actors;

/// <summary>
/// Something in a level that can be exploded, burnt or killed. Harm arrives through <see cref="Explode"/>
/// and <see cref="DecreaseLive"/>; every dying actor guards itself with a flag so repeated calls are harmless,
/// and ends with <see cref="DestroyMovieClip"/>.
/// </summary>
public abstract class BaseActor : Component
{
    /// <summary>Fire damages the actor only when set.</summary>
    public bool canCountLives;

    public int lives = 100;

    public float friction;

    public float bounciness;

    /// <summary>Set-up gives the collider a new physics material with <see cref="friction"/> and <see cref="bounciness"/>.</summary>
    public bool usePhysicsData = true;

    /// <summary>Set-up adds four edge points of the collider to <see cref="pointsForExplosion"/>.</summary>
    public bool hardCheckWithExplosion;

    /// <summary>Breaks breakable objects at any contact.</summary>
    public bool isHeavy;

    public bool isDying;

    public bool isDead;

    private readonly List<Joint> jointReferecncesList = [];
    private bool canDecreaseLives = true;

    /// <summary>The child that bears the bare clip name (the actor object's name contains it).</summary>
    public Transform? mainChild { get; protected set; }

    /// <summary>Points in the actor object's local coordinates that an explosion tests for line of sight.</summary>
    public List<Vector3> pointsForExplosion { get; } = [];

    /// <summary>Tweens and delayed calls started on the actor's behalf; all are killed when it is destroyed.</summary>
    protected List<Tween> tweensList { get; } = [];

    /// <summary>Something explodes, crushes or cuts the actor; <paramref name="obj"/> is the explosion or killer, null when the actor kills itself.</summary>
    public virtual void Explode(SceneObject? obj)
    {
    }

    /// <summary>Lives were lowered and some remain.</summary>
    public virtual void DecreaseLiveMovieClip()
    {
    }

    /// <summary>The lives ran out.</summary>
    public virtual void NoLives()
    {
    }

    protected void InitBase()
    {
        if (mainChild is null)
        {
            foreach (var child in Transform.Children)
                if (SceneObject.Name.Contains(child.SceneObject.Name, StringComparison.Ordinal))
                {
                    mainChild = child;
                    break;
                }
        }
        pointsForExplosion.Add(Vector3.Zero);
        if (!hardCheckWithExplosion) return;
        switch (SceneObject.GetComponent<Collider>())
        {
            case BoxCollider box:
                var (w, h) = (box.Size.X, box.Size.Y);
                pointsForExplosion.Add(new Vector3(-w / 2, -h / 2, 0));
                pointsForExplosion.Add(new Vector3(w / 2, -h / 2, 0));
                pointsForExplosion.Add(new Vector3(-w / 2, h / 2, 0));
                pointsForExplosion.Add(new Vector3(w / 2, h / 2, 0));
                break;
            case CircleCollider circle:
                var r = circle.Radius;
                pointsForExplosion.Add(new Vector3(r, 0, 0));
                pointsForExplosion.Add(new Vector3(-r, 0, 0));
                pointsForExplosion.Add(new Vector3(0, r, 0));
                pointsForExplosion.Add(new Vector3(0, -r, 0));
                break;
        }
    }

    /// <summary>Gives <paramref name="collider"/> its own material when the actor asks for one.</summary>
    protected void ApplyPhysicsData(Collider? collider)
    {
        if (collider is not null && usePhysicsData) collider.SharedMaterial = new PhysicsMaterial(friction, bounciness);
    }

    /// <summary>Registers a joint on another object that holds this actor, so the actor's death removes it.</summary>
    public void AddJoint(Joint joint) => jointReferecncesList.Add(joint);

    public void DecreaseLive(int value)
    {
        if (!canDecreaseLives) return;
        lives -= value;
        if (lives > 0)
        {
            DecreaseLiveMovieClip();
            return;
        }
        canDecreaseLives = false;
        NoLives();
    }

    /// <summary>Destroys every joint on the actor object, then every registered joint that still exists.</summary>
    public void DestroyJointsReferences()
    {
        foreach (var joint in SceneObject.GetComponents<Joint>()) World.Destroy(joint);
        foreach (var joint in jointReferecncesList)
            if (!joint.IsDestroyed) World.Destroy(joint);
    }

    /// <summary>Destroys the actor's scene object, once.</summary>
    public void DestroyMovieClip()
    {
        if (isDead) return;
        isDead = true;
        World.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        tweensList.KillAll();
        World.GetSystem<TweenManager>()?.KillAllBoundTo(SceneObject);
    }
}
