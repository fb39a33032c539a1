using Zendrel.Game.Audio;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>
/// The pause panel as far as it goes yet: a resume button and the back key, both resuming the level. The level
/// controller creates it and opens it (its template keeps <c>openOnAwake</c> off).
/// </summary>
public sealed class PauseMenuController : PanelBase
{
    public void ResumePressed()
    {
        if (GameManager.gameState != GAME_STATE.PAUSE) return;
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        LevelController.Instance?.ClosePauseMenu();
    }

    public override void BackPuttonPressed() => ResumePressed();
}
