using Zendrel.Engine.UI;
using Zendrel.Game.Audio;

namespace Zendrel.Game.Menus;

/// <summary>The simplest panel: a message and a close button (also the back key), for templates that place one.</summary>
public sealed class MessageBoxController : PanelBase
{
    public Text? messageText;
    public Action? actionByClose;
    public bool destroyBoxWhenClose = true;

    /// <summary>Shows the text as given (not a localisation key).</summary>
    public void SetText(string __text)
    {
        if (messageText is not null) messageText.Value = __text;
    }

    public void CloseMessageBox()
    {
        actionByClose?.Invoke();
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        if (destroyBoxWhenClose) World.Destroy(SceneObject);
    }

    public override void BackPuttonPressed() => CloseMessageBox();
}
