using Zendrel.Engine.Core;

namespace Zendrel.Game.Menus;

/// <summary>Stand-in for the level-failed panel; the panels issue brings the real one.</summary>
public sealed class LevelFailed : Component;
