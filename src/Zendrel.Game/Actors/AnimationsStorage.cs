using Zendrel.Engine.Logging;

namespace Zendrel.Game.Actors;

/// <summary>
/// The cache of movie clips for the whole run: each clip is loaded (or, for a frames animation, synthesised) once
/// at the set-up of the first actor that shows it and shared by all of them. The host makes one per run and
/// registers it as a world system (<c>world.AddSystem(new AnimationsStorage(source))</c>); the world outlives
/// scene changes, so the cache does too. Nothing is ever unloaded.
/// A missing or malformed clip is logged once and stays absent; it is not tried again.
/// </summary>
public sealed class AnimationsStorage(IClipTextSource textSource)
{
    /// <summary>Where clip texts live among the game's resources.</summary>
    public const string ClipFolder = "movieClips/";

    private static readonly string[] preloadAnimations = ["cannonBall", "explode1", "explode2"];

    private readonly HashSet<string> loadedAnimations = new(StringComparer.Ordinal);

    /// <summary>The loaded clips by exact name.</summary>
    public Dictionary<string, MovieClipData> movieClips { get; } = new(StringComparer.Ordinal);

    /// <summary>Loads the clips every level needs; the shell calls it once at start-up.</summary>
    public void Preload()
    {
        foreach (var name in preloadAnimations) InitAnimations(name, framesAnimation: false, frames: 0);
    }

    /// <summary>
    /// Makes sure clip <paramref name="nameAsset"/> is in <see cref="movieClips"/>. The cache is keyed by name
    /// alone: a name first taken one way is never loaded another way, whatever the arguments of later calls.
    /// </summary>
    public void InitAnimations(string nameAsset, bool framesAnimation, int frames)
    {
        if (!loadedAnimations.Add(nameAsset)) return;
        if (framesAnimation)
        {
            InitFramesAnimation(frames, nameAsset);
            return;
        }

        var path = ClipFolder + nameAsset;
        string? text;
        try
        {
            text = textSource.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Movie clip \"{nameAsset}\" was not loaded: the text asset \"{path}\" could not be read: {e.Message}");
            return;
        }
        if (text is null)
        {
            Log.Error($"Movie clip \"{nameAsset}\" was not loaded: the text asset \"{path}\" was not found");
            return;
        }
        InitAnimationFromString(text, nameAsset);
    }

    private void InitAnimationFromString(string animationString, string nameMovieClip)
    {
        try
        {
            movieClips[nameMovieClip] = MovieClipTextFormat.Parse(animationString, nameMovieClip);
        }
        catch (MovieClipFormatException e)
        {
            Log.Error($"Movie clip \"{nameMovieClip}\" was not loaded: {e.Message}");
        }
    }

    private void InitFramesAnimation(int frames, string nameMovieClip)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var rest = new SequenceData([new FrameData([new PartData(n: 1, o: 0)])]);
        movieClips[nameMovieClip] = new MovieClipData(new Dictionary<string, SequenceData>(StringComparer.Ordinal)
        {
            [MovieClipData.PartsSequence] = rest,
            [MovieClipData.FirstSequence] = rest,
            [MovieClipData.OnlyOneAnimationSequence] = new SequenceData(CreateFramesAnimationPartsData(frames)),
        });
    }

    /// <summary>Frame i shows the whole-frame picture i + 1 as it was authored, in slot i.</summary>
    private static FrameData[] CreateFramesAnimationPartsData(int frames)
    {
        var result = new FrameData[frames];
        for (var i = 0; i < frames; i++) result[i] = new FrameData([new PartData(n: (short)(i + 1), o: (short)i)]);
        return result;
    }
}
