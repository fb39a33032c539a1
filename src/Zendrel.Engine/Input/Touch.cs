using System.Numerics;

namespace Zendrel.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>A finger on the screen; the mouse with its left button held is finger 0. Positions in screen pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Gets the first say on a press (the UI layer): a press it captures never reaches the game's touches and mouse
/// buttons until it is released.
/// </summary>
public interface IPointerInterceptor
{
    /// <summary>Asked when the pointer goes down at <paramref name="screenPosition"/>; true keeps the press away from the game.</summary>
    bool TryCapturePress(Vector2 screenPosition);
}
