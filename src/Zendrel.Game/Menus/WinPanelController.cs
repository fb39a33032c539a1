/*
 * Stages the result of a won level and then leaves it by one of two exits. OnEnable reads the star
 * count from LevelController and builds a sequence that shows the stars, the caption and finally
 * the countdown. ResetPressed and NextLevelPressed are the exits, and the countdown ends by
 * calling the latter; canInteract lets only the first of them through. The music is turned down
 * when staging starts, and is restored by the countdown's start or by an earlier exit.
 */
using System.Globalization;
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>
/// The win panel: stars pop up one after another with a burst and a shake, the caption for the star count drops
/// in, and a five-second countdown (real time) moves on to the next level unless the player chooses first.
/// </summary>
public sealed class WinPanelController : PanelBase
{
    public const float CountdownSeconds = 5f;
    public const float AutocompleteCountdownSeconds = 2f;
    public const float HeaderDropY = -64f;

    public SceneObject? nextLevelButton;
    public AudioSource? audioSourceForSounds;
    public SceneObject[] stars = [];
    public ParticleSystem[] starBursts = [];
    public string[] starTexts = [];
    public AudioClip[] starSounds = [];
    public float[] starPauses = [];
    public Text? starText;
    public Text? timerText;
    public Image? timerImage;
    public RectTransform? topHeader;
    public SceneObject? panelForShake;

    private int starsCount;
    private bool canInteract = true;
    private Sequence starSequence;
    private Tween shakePosTween;
    private Tween shakeRotTween;
    /// <summary>
    /// Null until the first shake, which records the panel's pose here; later shakes put that pose
    /// back before they start.
    /// </summary>
    private (Vector3 position, float rotation)? shakeRest;
    /// <summary>
    /// OnEnable runs again whenever the panel is re-enabled; this keeps the stars and the countdown
    /// from being staged twice.
    /// </summary>
    private bool staged;

    public int StarsCount => starsCount;

    protected override void OnEnable()
    {
        if (staged) return;
        staged = true;

        // Any other state, or no LevelController, counts as one star, so the count stays within 1
        // to 3. The arrays stars, starTexts and starPauses need at least that many entries, as
        // does starSounds when an audio source is set.
        starsCount = LevelController.Instance?.passedLevelState switch
        {
            LevelState.PASSED_2 => 2,
            LevelState.PASSED_3 => 3,
            _ => 1,
        };
        if (audioSourceForSounds is not null) audioSourceForSounds.Clip = starSounds[starsCount - 1];
        if (starText is not null) starText.Value = QzUtils.GetLocalizedString(starTexts[starsCount - 1]).text;

        starText?.SceneObject.SetActive(false);
        timerImage?.SceneObject.SetActive(false);
        foreach (var star in stars) star.SetActive(false);

        SoundManager.Instance?.PlaySound(audioSourceForSounds);
        SoundManager.Instance?.SetHalfMusicMixerVolume();

        var tweens = this.Tweens();
        starSequence = tweens.Sequence().SetTarget(this);
        // Each pause counts from the previous star. The joined calls start together with the last
        // star's delay, so the caption arrives with that star and the countdown one second later.
        // With three stars and pauses of 0.5, 0.4 and 0.3, the stars show at 0.5, 0.9 and 1.2
        // seconds, the caption at 1.2 and the countdown at 2.2.
        starSequence.Append(tweens.DelayedCall(starPauses[0], () => ShowStar(1)));
        if (starsCount >= 2) starSequence.Append(tweens.DelayedCall(starPauses[1], () => ShowStar(2)));
        if (starsCount >= 3) starSequence.Append(tweens.DelayedCall(starPauses[2], () => ShowStar(3)));
        var lastPause = starPauses[starsCount - 1];
        starSequence.Join(tweens.DelayedCall(lastPause, ShowStarText));
        starSequence.Join(tweens.DelayedCall(lastPause + 1f, StartTimer));
    }

    public void ResetPressed()
    {
        if (!canInteract) return;
        // Cleared before anything else, so that neither a second press nor the countdown can start
        // another level change.
        canInteract = false;
        SoundManager.Instance?.RestoreMusicMixerVolume();
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        LevelController.Instance?.ResetLevelHandlerFromWinScreen();
        World.Destroy(this);
    }

    /// <summary>
    /// The countdown passes false, so the click sound is heard only when the caller asks for it.
    /// </summary>
    public void NextLevelPressed(bool withSound)
    {
        if (!canInteract) return;
        canInteract = false;
        if (withSound) SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        SoundManager.Instance?.RestoreMusicMixerVolume();
        LevelController.Instance?.NextLevelHandlerFromWinscreen();
        World.Destroy(this);
    }

    /// <summary>
    /// Takes the star's number from 1, hence the i - 1 indexes. A star without a burst still
    /// appears, since starBursts may be shorter than stars.
    /// </summary>
    private void ShowStar(int i)
    {
        ShakePanel();
        var star = stars[i - 1];
        if (i - 1 < starBursts.Length && starBursts[i - 1] is { } burst)
        {
            burst.Transform.Position = star.Transform.Position;
            burst.Play();
        }
        star.SetActive(true);
    }

    /// <summary>
    /// One shake at a time. A shake cut short by the next star would leave the panel off its place, so every shake
    /// starts from the pose the panel had before the first one.
    /// </summary>
    private void ShakePanel()
    {
        if (panelForShake is null) return;
        shakePosTween.Kill();
        shakeRotTween.Kill();
        var t = panelForShake.Transform;
        if (shakeRest is { } rest)
        {
            t.LocalPosition = rest.position;
            t.LocalRotation = rest.rotation;
        }
        else
        {
            shakeRest = (t.LocalPosition, t.LocalRotation);
        }
        var strength = WorldToPanelUnits(0.3f);
        var tweens = this.Tweens();
        shakePosTween = tweens.ShakePosition(t, 0.6f, new Vector3(strength, strength, 0f), vibrato: 30, randomness: 1f, snapping: false, fadeOut: true);
        shakeRotTween = tweens.ShakeRotation(t, 0.6f, new Vector3(0f, 0f, 3f), vibrato: 50, randomness: 0.1f, fadeOut: true);
    }

    /// <summary>The shake's strength is in world units, as the game camera shows them; the panel moves in canvas units.</summary>
    private float WorldToPanelUnits(float worldUnits)
    {
        var canvas = GetComponent<Canvas>() ?? panelForShake!.GetComponentInParent<Canvas>();
        if (canvas is null) return worldUnits;
        var cameraSize = GameManager.cameraGame?.Size ?? Constants.STANDART_FOR_CAMERA;
        // The camera shows 2 * cameraSize world units over the canvas height. For a canvas 1080
        // high and a camera size of 5, 0.3 becomes 0.3 * 1080 / 10 = 32.4. Without a canvas the
        // value is returned unchanged.
        return worldUnits * canvas.Size.Y / (2f * cameraSize);
    }

    private void ShowStarText()
    {
        if (topHeader is not null)
        {
            var header = topHeader;
            tweensList.Add(this.Tweens().To(() => header.AnchoredPosition.Y, y => header.AnchoredPosition = new Vector2(header.AnchoredPosition.X, y), HeaderDropY, 0.3f)
                .SetEase(Ease.OutBack, 4f)
                .SetTarget(this));
        }
        starText?.SceneObject.SetActive(true);
    }

    private void StartTimer()
    {
        var t = GameManager.DEBUG && GameManager.isAutocompleting ? AutocompleteCountdownSeconds : CountdownSeconds;
        SetTimerText(t);
        timerImage?.SceneObject.SetActive(true);
        // The tween counts t down to 0 over t seconds, and the linear ease makes each number last
        // one second. Rounding up shows 5 at 4.2 and 1 at 0.3, so 0 appears only at the end.
        tweensList.Add(this.Tweens().To(() => t, v => t = v, 0f, t)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this)
            .OnUpdate(() => SetTimerText(MathF.Ceiling(t)))
            .OnComplete(() => NextLevelPressed(false)));
        SoundManager.Instance?.RestoreMusicMixerVolume();
    }

    private void SetTimerText(float seconds)
    {
        if (timerText is not null) timerText.Value = ((int)seconds).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        // These three are not in tweensList, so the base class would not stop them; it kills the
        // slide, header and countdown tweens.
        shakePosTween.Kill();
        shakeRotTween.Kill();
        starSequence.Kill();
        base.OnDestroy();
    }
}
