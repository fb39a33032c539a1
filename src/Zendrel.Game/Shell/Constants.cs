/*
 * Shared level, camera and settings-key values; changing a progress key would orphan saves already
 * written.
 */
namespace Zendrel.Game.Shell;

/// <summary>Game-wide constants.</summary>
public static class Constants
{
    public const int levelCount = 140;
    public const float STANDART_FOR_CAMERA = 3.5f;
    public const float MAX_FOR_CAMERA = 6.15f;
    public const float TOPBANNERSHIFT_FOR_CAMERA = 0.45f;
    public const float PAUSE_BEFORE_ACTIVE_SCREEN = 0.37f;
    public const string ONE_ANIMATION = "onlyOneAnimation";
    /// <summary>
    /// Passing level 140 stores 141 here, until StartCurrentLevel writes back 1.
    /// </summary>
    public const string CURRENT_LEVEL = "currentLevelCannonKey";
    public const string PREFIX_LEVEL = "C_";
}
