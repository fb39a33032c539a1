/*
 * Keeps the colours and labels of a button in step with its state, while the click itself stays
 * with the platform Button. Awake derives the disabled colours, translates the labels, fits the
 * width and applies the resting look. After that, pointer events and SetButtonEnabled each pick a
 * set of four colours and pass it to SetButtonColors, the one place that applies them. The running
 * tweens are kept in one list, so that a new look can replace one still in progress.
 */
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>
/// The game's standard button look beside a platform button: pressed and released colours of its border, icon,
/// fill and two labels (tweened on real time), a disabled look, localised labels, and a width that fits the
/// second label.
/// </summary>
public sealed class QzButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float timeTween1 = 0.1f;
    public const float timeTween2 = 0.2f;

    public Color fillColorUnpressed = new(0f, 1f, 0f, 1f);
    public Color fillColorPressed = new(0.5f, 0.5f, 0.5f, 1f);
    public Color borderColorUnpressed = new(1f, 1f, 1f, 1f);
    public Color borderColorPressed = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color text1ColorUnpressed = new(1f, 1f, 1f, 1f);
    public Color text1ColorPressed = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color text2ColorUnpressed = new(1f, 0f, 0f, 1f);
    public Color text2ColorPressed = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Added to the measured width of text2, in the same units: a label 120 wide gives a button 200
    /// wide.
    /// </summary>
    public float additionalWidth = 80f;
    public RectTransform? rectTransform;
    public Button? button;
    public Image? border;
    public Image? icon;
    public Image? fill;
    public Text? text1;
    public Text? text2;
    /// <summary>
    /// When false, Awake leaves the template's colours as they are until the first press or change
    /// of state.
    /// </summary>
    public bool autoInitColors = true;
    public float disabledAlpha = 0.5f;

    private readonly List<Tween> tweens = [];
    private Color fillColorDisabled;
    private Color borderColorDisabled;
    private Color text1ColorDisabled;
    private Color text2ColorDisabled;

    protected override void Awake()
    {
        // The disabled set is worked out once from the unpressed one: the default fill (0, 1, 0,
        // 1) becomes (0, 1, 0, 0.5). Changing the unpressed colours or disabledAlpha after this
        // point does not alter it.
        fillColorDisabled = fillColorUnpressed.WithAlpha(disabledAlpha);
        borderColorDisabled = borderColorUnpressed.WithAlpha(disabledAlpha);
        text1ColorDisabled = text1ColorUnpressed.WithAlpha(disabledAlpha);
        text2ColorDisabled = text2ColorUnpressed.WithAlpha(disabledAlpha);

        // The text placed in the template serves as the localisation key and is overwritten by its
        // translation, so this step must come before the width is measured.
        if (text1 is not null) text1.Value = QzUtils.GetLocalizedString(text1.Value).text;
        if (text2 is not null) text2.Value = QzUtils.GetLocalizedString(text2.Value).text;

        // While a template wakes, the children of this object are not active in the hierarchy yet: ask the label itself.
        Canvas.ForceUpdateCanvases(World);
        if (text2 is not null && text2.SceneObject.ActiveSelf && rectTransform is not null)
            rectTransform.Width = text2.PreferredWidth + additionalWidth;

        if (autoInitColors) SetButtonColors(borderColorUnpressed, fillColorUnpressed, text1ColorUnpressed, text2ColorUnpressed, 0f);
    }

    /// <summary>Kills the running colour tweens, then tweens (on real time) or sets the five colours.</summary>
    public void SetButtonColors(Color borderColor, Color fillColor, Color text1Color, Color text2Color, float timeTween)
    {
        // Needed on the immediate path too: a press tween left running would go on writing its
        // colours over the ones set below.
        tweens.KillAll();
        if (timeTween > 0f)
        {
            AddColorTween(border, borderColor, timeTween);
            // The icon has no colour of its own and follows the border, here and in the immediate
            // path.
            AddColorTween(icon, borderColor, timeTween);
            AddColorTween(fill, fillColor, timeTween);
            AddColorTween(text1, text1Color, timeTween);
            AddColorTween(text2, text2Color, timeTween);
            return;
        }
        if (border is not null) border.Color = borderColor;
        if (icon is not null) icon.Color = borderColor;
        if (text1 is not null) text1.Color = text1Color;
        if (text2 is not null) text2.Color = text2Color;
        if (fill is not null) fill.Color = fillColor;
    }

    /// <summary>
    /// Switches the platform button and, if changeAppearence is true, sets the matching look
    /// without a tween. With no button assigned, only the look changes.
    /// </summary>
    public void SetButtonEnabled(bool enabled, bool changeAppearence)
    {
        if (button is not null) button.Enabled = enabled;
        if (!changeAppearence) return;
        if (enabled) SetButtonColors(borderColorUnpressed, fillColorUnpressed, text1ColorUnpressed, text2ColorUnpressed, 0f);
        else SetButtonColors(borderColorDisabled, fillColorDisabled, text1ColorDisabled, text2ColorDisabled, 0f);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (IsButtonEnabled) SetButtonColors(borderColorPressed, fillColorPressed, text1ColorPressed, text2ColorPressed, timeTween1);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        // A button disabled between press and release ignores the release, which keeps the
        // unpressed colours from replacing its disabled look.
        if (IsButtonEnabled) SetButtonColors(borderColorUnpressed, fillColorUnpressed, text1ColorUnpressed, text2ColorUnpressed, timeTween2);
    }

    /// <summary>
    /// Read from the platform button each time rather than stored, so a change made directly to it,
    /// as PanelBase.SetActiveButtons does, also stops the press colours.
    /// </summary>
    private bool IsButtonEnabled => button is { Enabled: true, IsDestroyed: false };

    private void AddColorTween(Graphic? graphic, Color color, float duration)
    {
        if (graphic is null) return;
        tweens.Add(this.Tweens().To(() => graphic.Color, c => graphic.Color = c, color, duration).SetUpdate(true).SetTarget(graphic));
    }

    protected override void OnDestroy() => tweens.KillAll();
}
