using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>Stand-in for the level backdrop until it lands: the shake that visible explosions ask for.</summary>
public sealed class BackgroundController : Component
{
    public void ShakeBackground(float power) { }
}
