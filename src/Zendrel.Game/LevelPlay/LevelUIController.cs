/*
 * Shows the state of a running level and passes the player's button presses to LevelController.
 * Init sets up the buttons, countdown and bomb icons, and must run after the controller has
 * registered itself, because it reads the boss flag from there. Afterwards the controller calls
 * in: DecreaseBombs for each shot, StartTimer when the balls are gone, and LevelCompletedHandler
 * on a win. The icon list is the HUD's bomb count, and emptying it is what reports the bombs as
 * used up. The background browser at the end works apart from play and keeps its sprites in a
 * static cache.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.Mechanisms;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// The canvas over a level: one bomb icon per bomb left (copies of the first, running leftward and overlapping
/// by a fifth), the pause button, the boss health bar in boss levels, the failure countdown bar, and the
/// developer buttons. The level controller builds it at level start with <see cref="Init"/>.
/// </summary>
public sealed class LevelUIController : PanelBase
{
    public const float PauseButtonDelay = 0.8f;
    public const float IconOverlap = 0.8f;
    public const float PopSeconds = 0.5f;
    public const float PauseButtonPopDelay = 0.5f;
    public const float IconPopInterval = 0.1f;
    /// <summary>Where the developer browser looks for backdrops: the "backs" folder, else the backdrop art.</summary>
    public static readonly string[] BackdropFolders = ["backs", "art/backs"];

    public Button? pauseButton;
    public RectTransform? healthBarParent;
    public Image? healthBar;
    public SceneObject? semiTransparent;
    public SceneObject? fakeBanner;
    public RectTransform? firstBombIndicator;
    public RectTransform? pauseButtonArea;
    public RectTransform? prevBackButtonArea;
    public RectTransform? nextBackButtonArea;
    public LevelFailedTimer? levelFailedTimer;
    public SceneObject? autocompletingLabel;
    /// <summary>Holds the developer buttons; shown only in developer mode.</summary>
    public SceneObject? debugButtons;

    public readonly List<RectTransform> bombIndicators = [];
    public RectTransform? pauseButtonRect;
    public int DEBUG_CurrentBackgroundIndex;
    /// <summary>
    /// Static, so the folder is read once and the sprites serve later levels too. Null means not
    /// loaded yet, while an empty array means that nothing was found.
    /// </summary>
    public static Sprite[]? DEBUG_Backgrounds;

    /// <summary>The pause button takes presses (not in the first 0.8 s, not under a panel, not after a win).</summary>
    public bool isPauseButtonEnabled => pauseButton is { IsActiveAndEnabled: true, Interactable: true };

    public void Init(int totalBombs, int levelFailedSeconds)
    {
        semiTransparent?.SetActive(false);
        EnableHealthBar(false);

        if (pauseButton is not null)
        {
            pauseButtonRect = pauseButton.GetComponent<RectTransform>();
            // Blocks early presses. isPauseButtonEnabled depends on this too, so the Escape key is
            // held back for the same 0.8 seconds.
            pauseButton.Enabled = false;
            var button = pauseButton;
            tweensList.Add(this.Tweens().DelayedCall(PauseButtonDelay, () => button.Enabled = true).SetTarget(this));
        }

        fakeBanner?.SetActive(false);
        levelFailedTimer?.Init(levelFailedSeconds);
        debugButtons?.SetActive(GameManager.DEBUG);

        var level = LevelController.Instance;
        var bossLevel = level is { bossLevel: true };
        bombIndicators.Clear();
        if (firstBombIndicator is not null)
        {
            // Without icons the list stays empty, and DecreaseBombs then returns at once.
            if (bossLevel || totalBombs <= 0) firstBombIndicator.SceneObject.SetActive(false);
            else LayOutBombIcons(firstBombIndicator, totalBombs);
        }

        // A replay shows everything at full size straight away. The icons must be laid out before
        // this call, since PopIn animates only what is in the list.
        if (!LevelController.wasReset) PopIn();

        autocompletingLabel?.SetActive(GameManager.DEBUG && GameManager.isAutocompleting);
    }

    private void LayOutBombIcons(RectTransform first, int totalBombs)
    {
        // The given icon is the first and rightmost entry, and each copy is added further left, so
        // the end of the list is the leftmost icon.
        bombIndicators.Add(first);
        var origin = first.AnchoredPosition;
        for (var i = 1; i < totalBombs; i++)
        {
            var copy = World.Instantiate(first.SceneObject, first.Transform.Parent).GetComponent<RectTransform>()!;
            copy.SceneObject.Name = first.SceneObject.Name + " " + i;
            // Offsets are measured from the first icon, not the previous one. With a width of 100,
            // the copies sit at -80, -160 and so on from it, each covering a fifth of its
            // neighbour.
            copy.AnchoredPosition = new Vector2(origin.X - IconOverlap * copy.Width * i, origin.Y);
            bombIndicators.Add(copy);
        }
    }

    private void PopIn()
    {
        var tweens = this.Tweens();
        if (pauseButtonRect is not null)
        {
            pauseButtonRect.LocalScale = Vector2.Zero;
            tweensList.Add(tweens.ScaleTo(pauseButtonRect.Transform, Vector2.One, PopSeconds).SetEase(Ease.OutBack).SetDelay(PauseButtonPopDelay));
        }
        for (var i = 0; i < bombIndicators.Count; i++)
        {
            var icon = bombIndicators[i];
            icon.LocalScale = Vector2.Zero;
            // Icons pop one after another from right to left: the first at once, the fourth after
            // 0.3 seconds, finished at 0.8.
            tweensList.Add(tweens.ScaleTo(icon.Transform, Vector2.One, PopSeconds).SetEase(Ease.OutBack).SetDelay(IconPopInterval * i));
        }
    }

    /// <summary>One shot: the leftmost icon shrinks away; the last one tells the level that the bombs are out.</summary>
    public void DecreaseBombs()
    {
        if (LevelController.Instance is not { } level || level.bossLevel || bombIndicators.Count == 0) return;
        var icon = bombIndicators[^1];
        bombIndicators.RemoveAt(bombIndicators.Count - 1);
        var tweens = this.Tweens();
        // A shot may come while the icon is still popping in; that tween would otherwise pull the
        // scale up against the shrinking one.
        tweens.KillAllBoundTo(icon.Transform);
        tweensList.Add(tweens.ScaleTo(icon.Transform, Vector2.Zero, PopSeconds).SetEase(Ease.InBack));
        // The level is told as soon as the list is empty, while the last icon is still shrinking.
        if (bombIndicators.Count == 0) level.NoMoreBombsHandler();
    }

    public void StartTimer() => levelFailedTimer?.Show();

    /// <summary>The failure countdown bar is in use (from <see cref="StartTimer"/> until a win hides it).</summary>
    public bool isTimerRunning => levelFailedTimer is { IsShowed: true };

    public void LevelCompletedHandler()
    {
        if (pauseButton is not null)
        {
            // This also turns off the Escape key, which tests isPauseButtonEnabled. Tweens on the
            // button are then killed so that an unfinished pop-in can't work against the
            // shrinking.
            pauseButton.Enabled = false;
            this.Tweens().KillAllBoundTo(pauseButton.Transform);
            tweensList.Add(this.Tweens().ScaleTo(pauseButton.Transform, Vector2.Zero, PopSeconds).SetEase(Ease.InBack));
        }
        levelFailedTimer?.Hide();
        EnableHealthBar(false);
    }

    public void EnableHealthBar(bool isEnabled) => healthBarParent?.SceneObject.SetActive(isEnabled);

    public void ShakeHealthBar()
    {
        if (healthBarParent is null) return;
        tweensList.Add(this.Tweens().ShakeRotation(healthBarParent.Transform, 0.45f, new Vector3(0f, 0f, 1.2f), vibrato: 50, randomness: 50f, fadeOut: false));
    }

    /// <summary>Redraws the health bar from the boss's lives (0 to 100); at 0 the bar vanishes.</summary>
    public void UpdateLivesofBoss()
    {
        if (healthBar is null) return;
        var bar = healthBar.Transform;
        // Zero is the starting point, so no lives, or no boss controller, leaves the bar
        // invisible. With 75 lives the width becomes 0.75 of full size.
        bar.LocalScale = Vector2.Zero;
        var lives = BossLevelController.Instance?.bossLives ?? 0;
        if (lives > 0) bar.LocalScale = new Vector2(lives / 100f, 1f);
    }

    public void PausePressedHandler()
    {
        // Presses count only while the level runs, so a second press can't open another menu over
        // the first.
        if (GameManager.gameState != GAME_STATE.LEVEL) return;
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        LevelController.Instance?.OpenPauseMenu(false);
    }

    public void DEBUG_SkipLevel() => LevelController.Instance?.SkipLevel();

    public void DEBUG_PrevBackground() => StepBackground(-1);

    public void DEBUG_NextBackground() => StepBackground(+1);

    private void StepBackground(int step)
    {
        var backdrop = LevelController.Instance?.backgroundController?.GetComponent<SpriteRenderer>();
        if (backdrop is null) return;
        if (DEBUG_Backgrounds is null)
        {
            DEBUG_Backgrounds = LoadBackdrops();
            // Browsing starts from the backdrop now on screen, matched by name. FindIndex gives -1
            // when it is not in the list, and Max turns that into 0.
            DEBUG_CurrentBackgroundIndex = Math.Max(0, Array.FindIndex(DEBUG_Backgrounds, s => s.Name == backdrop.Sprite?.Name));
        }
        if (DEBUG_Backgrounds.Length == 0) return;
        var count = DEBUG_Backgrounds.Length;
        // Wraps at both ends. The remainder of a negative number is negative in C#, so count is
        // added before the second remainder: with 5 backdrops, stepping back from 0 gives (-1 + 5)
        // % 5 = 4, and stepping on from 4 gives 0.
        DEBUG_CurrentBackgroundIndex = ((DEBUG_CurrentBackgroundIndex + step) % count + count) % count;
        backdrop.Sprite = DEBUG_Backgrounds[DEBUG_CurrentBackgroundIndex];
    }

    private Sprite[] LoadBackdrops()
    {
        var store = World.GetSystem<SceneFactory>()?.Resources;
        if (store is null) return [];
        // The first folder that can be listed is used, even if none of its names yields a sprite.
        // Only a missing folder leads on to the next.
        foreach (var folder in BackdropFolders)
        {
            IReadOnlyList<string> names;
            try
            {
                names = store.ListFolder(folder);
            }
            catch (MissingAssetException)
            {
                continue;
            }
            var sprites = new List<Sprite>();
            foreach (var name in names)
                if (TryGetSprite(store, name) is { } sprite) sprites.Add(sprite);
            return [.. sprites];
        }
        Log.Error("Backdrop browser: no backdrop folder (\"backs\" or \"art/backs\") in the content");
        // The empty array is cached by the caller, so the search and this error are not repeated
        // on every press.
        return [];
    }

    private static Sprite? TryGetSprite(ResourceStore store, string name)
    {
        // Turns a missing sprite into null, so one name that is no sprite drops out and the rest
        // of the folder still loads.
        try
        {
            return store.GetSprite(name);
        }
        catch (MissingAssetException)
        {
            return null;
        }
    }
}
