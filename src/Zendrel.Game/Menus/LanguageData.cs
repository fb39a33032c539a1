using Zendrel.Engine.UI;

namespace Zendrel.Game.Menus;

/// <summary>A language offered by the language switch, with its flag.</summary>
[Serializable]
public sealed class LanguageData
{
    public LanguagesList language;
    public Image? flag;
}
