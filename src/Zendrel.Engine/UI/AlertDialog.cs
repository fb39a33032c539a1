using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.UI;

/// <summary>
/// A modal question drawn over everything: a message and two buttons. Its backdrop takes every press, so
/// neither the UI below nor the game sees one while it is up. Choosing a button closes the dialog, then calls
/// that button's action. Runs on unscaled time only (it has no timing), so it works while the game is stopped.
/// </summary>
public sealed class AlertDialog : Component
{
    public const int SortingOrderOnTop = 32000;

    private Action? onPositive;
    private Action? onNegative;

    public Text? Message { get; private set; }

    public Button? PositiveButton { get; private set; }

    public Button? NegativeButton { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Shows a dialog; the positive button is on the right, as on the platforms players know.</summary>
    public static AlertDialog Show(World world, string message, string positiveTitle, Action? onPositive, string negativeTitle, Action? onNegative)
    {
        var canvas = UiFactory.CreateCanvas(world, "AlertDialog", SortingOrderOnTop);
        var dialog = canvas.AddComponent<AlertDialog>();
        dialog.onPositive = onPositive;
        dialog.onNegative = onNegative;

        var backdrop = UiFactory.CreateStretched(canvas, "Backdrop").AddComponent<Image>();
        backdrop.Color = new Color(0, 0, 0, 0.6f);
        backdrop.AddComponent<PointerBlocker>();

        var frame = UiFactory.CreateImage(canvas, "Frame", new Vector2(724, 364), new Color(0.85f, 0.87f, 0.9f));
        var panel = UiFactory.CreateImage(frame, "Panel", new Vector2(720, 360), new Color(0.16f, 0.18f, 0.22f));
        dialog.Message = UiFactory.CreateText(panel, "Message", message, 36, new Vector2(640, 200), new Vector2(0, 60));
        dialog.Message.Wrap = true;
        var grey = new Color(0.35f, 0.38f, 0.44f);
        var green = new Color(0.2f, 0.62f, 0.3f);
        dialog.NegativeButton = UiFactory.CreateButton(panel, "NegativeButton", negativeTitle, new Vector2(300, 88), new Vector2(-165, -110), grey, dialog.ChooseNegative);
        dialog.PositiveButton = UiFactory.CreateButton(panel, "PositiveButton", positiveTitle, new Vector2(300, 88), new Vector2(165, -110), green, dialog.ChoosePositive);
        return dialog;
    }

    public void ChoosePositive() => Close(onPositive);

    /// <summary>The negative choice; also what the back key should do.</summary>
    public void ChooseNegative() => Close(onNegative);

    private void Close(Action? action)
    {
        if (IsClosed) return;
        IsClosed = true;
        World.Destroy(SceneObject);
        action?.Invoke();
    }
}
