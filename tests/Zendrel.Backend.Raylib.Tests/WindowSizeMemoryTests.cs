/*
 * Checks how the window size is remembered between runs, using an in-memory settings store, and
 * how it is fitted to the monitor. Width and height count as a pair: if one is missing or
 * unusable, both fall back to the default.
 */
using Zendrel.Engine.Persistence;
using Zendrel.Backend.Raylib.Window;

namespace Zendrel.Backend.Raylib.Tests;

public class WindowSizeMemoryTests
{
    [Theory]
    [InlineData(null, null, 1280, 720)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(1600, null, 1280, 720)]
    [InlineData(100, 900, 1280, 720)]   // too small to use
    [InlineData(1600, -5, 1280, 720)]
    [InlineData(99999, 900, 1280, 720)]
    public void ReadsTheRememberedSizeOrFallsBackToTheDefault(int? width, int? height, int expectedWidth, int expectedHeight)
    {
        var store = new MemorySettingsStore();
        // A null leaves the key out of the store altogether, which differs from storing a bad
        // number.
        if (width is int w) store.SetInt(WindowSizeMemory.WidthKey, w);
        if (height is int h) store.SetInt(WindowSizeMemory.HeightKey, h);
        Assert.Equal((expectedWidth, expectedHeight), WindowSizeMemory.Read(store, 1280, 720));
    }

    [Fact]
    public void WritesOnlyUsableSizes()
    {
        var store = new MemorySettingsStore();
        WindowSizeMemory.Write(store, 10, 10);
        Assert.False(store.HasKey(WindowSizeMemory.WidthKey));
        WindowSizeMemory.Write(store, 1024, 768);
        // The default passed in differs from the written size, so the result can only come from
        // the store.
        Assert.Equal((1024, 768), WindowSizeMemory.Read(store, 1280, 720));
    }
}

public class WindowFitTests
{
    /// <summary>
    /// Each side is limited separately, so 1280 × 720 on a 1024 × 768 screen becomes 1024 × 720 and
    /// the proportions change. A screen reported as 0 × 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1024, 768, 1024, 720)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void TheWindowShrinksToAScreenSmallerThanIt(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowSizeMemory.FitInside((w, h), mw, mh));
}
