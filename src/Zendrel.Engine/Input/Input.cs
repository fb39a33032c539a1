using System.Numerics;

namespace Zendrel.Engine.Input;

/// <summary>
/// The game's input for the current frame: the mouse as the touch (finger 0 while the left button is held), mouse
/// buttons, and keys with their pressed, held and released edges. Fed once per frame before the world ticks, by
/// the window backend from devices or by <see cref="InputScript"/> in tests and scripted runs.
/// Screen positions are pixels of the drawn image, origin bottom left, y up (as the camera expects).
/// </summary>
public sealed class Input
{
    public const int MouseButtonCount = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysPrevious = new bool[KeyCount];
    private readonly bool[] buttonsHeld = new bool[MouseButtonCount];
    private readonly bool[] buttonsPrevious = new bool[MouseButtonCount];
    private readonly List<IPointerInterceptor> interceptors = [];
    private Vector2 mousePosition;
    private Vector2 previousMousePosition;
    private readonly bool[] pendingKeys = new bool[KeyCount];
    private readonly bool[] pendingButtons = new bool[MouseButtonCount];
    private Vector2 pendingMouse;
    private bool cancelRequested;
    private bool ignoreUntilRelease;
    private Touch? touch;
    private bool pressCaptured;

    // ---- reading (game code) ----

    public Vector2 MousePosition => mousePosition;

    public Vector2 MouseDelta => mousePosition - previousMousePosition;

    /// <summary>Touches the game sees this frame: none or one (a press captured by the UI is not one).</summary>
    public int TouchCount => touch is null || pressCaptured ? 0 : 1;

    public Touch GetTouch(int index) =>
        index == 0 && TouchCount == 1 ? touch!.Value : throw new ArgumentOutOfRangeException(nameof(index), $"there are {TouchCount} touches");

    /// <summary>The current press whoever owns it (for the UI layer).</summary>
    public Touch? Pointer => touch;

    public bool IsPointerCaptured => pressCaptured;

    public bool GetMouseButton(int button) => ButtonVisible(button) && buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => ButtonVisible(button) && buttonsHeld[button] && !buttonsPrevious[button];

    public bool GetMouseButtonUp(int button) => ButtonVisible(button) && !buttonsHeld[button] && buttonsPrevious[button];

    public bool GetKey(Key key) => keysHeld[(int)key];

    public bool GetKeyDown(Key key) => keysHeld[(int)key] && !keysPrevious[(int)key];

    public bool GetKeyUp(Key key) => !keysHeld[(int)key] && keysPrevious[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeyCount; i++)
                if (keysHeld[i] && !keysPrevious[i]) return true;
            return false;
        }
    }

    public void AddInterceptor(IPointerInterceptor interceptor) => interceptors.Add(interceptor);

    public void RemoveInterceptor(IPointerInterceptor interceptor) => interceptors.Remove(interceptor);

    // ---- feeding (backend, scripts) ----

    /// <summary>Device state for the next frame; takes effect at <see cref="BeginFrame"/>.</summary>
    public void SetMousePosition(Vector2 screenPosition) => pendingMouse = screenPosition;

    public void SetMouseButton(int button, bool held) => pendingButtons[button] = held;

    public void SetKey(Key key, bool held) => pendingKeys[(int)key] = held;

    /// <summary>Ends the current press as cancelled (focus lost); the rest of that hold is ignored.</summary>
    public void CancelPointer() => cancelRequested = true;

    /// <summary>Releases every key and cancels the press, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(pendingKeys);
        Array.Clear(pendingButtons);
        CancelPointer();
    }

    /// <summary>
    /// Starts a frame with the device state set since the last call: the old state is kept for the edges and the
    /// touch phase is worked out. Call once per frame before World.Tick.
    /// </summary>
    public void BeginFrame()
    {
        Array.Copy(keysHeld, keysPrevious, KeyCount);
        Array.Copy(pendingKeys, keysHeld, KeyCount);
        Array.Copy(buttonsHeld, buttonsPrevious, MouseButtonCount);
        Array.Copy(pendingButtons, buttonsHeld, MouseButtonCount);
        previousMousePosition = mousePosition;
        mousePosition = pendingMouse;

        var wasHeld = touch is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) };
        if (!buttonsHeld[0]) ignoreUntilRelease = false;
        if (cancelRequested && wasHeld) ignoreUntilRelease = true;
        cancelRequested = false;
        var held = buttonsHeld[0] && !ignoreUntilRelease;
        if (ignoreUntilRelease)
        {
            // The rest of a cancelled hold is no press for anyone.
            buttonsHeld[0] = false;
            buttonsPrevious[0] = false;
        }

        if (wasHeld && ignoreUntilRelease)
            touch = touch!.Value with { Phase = TouchPhase.Canceled, DeltaPosition = Vector2.Zero };
        else if (held && !wasHeld)
        {
            pressCaptured = false;
            foreach (var i in interceptors)
                if (i.TryCapturePress(mousePosition)) { pressCaptured = true; break; }
            touch = new Touch(0, mousePosition, Vector2.Zero, TouchPhase.Began);
        }
        else if (held)
        {
            var delta = mousePosition - touch!.Value.Position;
            touch = new Touch(0, mousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (wasHeld)
            touch = new Touch(0, mousePosition, mousePosition - touch!.Value.Position, TouchPhase.Ended);
        else
        {
            touch = null;
            pressCaptured = false;
        }
    }

    private bool ButtonVisible(int button) => (uint)button < MouseButtonCount && !(button == 0 && pressCaptured);
}
