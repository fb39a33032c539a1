using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;

namespace Zendrel.Engine.UI;

/// <summary>
/// Hands the frame's pointer to the UI and keeps presses that begin on a UI element with a handler away from the
/// game. Input works in pixels from the bottom left (y up), the UI in pixels from the top left (y down).
/// </summary>
public sealed class UiPointerBridge : IPointerInterceptor
{
    private readonly World world;

    private UiPointerBridge(World world) => this.world = world;

    /// <summary>Connects the world's UI to its input; call once when both exist.</summary>
    public static UiPointerBridge Connect(World world, Input.Input input)
    {
        var bridge = new UiPointerBridge(world);
        input.AddInterceptor(bridge);
        return bridge;
    }

    public bool TryCapturePress(Vector2 screenPosition) => UiEventSystem.Of(world).IsPointerOverUi(ToUi(screenPosition));

    /// <summary>Feeds this frame's pointer to the UI; call after <see cref="Input.Input.BeginFrame"/>, before the world ticks.</summary>
    public void FeedFrame(Input.Input input)
    {
        var events = UiEventSystem.Of(world);
        if (input.Pointer is not { } touch) return;
        switch (touch.Phase)
        {
            case TouchPhase.Canceled:
                events.CancelPointer();
                break;
            default:
                events.ProcessPointer(ToUi(touch.Position), touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    private Vector2 ToUi(Vector2 screenPosition) => new(screenPosition.X, UiHost.Of(world).ScreenSize.Y - screenPosition.Y);
}
