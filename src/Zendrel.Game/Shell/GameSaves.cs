using Zendrel.Engine.Persistence;

namespace Zendrel.Game.Shell;

/// <summary>
/// The game's thin wrapper over the settings store. Created on first use in a run: it lays down the defaults
/// and counts the launch. None of the setters saves by itself.
/// </summary>
public sealed class GameSaves
{
    private static GameSaves? instance;
    private static Func<ISettingsStore>? storeFactory;
    private readonly ISettingsStore store;

    private GameSaves(ISettingsStore store)
    {
        this.store = store;
        WriteDefaults();
        SetInt(SaveKeys.GAME_STARTS_COUNTER, HasKey(SaveKeys.GAME_STARTS_COUNTER) ? GetInt(SaveKeys.GAME_STARTS_COUNTER, 0) + 1 : 1, false);
        Save();
    }

    /// <summary>The one instance; created from the configured store the first time it is used.</summary>
    public static GameSaves I => instance ??= new GameSaves(
        (storeFactory ?? throw new InvalidOperationException("GameSaves has no settings store: call GameSaves.UseStore at start-up"))());

    /// <summary>Chooses the store the instance is created over. The host calls it once at start-up.</summary>
    public static void UseStore(Func<ISettingsStore> factory)
    {
        storeFactory = factory;
        instance = null;
    }

    public ISettingsStore Store => store;

    public bool HasKey(string key) => store.HasKey(key);

    public bool GetBool(string key, bool defaultValue) => store.HasKey(key) ? store.GetInt(key) == 1 : defaultValue;

    public void SetBool(string key, bool value, bool withCheck) => SetInt(key, value ? 1 : 0, withCheck);

    public int GetInt(string key, int defaultValue) => store.HasKey(key) ? store.GetInt(key, defaultValue) : defaultValue;

    public void SetInt(string key, int value, bool withCheck)
    {
        if (withCheck && store.HasKey(key)) return;
        store.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue) => store.HasKey(key) ? store.GetFloat(key, defaultValue) : defaultValue;

    public void SetFloat(string key, float value, bool withCheck)
    {
        if (withCheck && store.HasKey(key)) return;
        store.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue) => store.HasKey(key) ? store.GetString(key, defaultValue) : defaultValue;

    public void SetString(string key, string value, bool withCheck)
    {
        if (withCheck && store.HasKey(key)) return;
        store.SetString(key, value);
    }

    public void Save() => store.Save();

    public void DeleteKey(string key)
    {
        store.DeleteKey(key);
        store.Save();
    }

    /// <summary>
    /// Records a pass (or a skip, as <see cref="LevelState.PASSED_1"/>) of level <paramref name="level"/>: the state
    /// never goes down, the next level opens unless it already holds a state, the current level advances while
    /// the level is at most the last one, and the store is saved.
    /// </summary>
    public void StoreLevelPassed(int level, LevelState result)
    {
        var key = QzUtils.GetLevelName(level);
        if (GetInt(key, 0) < (int)result) SetInt(key, (int)result, false);
        var next = QzUtils.GetLevelName(level + 1);
        if (GetInt(next, 0) == 0) SetInt(next, (int)LevelState.OPENED, false);
        if (level <= Constants.levelCount) SetInt(Constants.CURRENT_LEVEL, level + 1, false);
        Save();
    }

    private void WriteDefaults()
    {
        SetInt(SaveKeys.DEBUG_SHOULD_ENABLE_KEY, 0, true);
        SetInt(Constants.CURRENT_LEVEL, 1, true);
        SetInt(Constants.PREFIX_LEVEL + 1, (int)LevelState.OPENED, true);
        SetInt(SaveKeys.SOUND_SETTING_KEY, 1, true);
        SetInt(SaveKeys.MUSIC_SETTING_KEY, 1, true);
        SetInt(SaveKeys.RATING_STARS, 0, true);
        SetInt(SaveKeys.LEVELS_PASSED_KEY, 0, true);
        SetFloat(SaveKeys.HOURS_SINCE_INSTALL_KEY, 0f, true);
        SetInt(SaveKeys.INTERSTITIAL_VIEWED_AMOUNT_KEY, 0, true);
        SetInt(SaveKeys.REWARDED_VIEWED_AMOUNT_KEY, 0, true);
        SetInt(SaveKeys.BANNER_VIEWED_AMOUNT_KEY, 0, true);
        SetInt(SaveKeys.BANNER_LOADED_AMOUNT_KEY, 0, true);
    }
}
