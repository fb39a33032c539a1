using Zendrel.Engine.Core;
using Zendrel.Engine.UI;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>Shows the text element it sits on in the loaded language: the element's text at creation is the key.</summary>
public sealed class UITextLocalizator : Component
{
    private Text? text;
    private string oldString = "";

    protected override void Awake()
    {
        text = GetComponent<Text>();
        oldString = text?.Value ?? "";
        Localize();
    }

    public void Localize()
    {
        if (text is null) return;
        var entry = QzUtils.GetLocalizedString(oldString);
        if (entry.lineSpacing != 0f) text.LineSpacing = entry.lineSpacing;
        text.Value = entry.text;
        if (entry.arial && GameManager.Instance is { } gm) text.Font = gm.ArialFontFor(text.Font);
    }
}
