using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;

namespace Zendrel.Game.Shell;

/// <summary>
/// The fader drawn over everything while scenes change: it covers the screen, loads the next scene and uncovers
/// it again. Its fades run in real time, so they also run while game time is stopped.
/// </summary>
public sealed class LoadingScreenController : Component
{
    public const float CoverSeconds = 0.3f;
    public const float HoldSeconds = 0.3f;
    public const float UncoverSeconds = 0.5f;

    public static LoadingScreenController? Instance { get; private set; }

    public Text? label;
    public Image? back;
    public Color whiteTransparent = new(1f, 1f, 1f, 0f);

    private Color blackTransparent;
    private Color blackNonTransparent;
    private Tween backTween;
    private Tween labelTween;

    protected override void Awake()
    {
        Instance = this;
        var backColor = back?.Color ?? Color.Black;
        blackTransparent = backColor.WithAlpha(0f);
        blackNonTransparent = backColor.WithAlpha(1f);
        // Nothing covers the first frame.
        SetColors(blackTransparent, whiteTransparent);
        Show(false);
    }

    protected override void OnDestroy()
    {
        backTween.Kill();
        labelTween.Kill();
        if (Instance == this) Instance = null;
    }

    /// <summary>True while the screen is covered or being covered or uncovered.</summary>
    public bool IsShown => back is { SceneObject.ActiveSelf: true };

    /// <summary>Covers the screen, then loads <paramref name="sceneName"/> and, with <paramref name="fadeOut"/>, uncovers it at once.</summary>
    public void FadeIn(string sceneName, bool fadeOut)
    {
        Show(true);
        SetColors(blackTransparent, whiteTransparent);
        KillFades();
        backTween = Fade(back, 1f, CoverSeconds);
        labelTween = Fade(label, 1f, CoverSeconds).OnComplete(() =>
        {
            World.LoadScene(sceneName);
            if (fadeOut) FadeOut();
        });
    }

    /// <summary>Uncovers the screen from fully covered: a short hold, then the fade.</summary>
    public void FadeOut()
    {
        SetColors(blackNonTransparent, Color.White);
        KillFades();
        backTween = Fade(back, 0f, UncoverSeconds).SetDelay(HoldSeconds);
        labelTween = Fade(label, 0f, UncoverSeconds).SetDelay(HoldSeconds).OnComplete(() => Show(false));
    }

    private Tween Fade(Graphic? graphic, float alpha, float seconds)
    {
        if (graphic is null) return this.Tweens().DelayedCall(seconds, static () => { }).SetUpdate(true).SetTarget(this);
        return this.Tweens()
            .To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, seconds)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this);
    }

    private void KillFades()
    {
        backTween.Kill();
        labelTween.Kill();
    }

    private void SetColors(Color backColor, Color labelColor)
    {
        if (back is not null) back.Color = backColor;
        if (label is not null) label.Color = labelColor;
    }

    private void Show(bool shown)
    {
        back?.SceneObject.SetActive(shown);
        label?.SceneObject.SetActive(shown);
    }
}
