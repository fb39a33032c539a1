using Zendrel.Engine.Resources;

namespace Zendrel.Game.Actors;

/// <summary>Reads clip texts from the content folder through the world's resource store.</summary>
public sealed class ResourceClipTextSource(ResourceStore resources) : IClipTextSource
{
    /// <summary>The text, or null when there is none; a clip name that would lead out of the content folder has none.</summary>
    public string? LoadText(string path)
    {
        try
        {
            return resources.TryLoadText(path, out var text) ? text : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
