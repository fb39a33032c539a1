namespace Zendrel.Engine.Persistence;

/// <summary>
/// A settings store that lives for the run only: headless play (level checks, replays) and tests use it where
/// nothing must reach the player's file. Counts saves so callers can check when progress would be written.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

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
