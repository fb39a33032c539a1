/*
 * Fills a level label once, on the first enable that finds a text, and sizes its frame to match.
 */
using System.Globalization;
using Zendrel.Engine.Core;
using Zendrel.Engine.UI;
using Zendrel.Game.Shell;

namespace Zendrel.Game.LevelPlay;

/// <summary>Writes the current level number as "·7·" and fits its frame to the text.</summary>
public sealed class LevelNum : Component
{
    public const float ExtraWidth = 7f;

    public RectTransform? rectTransform;
    public Text? text;

    private bool written;

    protected override void OnEnable()
    {
        if (written || text is null) return;
        written = true;
        text.Value = Label(CurrentLevel());
        // The layout is refreshed first so that PreferredWidth measures the new text.
        Canvas.ForceUpdateCanvases(World);
        if (rectTransform is not null) rectTransform.Width = text.PreferredWidth + ExtraWidth;
    }

    public static string Label(int level) => "\u00B7" + level.ToString(CultureInfo.InvariantCulture) + "\u00B7";

    /// <summary>
    /// Outside a level there is no controller, so the saved number is used.
    /// </summary>
    private static int CurrentLevel() =>
        LevelController.Instance is { } level ? level.currentLevel : GameSaves.I.GetInt(Constants.CURRENT_LEVEL, 0);
}
