namespace Zendrel.Game.Actors;

/// <summary>A movie-clip text that breaks the format; the message names the clip and the place.</summary>
public sealed class MovieClipFormatException(string message) : FormatException(message);
