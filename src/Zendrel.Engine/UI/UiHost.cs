using System.Numerics;

namespace Zendrel.Engine.UI;

/// <summary>
/// What the host gives the UI of one world: the window's size in pixels and the text measurer of its fonts.
/// Registered as a world system (<c>world.AddSystem(new UiHost())</c>); without one, canvases assume a screen of
/// their reference resolution and texts are measured by <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public sealed class UiHost
{
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The world's host, added on first use.</summary>
    public static UiHost Of(Core.World world) => world.GetSystem<UiHost>() ?? world.AddSystem(new UiHost());
}

/// <summary>The game camera as a canvas drawn by it sees it (the camera type implements this).</summary>
public interface ICanvasCamera
{
    /// <summary>World position of the view's centre.</summary>
    Vector2 ViewCenter { get; }

    /// <summary>Half the visible height in world units.</summary>
    float OrthographicSize { get; }
}
