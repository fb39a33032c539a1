using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Actors;

/// <summary>An actor whose picture is one sprite on its main child.</summary>
public abstract class StaticMovieClip : BaseActor, IStaticSpriteActor
{
    public const int FirstOrder = -30000;

    /// <summary>Running sorting-order offset of static sprites, reset when a level starts.</summary>
    public static int orderStatic = FirstOrder;

    /// <summary>The sprite renderer is switched off at set-up.</summary>
    public bool isInvisible;

    /// <summary>Add <see cref="orderStatic"/> to the sprite's order at set-up, then advance it.</summary>
    public bool useAutomaticOrder = true;

    private bool inited;

    public RigidBody? rigidBody2d { get; private set; }

    public SpriteRenderer? spriteRenderer { get; private set; }

    public Collider? collider2d { get; private set; }

    protected override void Start() => InitStaticMovieClip();

    public void InitStaticMovieClip()
    {
        if (inited) return;
        inited = true;
        InitBase();
        spriteRenderer = mainChild?.SceneObject.GetComponent<SpriteRenderer>();
        collider2d = SceneObject.GetComponent<Collider>();
        rigidBody2d = SceneObject.GetComponent<RigidBody>();
        if (spriteRenderer is not null)
        {
            if (useAutomaticOrder)
            {
                spriteRenderer.SortingOrder += orderStatic;
                orderStatic++;
            }
            spriteRenderer.Enabled = !isInvisible;
        }
        ApplyPhysicsData(collider2d);
    }
}
