using Zendrel.Engine.Core;

namespace Zendrel.Game.Menus;

/// <summary>Stand-in for the pause menu with the calls the level makes; the panels issue brings the real one.</summary>
public sealed class PauseMenuController : Component
{
    public void OpenInstant() { }

    public void OpenPanel() { }

    public void ClosePanel() => World.Destroy(SceneObject);
}
