using Zendrel.Engine.Core;
using Zendrel.Engine.UI;
using Zendrel.Game.Audio;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>
/// The language switch: each click moves to the next language of <see cref="languageData"/>, shows its flag,
/// re-localises the button's own label and remembers the choice. Other texts change when their scene next loads.
/// <see cref="languageData"/> lists the languages in <see cref="LanguagesList"/> order, so the stored position
/// is also the language's value.
/// </summary>
public sealed class LanguageButton : Component
{
    public Image[] _flags = [];
    public LanguageData[] languageData = [];
    public Text? text;

    private UITextLocalizator? textLocalizator;
    private int current;
    private Button? button;

    protected override void Start()
    {
        textLocalizator = text?.GetComponent<UITextLocalizator>();
        foreach (var entry in languageData) entry.flag?.SceneObject.SetActive(false);
        current = Math.Max(0, Array.FindIndex(languageData, d => d.language.ToString() == QzUtils.appLanguage));
        ShowFlag(true);
        button = GetComponent<Button>();
        if (button is not null) button.Clicked += ChangeLanguage;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.Clicked -= ChangeLanguage;
    }

    public void ChangeLanguage()
    {
        if (languageData.Length == 0) return;
        SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
        ShowFlag(false);
        current = (current + 1) % languageData.Length;
        QzUtils.InitLocalizationData(languageData[current].language.ToString());
        textLocalizator?.Localize();
        ShowFlag(true);
        GameSaves.I.SetInt(SaveKeys.LANGUAGE_CHOOSEN_KEY, current, false);
        GameSaves.I.Save();
    }

    private void ShowFlag(bool shown)
    {
        if (current < languageData.Length) languageData[current].flag?.SceneObject.SetActive(shown);
    }
}
