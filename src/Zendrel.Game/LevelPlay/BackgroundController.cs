using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the level backdrop with the calls the level makes; the HUD issue brings the real one.</summary>
public sealed class BackgroundController : Component
{
    public void InitBackground() { }

    public void ShakeBackground(float power) { }
}
