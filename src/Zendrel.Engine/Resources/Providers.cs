using Zendrel.Engine.Audio;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Resources;

/// <summary>Finds sprites by name (the art metadata headless, with textures in the backend).</summary>
public interface ISpriteProvider
{
    Sprite? FindSprite(string name);

    IEnumerable<string> SpriteNames { get; }
}

/// <summary>Finds audio clips by name (made by the synthesiser from the sound definitions).</summary>
public interface IAudioClipProvider
{
    AudioClip? FindClip(string name);

    IEnumerable<string> ClipNames { get; }
}
