using Zendrel.Engine.Core;
using Zendrel.Engine.UI;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>Stand-in for the localisation component: shows the text element's key in the loaded language.</summary>
public sealed class UITextLocalizator : Component
{
    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text) text.Value = QzUtils.GetLocalizedString(text.Value).text;
    }
}
