using System.Numerics;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world. Its content is laid out in canvas units on a rectangle of the
/// reference resolution's proportions scaled to the screen: <see cref="MatchWidthOrHeight"/> 0 keeps the
/// reference width, 1 the reference height, values between blend the two (logarithmically, so 0.5 treats a
/// screen twice as wide and half as tall as neutral).
/// The canvas drives its own object's transform: with a <see cref="WorldCamera"/> it sits in the camera's view
/// in world units, so UI world positions compare with world points; without one, world units are screen pixels
/// from the bottom left. Either way it covers the whole screen.
/// Canvases draw by <see cref="SortingOrder"/> (higher on top), then in the order the world holds them.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    public ICanvasCamera? WorldCamera { get; set; }

    /// <summary>The window's size in pixels, from the world's <see cref="UiHost"/>.</summary>
    public Vector2 ScreenSize => UiHost.Of(World).ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
            var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The canvas's size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>A canvas inside another one is part of that canvas and has no layout of its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Canvas point (centre origin, y up) → screen pixel (top-left origin, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var screen = ScreenSize;
        var s = ScaleFactor;
        return new Vector2(screen.X / 2f + canvasPoint.X * s, screen.Y / 2f - canvasPoint.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        var s = ScaleFactor;
        return new Vector2((screenPoint.X - screen.X / 2f) / s, (screen.Y / 2f - screenPoint.Y) / s);
    }

    /// <summary>Places the canvas for the current screen and camera and lays out every element under it.</summary>
    public void UpdateLayout()
    {
        if (!IsRootCanvas) return;
        var rect = RectTransform;
        var scale = ScaleFactor;
        if (WorldCamera is { } camera && ScreenSize.Y > 0)
        {
            var worldPerPixel = 2f * camera.OrthographicSize / ScreenSize.Y;
            Transform.Position = new Vector3(camera.ViewCenter, Transform.Position.Z);
            Transform.LocalScale = new Vector2(scale * worldPerPixel);
        }
        else
        {
            Transform.Position = new Vector3(ScreenSize / 2f, Transform.Position.Z);
            Transform.LocalScale = new Vector2(scale);
        }
        Transform.LocalRotation = 0;
        rect.RefreshTree();
    }

    /// <summary>Lays out every canvas of the world now (after changes made this frame that others read at once).</summary>
    public static void ForceUpdateCanvases(World world)
    {
        foreach (var canvas in world.FindComponents<Canvas>())
            if (canvas.IsActiveAndEnabled) canvas.UpdateLayout();
    }

    protected internal override void Awake()
    {
        var rect = RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
    }

    protected internal override void OnEnable() => UpdateLayout();

    protected internal override void LateUpdate() => UpdateLayout();
}
