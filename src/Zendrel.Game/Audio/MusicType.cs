/*
 * Selects the music or interface clip SoundManager plays.
 */
namespace Zendrel.Game.Audio;

public enum MusicType
{
    /// <summary>
    /// Zero, so SoundManager's default before any PlayMusic call.
    /// </summary>
    CommonLevel = 0,
    BossLevel = 1,
}

public enum UISoundType
{
    ButtonClick = 0,
}
