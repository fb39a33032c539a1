namespace Zendrel.Game.Actors;

/// <summary>The sorting layers actor sprites are drawn in; the names are those of the project settings.</summary>
public enum SortingLayersMovieClip
{
    Default = 0,
    Triggers = 1,
    Static = 2,
    Dynamic_1 = 3,
    Dynamic_2 = 4,
    Monsters = 5,
    Blobs = 6,
    DestroyingBricks = 7,
    Bombs = 8,
    Pieces = 9,
    Blood = 10,
    Fire = 11,
    Explosion = 12,
    CannonDulo = 13,
    Cannon = 14,
}
