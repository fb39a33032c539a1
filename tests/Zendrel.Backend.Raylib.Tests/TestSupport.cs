using Zendrel.Engine.Persistence;

namespace Zendrel.Backend.Raylib.Tests;

/// <summary>Tests that open the one Raylib window or the audio device run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceCollection
{
    public const string Name = "Devices";
}

internal static class Display
{
    public static void Require()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Assert.Fail("No display for the window tests: run them under xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test");
    }
}

