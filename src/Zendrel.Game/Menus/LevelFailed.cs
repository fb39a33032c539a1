using System.Globalization;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>
/// The level-failed panel: a boss picture, a sound, and a five-second countdown on real time (game time is
/// stopped) after which the level restarts by itself; its buttons restart at once or open the level selector.
/// </summary>
public sealed class LevelFailed : PanelBase
{
    public Image? bossImage;
    public AudioSource? audioSource;
    public Text? timerText;

    private float time = 5f;
    private bool countdownStarted;
    private bool leaving;

    protected override void OnEnable()
    {
        if (countdownStarted) return;
        countdownStarted = true;

        SetTimerText(time);
        tweensList.Add(this.Tweens().To(() => time, v => time = v, 0f, time)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this)
            .OnUpdate(() => SetTimerText(MathF.Ceiling(time)))
            .OnComplete(Restart));

        if (audioSource is not null) audioSource.Play();

        var level = LevelController.Instance?.currentLevel ?? 0;
        if (bossImage is not null && GameManager.Instance is { } shell && ChooseBossImage(shell, level, World.Random) is { } picture)
            bossImage.Sprite = picture;
    }

    /// <summary>The boss shown before the next boss level from <paramref name="level"/> on; after the last one, a random listed boss.</summary>
    public static Sprite? ChooseBossImage(GameManager shell, int level, GameRandom random)
    {
        var next = shell.GetLevelBossImage(level);
        if (next is not null) return next;
        var listed = shell.levelsAndImages;
        return listed.Count == 0 ? null : listed[random.RangeExclusive(0, listed.Count)].bossImageBeforeLevels;
    }

    public void RestartLevel()
    {
        if (leaving) return;
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        Restart();
    }

    public void OpenLevelSelector()
    {
        if (leaving) return;
        leaving = true;
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        GameManager.Instance?.OpenLevelSelector();
        World.Destroy(this);
    }

    private void Restart()
    {
        if (leaving) return;
        leaving = true;
        LevelController.Instance?.ResetLevelHandler();
        World.Destroy(this);
    }

    private void SetTimerText(float seconds)
    {
        if (timerText is not null) timerText.Value = ((int)seconds).ToString(CultureInfo.InvariantCulture);
    }
}
