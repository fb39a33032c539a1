using Zendrel.Engine.Persistence;

namespace Zendrel.Backend.Raylib.Window;

/// <summary>Remembers the windowed size in the settings store.</summary>
public static class WindowSizeMemory
{
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>The remembered size, or the default when none is stored or it is unusable.</summary>
    public static (int Width, int Height) Read(ISettingsStore? store, int defaultWidth, int defaultHeight)
    {
        if (store is null || !store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return (defaultWidth, defaultHeight);
        var w = store.GetInt(WidthKey, defaultWidth);
        var h = store.GetInt(HeightKey, defaultHeight);
        return w is >= MinWidth and <= 16384 && h is >= MinHeight and <= 16384 ? (w, h) : (defaultWidth, defaultHeight);
    }

    /// <summary>The size, shrunk where it is larger than the monitor (an unknown monitor size of 0 changes nothing).</summary>
    public static (int Width, int Height) FitInside((int Width, int Height) size, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(size.Width, monitorWidth) : size.Width,
         monitorHeight > 0 ? Math.Min(size.Height, monitorHeight) : size.Height);

    public static void Write(ISettingsStore? store, int width, int height)
    {
        if (store is null || width < MinWidth || height < MinHeight) return;
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
    }
}
