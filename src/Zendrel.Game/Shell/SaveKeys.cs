/*
 * Names under which game settings and counters are kept in the settings store. The text of a
 * constant is what the store is asked for, so changing one leaves values saved under the old text
 * unread.
 */
namespace Zendrel.Game.Shell;

/// <summary>Keys of the settings store that more than one class uses.</summary>
public static class SaveKeys
{
    public const string LEVELS_PASSED_KEY = "LEVELS_PASSED_KEY";
    public const string RATING_STARS = "RATING_STARS";
    public const string SOUND_SETTING_KEY = "SOUND_SETTING_KEY";
    public const string MUSIC_SETTING_KEY = "MUSIC_SETTING_KEY";
    public const string DEBUG_SHOULD_ENABLE_KEY = "DEBUG_SHOULD_ENABLE_KEY";
    public const string GAME_STARTS_COUNTER = "GAME_STARTS_COUNTER";
    /// <summary>
    /// QzUtils.GetHashDeviceID makes a new UUID whenever this key is absent, so a changed text
    /// would give an existing installation a new device id.
    /// </summary>
    public const string HASH_DEVICE_KEY = "HASH_DEVICE_KEY";
    public const string HOURS_SINCE_INSTALL_KEY = "HOURS_SINCE_INSTALL_KEY";
    public const string INTERSTITIAL_VIEWED_AMOUNT_KEY = "INTERSTITIAL_VIEWED_AMOUNT_KEY";
    public const string REWARDED_VIEWED_AMOUNT_KEY = "REWARDED_VIEWED_AMOUNT_KEY";
    public const string BANNER_VIEWED_AMOUNT_KEY = "BANNER_VIEWED_AMOUNT_KEY";
    public const string BANNER_LOADED_AMOUNT_KEY = "BANNER_LOADED_AMOUNT_KEY";
    public const string LANGUAGE_CHOOSEN_KEY = "LANGUAGE_CHOOSEN_KEY";
    public const string NOTIFICATIONS_REQUESTED = "NOTIFICATIONS_REQUESTED";
    public const string NOTIFICATIONS_ENABLED = "NOTIFICATIONS_ENABLED";
}
