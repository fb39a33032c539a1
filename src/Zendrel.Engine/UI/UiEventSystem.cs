using System.Numerics;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.UI;

/// <summary>
/// Routes the pointer to the UI. The topmost raycast-target graphic under the pointer (in drawing order) is hit;
/// the event goes to the nearest object, from the hit upwards, with an enabled handler for it. A press that
/// begins on an element with a handler belongs to the UI until it is released: <see cref="ProcessPointer"/>
/// returns true for it, and the game's input should ignore that touch.
/// One per world: <c>UiEventSystem.Of(world)</c>; the host feeds it the pointer each frame.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World world;
    private readonly PointerEventData data = new();
    private PressTargets press;
    private bool pressed;
    private bool dragging;
    private Vector2 lastPosition;

    public UiEventSystem(World world) => this.world = world;

    public static UiEventSystem Of(World world) => world.GetSystem<UiEventSystem>() ?? world.AddSystem(new UiEventSystem(world));

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The current press began on a UI element with a handler; the game ignores it until release.</summary>
    public bool IsPointerCapturedByUi { get; private set; }

    /// <summary>Whether a press at this pixel would go to a UI element with a handler.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition)
    {
        return Resolve(Raycast(screenPosition)).Any;
    }

    /// <summary>The topmost raycast-target graphic under the pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        Canvas.ForceUpdateCanvases(world);
        return RaycastAsLaidOut(screenPosition);
    }

    private Graphic? RaycastAsLaidOut(Vector2 screenPosition)
    {
        var items = UiDrawOrder.Collect(world);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Component is not Graphic { RaycastTarget: true } g) continue;
            if (items[i].Clip is { } clip && !clip.Contains(screenPosition)) continue;
            if (g.RectTransform.ContainsScreenPointAsLaidOut(screenPosition, items[i].Canvas)) return g;
        }
        return null;
    }

    /// <summary>
    /// Feeds one frame of the pointer: its position, whether the button went down and whether it went up in this
    /// frame. Returns whether the UI holds the pointer (the current or just released press began on the UI).
    /// </summary>
    public bool ProcessPointer(Vector2 screenPosition, bool down, bool up)
    {
        Canvas.ForceUpdateCanvases(world);
        if (down && !pressed) Press(screenPosition);
        else if (pressed) Move(screenPosition);
        var captured = IsPointerCapturedByUi;
        if (up && pressed) Release(screenPosition, click: true);
        return captured;
    }

    /// <summary>Ends a press without a click (focus lost, touch cancelled).</summary>
    public void CancelPointer()
    {
        if (pressed) Release(lastPosition, click: false);
    }

    private void Press(Vector2 position)
    {
        var hit = RaycastAsLaidOut(position);
        press = Resolve(hit);
        pressed = true;
        dragging = false;
        IsPointerCapturedByUi = press.Any;
        lastPosition = position;
        Fill(position, position, Vector2.Zero, hit?.RectTransform.Canvas);
        Send<IPointerDownHandler>(press.Down, h => h.OnPointerDown(data));
    }

    private void Move(Vector2 position)
    {
        var delta = position - lastPosition;
        Fill(position, data.PressPosition, delta, data.Canvas);
        lastPosition = position;
        if (press.Drag is null) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, data.PressPosition) < DragThreshold) return;
            dragging = true;
            // The drag takes the press over: what was pressed is released without a click.
            var upStays = press.Up == press.Drag;
            if (!upStays) Send<IPointerUpHandler>(press.Up, h => h.OnPointerUp(data));
            press = press with { Down = null, Up = upStays ? press.Up : null, Click = null };
            Send<IDragHandler>(press.Drag, h => h.OnBeginDrag(data));
        }
        Send<IDragHandler>(press.Drag, h => h.OnDrag(data));
    }

    private void Release(Vector2 position, bool click)
    {
        Fill(position, data.PressPosition, position - lastPosition, data.Canvas);
        Send<IPointerUpHandler>(press.Up, h => h.OnPointerUp(data));
        if (click && press.Click is not null && Resolve(RaycastAsLaidOut(position)).Click == press.Click)
            Send<IPointerClickHandler>(press.Click, h => h.OnPointerClick(data));
        if (dragging) Send<IDragHandler>(press.Drag, h => h.OnEndDrag(data));
        pressed = false;
        dragging = false;
        press = default;
        IsPointerCapturedByUi = false;
    }

    private void Fill(Vector2 position, Vector2 pressPosition, Vector2 delta, Canvas? canvas)
    {
        data.Position = position;
        data.PressPosition = pressPosition;
        data.Delta = delta;
        data.Canvas = canvas;
    }

    private static PressTargets Resolve(Graphic? hit)
    {
        if (hit is null) return default;
        var start = hit.SceneObject;
        var down = FindHandler<IPointerDownHandler>(start);
        return new PressTargets(down, FindHandler<IPointerUpHandler>(start), FindHandler<IPointerClickHandler>(start), FindHandler<IDragHandler>(start));
    }

    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    private static void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is T handler && c.IsActiveAndEnabled) call(handler);
    }

    /// <summary>The objects that take each kind of event of one press.</summary>
    private readonly record struct PressTargets(SceneObject? Down, SceneObject? Up, SceneObject? Click, SceneObject? Drag)
    {
        public bool Any => Down is not null || Up is not null || Click is not null || Drag is not null;
    }
}
