using System.Numerics;
using Zendrel.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Zendrel.Engine.Physics;

/// <summary>
/// Base of the shapes. A collider on an object (or a descendant of one) with an enabled <see cref="RigidBody"/>
/// is part of that body; otherwise it is static scenery. Its size follows the object's world scale. Shapes are
/// (re)built at once when a property changes, so queries right after set-up see them.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? sharedMaterial;
    private Vector2 offset;

    internal readonly List<AetherFixture> Fixtures = [];
    internal PhysicsWorld? Physics;
    internal RigidBody? Attached;
    /// <summary>The Aether body the fixtures sit on: the attached body's, or a static body of our own.</summary>
    internal AetherBody? Host;
    internal bool OwnsHost;
    /// <summary>Order of registration; queries report colliders in this order.</summary>
    internal long Id;
    internal int FilterLayer = -1;
    /// <summary>Collider-local to host-body placement the fixtures were built with.</summary>
    internal Matrix3x2 BuiltPlacement;
    internal bool NeedsRebuild;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Shared material (null: friction 0.4, bounciness 0). Changing the material's values reaches every user.</summary>
    public PhysicsMaterial? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (sharedMaterial == value) return;
            if (sharedMaterial is not null) sharedMaterial.Changed -= ApplyMaterial;
            sharedMaterial = value;
            if (value is not null && Physics is not null) value.Changed += ApplyMaterial;
            ApplyMaterial();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set { offset = value; ShapeChanged(); }
    }

    /// <summary>The body this collider belongs to, or null for static scenery.</summary>
    public RigidBody? AttachedRigidBody => Attached;

    /// <summary>World-space bounding box of the shape (zero-size at the object when the collider is not live).</summary>
    public Bounds2D Bounds => Physics is null ? new Bounds2D(new Vector2(Transform.Position.X, Transform.Position.Y), Vector2.Zero) : Physics.BoundsOf(this);

    internal float Friction => sharedMaterial?.Friction ?? 0.4f;

    internal float Bounciness => sharedMaterial?.Bounciness ?? 0f;

    /// <summary>Adds the convex pieces of the shape, in the collider object's local space, to <paramref name="sink"/>.</summary>
    internal abstract void BuildShapes(ShapeSink sink);

    protected void ShapeChanged() => Physics?.RebuildCollider(this);

    protected internal override void OnEnable()
    {
        PhysicsWorld.Of(World).AddCollider(this);
        if (sharedMaterial is not null) sharedMaterial.Changed += ApplyMaterial;
    }

    protected internal override void OnDisable()
    {
        if (sharedMaterial is not null) sharedMaterial.Changed -= ApplyMaterial;
        Physics?.RemoveCollider(this);
    }

    private void ApplyMaterial()
    {
        foreach (var f in Fixtures)
        {
            f.Friction = Friction;
            f.Restitution = Bounciness;
        }
    }
}

/// <summary>Receives convex pieces from a collider: polygons (local points) and circles (local centre, radius).</summary>
internal abstract class ShapeSink
{
    public abstract void AddPolygon(ReadOnlySpan<Vector2> localPoints);

    public abstract void AddCircle(Vector2 localCenter, float radius);
}

public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var h = new Vector2(MathF.Abs(size.X) / 2f, MathF.Abs(size.Y) / 2f);
        if (h.X <= 0 || h.Y <= 0) return;
        Span<Vector2> corners =
        [
            Offset + new Vector2(-h.X, -h.Y), Offset + new Vector2(h.X, -h.Y),
            Offset + new Vector2(h.X, h.Y), Offset + new Vector2(-h.X, h.Y),
        ];
        sink.AddPolygon(corners);
    }
}

public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        if (radius > 0) sink.AddCircle(Offset, radius);
    }
}

/// <summary>
/// A polygon outline (any winding, convex or concave, no self-crossing). Concave outlines are split into convex
/// pieces when the points are set; an outline that cannot be used is reported with the object's path and gives
/// no shape.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private IReadOnlyList<Vector2[]>? pieces;

    /// <summary>A copy of the outline; assign a new array to change it.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = (Vector2[])value.Clone();
            pieces = null;
            ShapeChanged();
        }
    }

    /// <summary>The convex pieces the outline was split into (local space, before the offset).</summary>
    public IReadOnlyList<Vector2[]> ConvexPieces => pieces ??= Split();

    internal override void BuildShapes(ShapeSink sink)
    {
        Span<Vector2> moved = stackalloc Vector2[PolygonSplitter.MaxVertices];
        foreach (var piece in ConvexPieces)
        {
            for (var i = 0; i < piece.Length; i++) moved[i] = piece[i] + Offset;
            sink.AddPolygon(moved[..piece.Length]);
        }
    }

    private IReadOnlyList<Vector2[]> Split()
    {
        try
        {
            return PolygonSplitter.Split(points);
        }
        catch (ArgumentException e)
        {
            Zendrel.Engine.Logging.Log.Error($"{this}: unusable polygon outline: {e.Message}");
            return [];
        }
    }
}
