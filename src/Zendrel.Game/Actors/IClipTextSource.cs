namespace Zendrel.Game.Actors;

/// <summary>Loads text assets of the game's resources by path ("movieClips/explode1"); null when there is none.</summary>
public interface IClipTextSource
{
    string? LoadText(string path);
}
