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

internal sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = [];

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(key) is int v ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.GetValueOrDefault(key) is float v ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key) as string ?? defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public void Save() => SaveCount++;
}
