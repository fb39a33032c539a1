using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Tweens;
using Zendrel.Engine.UI;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>
/// Base of every modal panel and of the level HUD, on the root of the panel's template beside its canvas. The
/// content (<see cref="parentForMove"/>) slides down from just above the screen when the panel opens and back up
/// when it closes, on real time so that it also moves while the game is paused. The buttons under
/// <see cref="parentsWithButtns"/> switch on and off as a group, and the back key goes to
/// <see cref="BackPuttonPressed"/> of the panel whose buttons are on.
/// </summary>
public class PanelBase : Component
{
    public const float SlideSeconds = 0.3f;

    public List<SceneObject> parentsWithButtns = [];
    public RectTransform? parentForMove;
    public RectTransform? backPanel;
    public bool openOnAwake = true;

    protected bool isButtonsActive = true;
    protected readonly List<Tween> tweensList = [];
    private float upY;

    public bool IsButtonsActive => isButtonsActive;

    protected override void Awake()
    {
        if (openOnAwake) OpenPanel();
    }

    /// <summary>Puts the content just above the screen and slides it down into place.</summary>
    public void OpenPanel()
    {
        if (!PrepareOpening()) return;
        var content = parentForMove!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, upY);
        tweensList.Add(SlideTo(content, 0f));
    }

    /// <summary>Shows the content in place at once.</summary>
    public void OpenInstant()
    {
        if (!PrepareOpening()) return;
        var content = parentForMove!;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
    }

    /// <summary>Slides the content back up and then destroys the panel.</summary>
    public void ClosePanel()
    {
        if (parentForMove is null)
        {
            World.Destroy(SceneObject);
            return;
        }
        tweensList.Add(SlideTo(parentForMove, upY).OnComplete(() => World.Destroy(SceneObject)));
    }

    /// <summary>Enables or disables every button under the button roots; without roots nothing changes.</summary>
    public void SetActiveButtons(bool isActive)
    {
        if (parentsWithButtns.Count == 0) return;
        foreach (var root in parentsWithButtns)
        {
            if (root is null || root.IsDestroyed) continue;
            foreach (var button in root.GetComponentsInChildren<Button>()) button.Enabled = isActive;
        }
        isButtonsActive = isActive;
    }

    /// <summary>The back key while this panel's buttons are on; panels that react to it override this.</summary>
    public virtual void BackPuttonPressed() { }

    protected override void Update()
    {
        if (parentForMove is null || !isButtonsActive || GameManager.gameState == GAME_STATE.AD_SHOWING) return;
        if (World.GetSystem<Input>()?.GetKeyDown(Key.Escape) == true) BackPuttonPressed();
    }

    protected override void OnDestroy() => tweensList.KillAll();

    /// <summary>Steps 1–3 of opening: the canvas gets the game camera and the height above the screen is known.</summary>
    private bool PrepareOpening()
    {
        if (GetComponent<Canvas>() is { } canvas && GameManager.cameraGame is { } camera)
            canvas.WorldCamera = camera;
        if (parentForMove is null) return false;
        var backScaleY = backPanel?.LocalScale.Y ?? 1f;
        upY = parentForMove.Rect.Height * backScaleY;
        return true;
    }

    private Tween SlideTo(RectTransform content, float y) =>
        this.Tweens().To(() => content.AnchoredPosition.Y, v => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, v), y, SlideSeconds)
            .SetUpdate(true)
            .SetTarget(this);
}
