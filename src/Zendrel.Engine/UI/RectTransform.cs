using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.UI;

/// <summary>
/// Lays out a UI element inside its parent's rectangle: anchors (fractions of the parent rect), a pivot (fraction
/// of the own rect), the pivot's offset from the anchor point (anchored position) and the size beyond the anchors'
/// span (size delta). Units are canvas units, y up.
/// The element's <see cref="Core.Transform"/> carries the result: its local position is the pivot's place in the
/// parent (relative to the parent's pivot), and its rotation and scale turn and scale the element about the pivot.
/// Moving the transform directly (a tween or a shake) moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchorReference;
    private bool referenceKnown;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Refresh(); anchorMin = value; RefreshTree(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Refresh(); anchorMax = value; RefreshTree(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Refresh(); pivot = value; RefreshTree(); }
    }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            return Transform.LocalPosition.XY() - anchorReference;
        }
        set
        {
            Refresh();
            var p = anchorReference + value;
            Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
            RefreshTree();
        }
    }

    /// <summary>Size added to the span of the anchors; equal to the size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Refresh(); sizeDelta = value; RefreshTree(); }
    }

    public Vector2 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The own rectangle in local units, relative to the pivot (the canvas's own rect is its full size).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.Size;
            return ParentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>Width, set keeping the anchors (the size delta changes).</summary>
    public float Width
    {
        get => Size.X;
        set => SizeDelta = new Vector2(value - ParentRect.Width * (anchorMax.X - anchorMin.X), sizeDelta.Y);
    }

    /// <summary>Height, set keeping the anchors (the size delta changes).</summary>
    public float Height
    {
        get => Size.Y;
        set => SizeDelta = new Vector2(sizeDelta.X, value - ParentRect.Height * (anchorMax.Y - anchorMin.Y));
    }

    /// <summary>Places the element by its two anchors at once; handy when building UI in code.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        Refresh();
        anchorMin = min;
        anchorMax = max;
        RefreshTree();
        return this;
    }

    /// <summary>The canvas this element belongs to (the nearest one above or on it), or null outside canvases.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Local → canvas space (canvas centre at the origin, y up, canvas units).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            RefreshChain();
            return LocalToCanvasAsLaidOut();
        }
    }

    /// <summary>The matrix from the placement as it stands, for passes that just laid every canvas out.</summary>
    internal Matrix3x2 LocalToCanvasAsLaidOut()
    {
        var m = Matrix3x2.Identity;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas) return m;
            m *= t.LocalMatrix;
        }
        return m;
    }

    /// <summary>The four corners in canvas space: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] GetCanvasCorners()
    {
        var m = LocalToCanvas;
        var r = Rect;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m),
        ];
    }

    /// <summary>The four corners in world space (where the canvas's root transform puts them).</summary>
    public Vector2[] GetWorldCorners()
    {
        RefreshChain();
        var m = Transform.WorldMatrix;
        var r = Rect;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m),
        ];
    }

    /// <summary>Axis-aligned bounds in screen pixels (y down from the top left of the window).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var corners = GetCanvasCorners();
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var s = canvas?.CanvasToScreen(c) ?? c;
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen pixel lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = Canvas;
        if (canvas is null) return false;
        RefreshChain();
        return ContainsScreenPointAsLaidOut(screen, canvas);
    }

    internal bool ContainsScreenPointAsLaidOut(Vector2 screen, Canvas canvas)
    {
        if (!Matrix3x2.Invert(LocalToCanvasAsLaidOut(), out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(canvas.ScreenToCanvas(screen), inverse));
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        RefreshChain();
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(world, inverse));
    }

    // An object created inactive may be laid out before it wakes; Refresh then took the reference already.
    protected internal override void Awake() => Refresh();

    private Canvas? DrivingCanvas => SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true } c ? c : null;

    private RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private UiRect ParentRect => ParentRectTransform?.Rect ?? default;

    private Vector2 ComputeAnchorReference()
    {
        if (DrivingCanvas is not null) return Transform.LocalPosition.XY();
        var parent = ParentRect;
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return parent.Min + parent.Size * anchorPoint;
    }

    /// <summary>Moves the transform so the anchored position is kept after a change of the parent or the anchors.</summary>
    internal void Refresh()
    {
        if (DrivingCanvas is not null) return;
        var reference = ComputeAnchorReference();
        if (!referenceKnown)
        {
            anchorReference = reference;
            referenceKnown = true;
            return;
        }
        if (reference == anchorReference) return;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.XY() + reference - anchorReference, local.Z);
        anchorReference = reference;
    }

    /// <summary>Refreshes this element and every element below it, parents first.</summary>
    internal void RefreshTree()
    {
        Refresh();
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } r) r.RefreshTree();
            else RefreshBelow(child);
    }

    private static void RefreshBelow(Transform t)
    {
        foreach (var child in t.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } r) r.RefreshTree();
            else RefreshBelow(child);
    }

    private void RefreshChain()
    {
        var parent = ParentRectTransform;
        parent?.RefreshChain();
        Refresh();
    }
}
