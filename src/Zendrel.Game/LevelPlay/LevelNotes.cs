using System.Numerics;
using Zendrel.Engine.Core;

namespace Zendrel.Game.LevelPlay;

/// <summary>One shot of a stored solution: the aim point, and the frame (from the level's first frame, 60 per second) at which it is fired.</summary>
[Serializable]
public sealed class LevelShot
{
    public int frame;
    public Vector2 aim;
}

/// <summary>A shot list that wins the level, replayed by the level runner and the tests.</summary>
[Serializable]
public sealed class LevelSolution
{
    public string name = "";
    public List<LevelShot> shots = [];
}

/// <summary>The designer's data of a level scene that play does not read: the idea of the level and its stored solutions.</summary>
public sealed class LevelNotes : Component
{
    public string designerNote = "";
    public List<LevelSolution> solutions = [];
}
