using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Shell;

/// <summary>The boss picture shown before the levels up to <see cref="level"/>.</summary>
[Serializable]
public sealed class LevelsAndImages
{
    public int level;
    public Sprite? bossImageBeforeLevels;
}
