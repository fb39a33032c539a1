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
    private readonly SortingLayers layers;
    private readonly HashSet<string> reportedUnknownLayers = new(StringComparer.Ordinal);
    private RenderItem[] items = new RenderItem[256];
    private RenderItem[] sorted = new RenderItem[256];
    private ulong[] keys = new ulong[256];

    /// <summary>Sprites beyond this many in one frame are not drawn (the scene position has 24 bits of the sort key).</summary>
    public const int MaxItems = 1 << 24;

    public RenderList(SortingLayers layers)
    {
        if (layers.Names.Count > 256) throw new ArgumentException("at most 256 sorting layers", nameof(layers));
        this.layers = layers;
    }

    public int Count { get; private set; }

    public ReadOnlySpan<RenderItem> Items => sorted.AsSpan(0, Count);

    public void Build(World world)
    {
        Count = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        // One integer key per item (layer, order, scene position) sorts far faster than comparing the items;
        // the scene position in the low bits makes the order total, so the sort is stable.
        for (var i = 0; i < Count; i++)
        {
            ref var item = ref items[i];
            keys[i] = ((ulong)item.LayerIndex << 56) | ((ulong)(uint)(item.SortingOrder ^ int.MinValue) << 24) | (uint)i;
        }
        var span = keys.AsSpan(0, Count);
        span.Sort();
        if (sorted.Length < items.Length) sorted = new RenderItem[items.Length];
        for (var i = 0; i < Count; i++) sorted[i] = items[(int)(span[i] & 0xFFFFFF)];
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
        if (Count == items.Length)
        {
            if (Count == MaxItems) return;
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref keys, items.Length);
        }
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
}
