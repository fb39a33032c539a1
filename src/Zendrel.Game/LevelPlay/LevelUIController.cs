using Zendrel.Engine.Core;
using Zendrel.Engine.UI;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the level HUD until it lands: the areas whose touches never reach the cannon.</summary>
public sealed class LevelUIController : Component
{
    public RectTransform? pauseButtonArea;

    public RectTransform? prevBackButtonArea;

    public RectTransform? nextBackButtonArea;
}
