using Zendrel.Engine.Physics;

namespace Zendrel.Game.Actors;

/// <summary>An actor whose picture is a movie clip played on its main child.</summary>
public abstract class MovieClipBase : BaseActor, IMovieClipActor
{
    /// <summary>The clip has no text asset: each child of the main child is one whole frame.</summary>
    public bool framesAnimation { get; set; }

    /// <summary>Frame time that the actor's own code passes when it plays an animation.</summary>
    public float delayBetweenFrames = 0.03f;

    private bool movieClipInited;

    public AnimationMovieClipController? actorAnimation { get; private set; }

    public Collider? collider2d { get; private set; }

    public RigidBody? rigidBody2d { get; private set; }

    /// <summary>Classes with a start behaviour of their own call <see cref="InitMovieClipBase"/> themselves.</summary>
    protected override void Start() => InitMovieClipBase(0, false);

    public void InitMovieClipBase(int order, bool force)
    {
        if (movieClipInited && !force) return;
        movieClipInited = true;
        InitBase();
        if (mainChild is not null)
        {
            World.RequireSystem<AnimationsStorage>().InitAnimations(mainChild.SceneObject.Name, framesAnimation, mainChild.ChildCount);
            actorAnimation = mainChild.SceneObject.GetComponent<AnimationMovieClipController>();
            actorAnimation?.Init(order, force);
        }
        collider2d = SceneObject.GetComponent<Collider>();
        rigidBody2d = SceneObject.GetComponent<RigidBody>();
        ApplyPhysicsData(collider2d);
    }
}
