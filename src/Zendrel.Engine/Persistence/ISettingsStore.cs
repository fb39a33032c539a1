namespace Zendrel.Engine.Persistence;

/// <summary>
/// Persistent key-value store of int, float and string values. A key holds one value of one type;
/// setting it again with another type replaces it. Getters return the default when the key is missing
/// or holds another type.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes everything to disk atomically.</summary>
    void Save();
}
