using Zendrel.Engine.Core;

namespace Zendrel.Engine.UI;

/// <summary>
/// One thing a canvas draws (an image, a text, a particle system) with the screen rectangle that clips it
/// (the intersection of the masks above it; null when unclipped).
/// </summary>
public readonly record struct UiDrawItem(Canvas Canvas, Component Component, UiRect? Clip);

/// <summary>
/// The drawing order of all UI: canvases by sorting order (ties in world order), then each canvas's tree
/// depth first, a parent before its children, siblings in order. Hit testing walks the same list backwards.
/// </summary>
public static class UiDrawOrder
{
    public static List<Canvas> SortedCanvases(World world)
    {
        var canvases = world.FindComponents<Canvas>().Where(c => c.IsActiveAndEnabled && c.IsRootCanvas).ToList();
        // OrderBy is stable, so equal orders keep world order.
        return canvases.OrderBy(c => c.SortingOrder).ToList();
    }

    public static List<UiDrawItem> Collect(World world)
    {
        var items = new List<UiDrawItem>();
        foreach (var canvas in SortedCanvases(world)) Visit(canvas, canvas.Transform, null, items);
        return items;
    }

    private static void Visit(Canvas canvas, Transform t, UiRect? clip, List<UiDrawItem> items)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c.IsActiveAndEnabled && c is Graphic or ParticleSystem) items.Add(new UiDrawItem(canvas, c, clip));
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && obj.GetComponent<RectTransform>() is { } maskRect)
            clip = Intersect(clip, maskRect.ScreenRect);
        foreach (var child in t.Children) Visit(canvas, child, clip, items);
    }

    private static UiRect Intersect(UiRect? a, UiRect b)
    {
        if (a is not { } r) return b;
        var min = System.Numerics.Vector2.Max(r.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(r.Max, b.Max));
        return UiRect.FromMinMax(min, max);
    }
}
