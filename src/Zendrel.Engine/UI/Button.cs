using Zendrel.Engine.Core;

namespace Zendrel.Engine.UI;

/// <summary>
/// A push button: <see cref="Clicked"/> on a press released over it, and <see cref="PointerDown"/> and
/// <see cref="PointerUp"/> for colour feedback. A disabled or not interactable button raises none of them.
/// Its object needs a raycast-target graphic (usually the button's image) to be hit.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public event Action? Clicked;

    public event Action? PointerDown;

    public event Action? PointerUp;

    /// <summary>Clicks the button as the pointer would (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (IsInteractable) Clicked?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (IsInteractable) PointerDown?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (IsInteractable) PointerUp?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();
}

/// <summary>Catches every press on its element so nothing below it gets one (the backdrop of a modal dialog).</summary>
public sealed class PointerBlocker : Component, IPointerDownHandler
{
    void IPointerDownHandler.OnPointerDown(PointerEventData e) { }
}
