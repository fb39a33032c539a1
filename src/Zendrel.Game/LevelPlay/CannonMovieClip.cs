using Zendrel.Game.Actors;

namespace Zendrel.Game.LevelPlay;

/// <summary>The cannon's base or barrel: a movie clip the cannon plays its recoil and click on.</summary>
public sealed class CannonMovieClip : MovieClipBase;
