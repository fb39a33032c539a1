using Zendrel.Engine.Resources;

namespace Zendrel.Game.Actors;

/// <summary>Reads clip texts from the content folder through the world's resource store.</summary>
public sealed class ResourceClipTextSource(ResourceStore resources) : IClipTextSource
{
    public string? LoadText(string path) => resources.TryLoadText(path, out var text) ? text : null;
}
