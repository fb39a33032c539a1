namespace Zendrel.Game.Actors;

/// <summary>
/// What the movie-clip player needs of the movie-clip actor on its parent object: whether the clip is a frames
/// animation (no text asset; each child of the main child is one whole frame).
/// </summary>
public interface IMovieClipActor
{
    bool framesAnimation { get; }
}
