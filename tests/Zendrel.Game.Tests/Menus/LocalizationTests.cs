/*
 * Checks how the game picks a language, reads its table and looks up strings. The constructor
 * points the static hooks of QzUtils at a dictionary and a settable language name, and clears
 * whatever was loaded; Dispose puts neutral values back so later tests are unaffected. A stored
 * choice takes precedence over the system language, and a lookup that finds nothing returns the
 * key itself.
 */
using System.Globalization;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

public class LocalizationTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly Dictionary<string, string> tables = [];
    /// <summary>
    /// The hook reads this field when it is called, so a test can change it after the constructor
    /// has run.
    /// </summary>
    private string systemLanguage = "English";

    public LocalizationTests()
    {
        GameSaves.UseStore(() => store);
        QzUtils.LoadTextAsset = path => tables.GetValueOrDefault(path);
        QzUtils.SystemLanguageName = () => systemLanguage;
        QzUtils.localizationData = null;
        QzUtils.appLanguage = null;
    }

    public void Dispose()
    {
        // The hooks are static and would otherwise keep serving this test's dictionary and
        // language name to later tests.
        QzUtils.LoadTextAsset = _ => null;
        QzUtils.SystemLanguageName = SystemLanguage.Detect;
        QzUtils.localizationData = null;
        QzUtils.appLanguage = null;
    }

    /// <summary>
    /// Wraps the entries in a group, so the reader must find them below the root's direct children
    /// too.
    /// </summary>
    private void Table(string language, string entries) => tables["localization/" + language] = $"<root><group>{entries}</group></root>";

    /// <summary>
    /// A language without a table of its own falls back to English. "3" guards against enum
    /// parsing, which accepts numeric text and could turn it into a language.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Russian")]
    [InlineData("Polish", "English")]
    [InlineData("3", "English")]
    public void SystemLanguageChoosesTheTableWhenNothingIsStored(string system, string loaded)
    {
        systemLanguage = system;
        Table("Russian", "<loc name='k' text='Привет'/>");
        Table("English", "<loc name='k' text='Hello'/>");
        QzUtils.LoadLocalizationData();
        Assert.Equal(loaded, QzUtils.appLanguage);
    }

    [Fact]
    public void StoredChoiceWinsOverTheSystemLanguage()
    {
        // The system language is English but only a Korean table exists, so the expected text can
        // come only through the stored choice.
        store.SetInt("LANGUAGE_CHOOSEN_KEY", (int)LanguagesList.Korean);
        Table("Korean", "<loc name='play' text='플레이'/>");
        QzUtils.LoadLocalizationData();
        Assert.Equal("플레이", QzUtils.GetLocalizedString("play").text);
    }

    [Fact]
    public void BadStoredIndexShowsKeysInsteadOfFailing()
    {
        // An index that names no usable language must leave lookups working: the result carries
        // the key as text, spacing 0 and no fallback flag.
        store.SetInt("LANGUAGE_CHOOSEN_KEY", 13);
        QzUtils.LoadLocalizationData();
        Assert.Equal(new LocalizationItem("play", 0f, false), QzUtils.GetLocalizedString("play"));
    }

    [Fact]
    public void EntriesDecodeLineBreaksSpacingAndTheFallbackFlag()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a dot for grouping, so parsing "1.2" with the
        // current culture would give 12. The finally block restores the culture even if loading
        // throws.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Table("English", "<loc name='two' text='Next jopajopalevel' lineSpace='1.2'/><loc name='ar' text='x' arial='false'/><loc name='amp' text='A &amp; B'/>");
            QzUtils.InitLocalizationData("English");
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        // Only the marker becomes the line break; the space before it in the table is kept.
        Assert.Equal(new LocalizationItem("Next \nlevel", 1.2f, false), QzUtils.GetLocalizedString("two"));
        // The sense is inverted: arial='false' in the table sets the arial flag, which asks for
        // the fallback font.
        Assert.True(QzUtils.GetLocalizedString("ar").arial);
        Assert.Equal("A & B", QzUtils.GetLocalizedString("amp").text);
        Assert.Equal("missing", QzUtils.GetLocalizedString("missing").text);
    }

    /// <summary>
    /// The rows cover a duplicate name, a missing name, a spacing that is not a number, and
    /// malformed XML.
    /// </summary>
    [Theory]
    [InlineData("<loc name='a' text='1'/><loc name='a' text='2'/>")]
    [InlineData("<loc name='a' text='1'/><loc text='2'/>")]
    [InlineData("<loc name='a' text='1'/><loc name='b' text='2' lineSpace='wide'/>")]
    [InlineData("<loc name='a' text='1'/><unclosed>")]
    public void DamagedTableKeepsWhatWasReadBeforeTheProblem(string entries)
    {
        Table("English", entries);
        QzUtils.InitLocalizationData("English");
        Assert.Equal("English", QzUtils.appLanguage);
        // Malformed XML fails before any entry is read; the other faults stop after the first entry.
        Assert.True(QzUtils.localizationData!.Count <= 1);
        // In the row with the bad spacing "b" is the faulty entry itself, so it must not be stored
        // half read with the text "2".
        Assert.Equal("b", QzUtils.GetLocalizedString("b").text);
    }

    /// <summary>
    /// Chinese is split by region: CN and SG read the simplified table, TW and HK the traditional
    /// one. An encoding suffix makes no difference, and locales without a table, including "C",
    /// give English.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("zh_CN", "ChineseSimplified")]
    [InlineData("zh_SG.UTF-8", "ChineseSimplified")]
    [InlineData("zh_TW", "ChineseTraditional")]
    [InlineData("zh_HK.UTF-8", "ChineseTraditional")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("pl_PL.UTF-8", "English")]
    [InlineData("C", "English")]
    public void LocaleNamesMapToTables(string locale, string language) => Assert.Equal(language, SystemLanguage.FromLocale(locale));

    [Fact]
    public void FirstSetLocaleVariableDecides()
    {
        // The empty LC_ALL counts as unset, so LC_MESSAGES decides and LANG is not reached.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "de_DE.UTF-8", ["LANG"] = "fr_FR.UTF-8" };
        Assert.Equal("German", SystemLanguage.Detect(k => env.GetValueOrDefault(k)));
        Assert.Equal("English", SystemLanguage.Detect(_ => null));
    }
}
