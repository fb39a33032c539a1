using Zendrel.Engine.Input;
using Zendrel.Engine.Persistence;

namespace Zendrel.Backend.Raylib.Window;

public sealed class GameHostOptions
{
    public string Title { get; init; } = "Zendrel";

    public int DefaultWidth { get; init; } = 1280;

    public int DefaultHeight { get; init; } = 720;

    /// <summary>Where the window size is remembered; it is saved when the window closes.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Scripted input instead of the devices (smoke runs); frames then last exactly 1/60 s.</summary>
    public InputScript? Script { get; init; }

    /// <summary>Folder of the F12 screenshots; default $XDG_DATA_HOME/zendrel/screenshots (else ~/.local/share/…).</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Folder of the atlas cache; default <see cref="Textures.AtlasCache.DefaultDirectory"/>.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Opens the audio device; off, sounds are only kept in time.</summary>
    public bool Audio { get; init; } = true;
}
