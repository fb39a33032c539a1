/*
 * Checks the components that put localized text on screen: the label localizer, the language
 * button and the developer language key. Language tables come from an in-memory dictionary plugged
 * into the static QzUtils.LoadTextAsset, and ShellFixture supplies the world, settings store and
 * log. A label's initial text serves as its key, which the localizer replaces with the entry of
 * the loaded language.
 */
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.UI;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;
using Zendrel.Game.Tests.Shell;

namespace Zendrel.Game.Tests.Menus;

public class LocalizationComponentTests : IDisposable
{
    private readonly ShellFixture shell = new();
    /// <summary>
    /// The text "jopajopa" marks a line break, so the first entry is shown as "Next" and "level" on
    /// two lines. German is left out on purpose, to show what happens when a table is missing.
    /// </summary>
    private readonly Dictionary<string, string> tables = new()
    {
        ["localization/English"] = "<r><loc name='_loc_next' text='Nextjopajopalevel' lineSpace='0.8'/><loc name='_loc_language' text='English'/></r>",
        ["localization/Russian"] = "<r><loc name='_loc_language' text='Русский'/></r>",
        ["localization/Korean"] = "<r><loc name='_loc_language' text='한국어' arial='false'/></r>",
    };

    public LocalizationComponentTests()
    {
        // A path that is not in the dictionary yields null, which stands for a missing table.
        QzUtils.LoadTextAsset = tables.GetValueOrDefault;
    }

    public void Dispose() => shell.Dispose();

    private Text Label(string key, string font = Text.DefaultFont, float lineSpacing = 1.1f)
    {
        var obj = shell.World.CreateObject("label");
        // Kept inactive until the key, font and spacing are set, because the localizer takes the
        // key from the text when it wakes.
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        text.Value = key;
        text.Font = font;
        text.LineSpacing = lineSpacing;
        obj.AddComponent<UITextLocalizator>();
        obj.SetActive(true);
        return text;
    }

    [Fact]
    public void ATextShowsItsEntryOrItsOwnKey()
    {
        QzUtils.InitLocalizationData("English");
        var next = Label("_loc_next");
        Assert.Equal("Next\nlevel", next.Value);
        Assert.Equal(0.8f, next.LineSpacing);

        // A key without an entry leaves everything as it was: text, line spacing and font.
        var missing = Label("_loc_unknown", Text.BoldFont);
        Assert.Equal("_loc_unknown", missing.Value);
        Assert.Equal(1.1f, missing.LineSpacing);
        Assert.Equal(Text.BoldFont, missing.Font);
    }

    [Fact]
    public void EntriesMarkedArialTakeTheFallbackFaceOfTheLanguageOnceTheShellIsUp()
    {
        QzUtils.InitLocalizationData("Korean");
        Assert.Equal(Text.BoldFont, Label("_loc_language", Text.BoldFont).Font); // no shell yet: the font stays

        shell.Launch();
        shell.Step();
        // Korean is loaded again after the launch, so the checks do not depend on the language
        // that the launch itself picked.
        QzUtils.InitLocalizationData("Korean");
        // The fallback face keeps the weight: the bold font maps to the bold face and the default
        // font to the regular one.
        Assert.Equal("NotoSansCJK-Bold-KR", Label("_loc_language", Text.BoldFont).Font);
        Assert.Equal("NotoSansCJK-Regular-KR", Label("_loc_language").Font);
        QzUtils.InitLocalizationData("English");
        Assert.Equal(Text.DefaultFont, Label("_loc_language").Font);
    }

    [Fact]
    public void TheLanguageButtonCyclesWrapsAndRemembersItsPosition()
    {
        QzUtils.InitLocalizationData("Russian");
        var root = shell.World.CreateObject("LanguageButton");
        root.SetActive(false);
        var button = root.AddComponent<LanguageButton>();
        // The order of this list is the order of the cycle, so Russian leads to German and German
        // wraps to English.
        button.languageData = [.. new[] { LanguagesList.English, LanguagesList.Russian, LanguagesList.German }.Select(l =>
            new LanguageData { language = l, flag = shell.World.CreateObject("flag_" + l, root.Transform).AddComponent<Image>() })];
        var labelObject = shell.World.CreateObject("label", root.Transform);
        button.text = labelObject.AddComponent<Text>();
        button.text.Value = "_loc_language";
        labelObject.AddComponent<UITextLocalizator>();
        var click = root.AddComponent<Button>();
        root.SetActive(true);
        shell.Step();

        bool[] Flags() => [.. button.languageData.Select(d => d.flag!.SceneObject.ActiveSelf)];
        // The button takes its starting position from the loaded language, Russian, and leaves
        // only that flag active.
        Assert.Equal([false, true, false], Flags());
        Assert.Equal("Русский", button.text.Value);

        click.Click(); // German has no table: its texts show their keys
        Assert.Equal("German", QzUtils.appLanguage);
        Assert.Equal("_loc_language", button.text.Value);
        // Counted between the two clicks, so the later check proves that one click saves exactly
        // once.
        var saves = shell.Store.SaveCount;
        click.Click();
        Assert.Equal([true, false, false], Flags());
        Assert.Equal("English", button.text.Value);
        Assert.Equal(0, shell.Store.GetInt("LANGUAGE_CHOOSEN_KEY"));
        Assert.Equal(saves + 1, shell.Store.SaveCount);

        QzUtils.localizationData = null;
        QzUtils.LoadLocalizationData(); // the next start follows the stored choice
        Assert.Equal("English", QzUtils.appLanguage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDeveloperLanguageKeyWorksOnlyInDeveloperMode(bool developer)
    {
        var input = shell.World.AddSystem(new Input());
        // Set before the component is created, because outside developer mode it destroys itself.
        GameManager.DEBUG = developer;
        var changer = shell.World.CreateObject("changer").AddComponent<DEBUG_LanguageChanger>();
        changer.languageData = [new() { language = LanguagesList.English }, new() { language = LanguagesList.Russian }];
        shell.Step();

        input.SetKey(Key.L, true);
        // The key is set before the frame begins, so the step that follows sees it as newly
        // pressed.
        input.BeginFrame();
        shell.Step();

        Assert.Equal(developer, !changer.IsDestroyed);
        Assert.Equal(developer, shell.Log.Lines.Contains("Language changed to: Russian"));
        Assert.Equal(developer ? "Russian" : null, QzUtils.appLanguage);
        // The developer switch changes the language for this session only; in neither mode is a
        // choice stored.
        Assert.False(shell.Store.HasKey("LANGUAGE_CHOOSEN_KEY"));
    }
}
