using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.Rendering;

/// <summary>One sprite to draw: what, where (local-to-world matrix) and its place in the drawing order.</summary>
public struct RenderItem
{
    public SpriteRenderer Renderer;
    public Sprite Sprite;
    public Matrix3x2 WorldMatrix;
    public Color Color;
    public int LayerIndex;
    public int SortingOrder;

    /// <summary>Scene traversal position: the stable tie-break within one layer and order.</summary>
    public int Sequence;
}

/// <summary>
/// Collects the enabled sprite renderers of active objects, depth first in scene order, and sorts them by
/// sorting layer, then sorting order, then scene order. Reuses its buffer, so a steady scene allocates nothing.
/// </summary>
public sealed class RenderList
{
    private static readonly Comparison<RenderItem> Order = Compare;
    private readonly SortingLayers layers;
    private readonly HashSet<string> reportedUnknownLayers = new(StringComparer.Ordinal);
    private RenderItem[] items = new RenderItem[256];

    public RenderList(SortingLayers layers) => this.layers = layers;

    public int Count { get; private set; }

    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);

    public void Build(World world)
    {
        Count = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        items.AsSpan(0, Count).Sort(Order); // the sequence tie-break makes the unstable sort stable
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer { Sprite: not null } r && r.IsActiveAndEnabled && r.Color.A > 0f)
                Add(r);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private void Add(SpriteRenderer r)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = new RenderItem
        {
            Renderer = r,
            Sprite = r.Sprite!,
            WorldMatrix = r.Transform.WorldMatrix,
            Color = r.Color,
            LayerIndex = LayerIndexOf(r),
            SortingOrder = r.SortingOrder,
            Sequence = Count,
        };
        Count++;
    }

    private int LayerIndexOf(SpriteRenderer r)
    {
        var index = layers.IndexOf(r.SortingLayerName);
        if (index >= 0) return index;
        if (reportedUnknownLayers.Add(r.SortingLayerName))
            Log.Error($"{r}: sorting layer \"{r.SortingLayerName}\" is not in the project settings; drawn in the first layer");
        return 0;
    }

    private static int Compare(RenderItem a, RenderItem b)
    {
        if (a.LayerIndex != b.LayerIndex) return a.LayerIndex.CompareTo(b.LayerIndex);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
