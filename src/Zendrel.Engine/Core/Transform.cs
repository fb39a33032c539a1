using System.Numerics;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.Core;

/// <summary>
/// Placement of a scene object: position (z only orders nothing, it is kept for parking spots),
/// rotation about z in degrees, and a 2D scale. Holds the ordered child list.
/// World placement is the full 2D affine product of the parent chain, so a rotated parent with a
/// non-uniform scale skews its children exactly as it draws them.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Set whenever this transform or an ancestor moves; systems that mirror placement (physics) clear it after syncing.
    /// </summary>
    public bool HasChanged { get; set; } = true;

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? SceneObject.World.RootIndexOf(SceneObject);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Invalidate(); }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad) *
        Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>Local-to-world matrix (row vectors: world = local point × matrix).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent.WorldZ);
        }
    }

    /// <summary>World rotation in degrees: the sum of the chain's rotations.</summary>
    public float Rotation
    {
        get => Parent is null ? localRotation : localRotation + Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale as the lengths of the world axes (exact unless the chain skews).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            // A mirrored chain keeps its sign on x so flips survive.
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0) sx = -sx;
            return new Vector2(sx, sy);
        }
    }

    private float WorldZ => Parent is null ? localPosition.Z : localPosition.Z + Parent.WorldZ;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public Vector2 TransformDirection(Vector2 local) => MathUtil.Rotate(local, Rotation);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Re-parents. With <paramref name="keepWorldPlacement"/> the object stays where it is on screen;
    /// without it the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null) SceneObject.World.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null) SceneObject.World.AddRoot(SceneObject);
        else parent.children.Add(this);

        if (keepWorldPlacement)
        {
            var parentScale = parent?.LossyScale ?? Vector2.One;
            localScale = new Vector2(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y);
            Invalidate();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        else
        {
            Invalidate();
        }

        SceneObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        if (Parent is null) SceneObject.World.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);
        Parent = null;
    }

    private void Invalidate()
    {
        worldDirty = true;
        HasChanged = true;
        foreach (var child in children) child.Invalidate();
    }
}
