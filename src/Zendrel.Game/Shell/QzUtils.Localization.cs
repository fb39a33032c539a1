using System.Globalization;
using System.Xml;
using Zendrel.Engine.Logging;
using Zendrel.Game.Menus;

namespace Zendrel.Game.Shell;

/// <summary>The language table shared by the whole app.</summary>
public sealed partial class QzUtils
{
    private const string LineBreakMarker = "jopajopa";

    /// <summary>Name of the language whose table is loaded; null before the first load.</summary>
    public static string? appLanguage;

    /// <summary>Key → entry of the loaded table; null before the first load.</summary>
    public static Dictionary<string, LocalizationItem>? localizationData;

    /// <summary>Reads a text asset by path ("localization/Russian"); null when it does not exist. Set by the host.</summary>
    public static Func<string, string?> LoadTextAsset { get; set; } = _ => null;

    /// <summary>Raised after every table load with the language's name (the window prepares the glyphs the table needs).</summary>
    public static event Action<string>? LanguageLoaded;

    /// <summary>The desktop language, as a table name; the host may replace it (tests do).</summary>
    public static Func<string> SystemLanguageName { get; set; } = SystemLanguage.Detect;

    /// <summary>Loads the table of the chosen language, else of the system language, else English.</summary>
    public static void LoadLocalizationData()
    {
        string language;
        if (GameSaves.I.HasKey(SaveKeys.LANGUAGE_CHOOSEN_KEY))
        {
            var index = GameSaves.I.GetInt(SaveKeys.LANGUAGE_CHOOSEN_KEY, 0);
            if (!Enum.IsDefined(typeof(LanguagesList), index))
            {
                // A stored position outside the list cannot come from the language button: show keys rather than crash.
                Log.Error($"Stored language index {index} is not a language; texts show their keys");
                appLanguage = null;
                localizationData = [];
                return;
            }
            language = ((LanguagesList)index).ToString();
        }
        else
        {
            language = SystemLanguageName();
        }
        if (!Enum.TryParse<LanguagesList>(language, out _) || int.TryParse(language, out _)) language = nameof(LanguagesList.English);
        InitLocalizationData(language);
    }

    /// <summary>
    /// Loads the named language's table. A bad table stops at its first problem: the entries read before it stay,
    /// the problem is logged in one line and the game goes on showing keys for the rest.
    /// </summary>
    public static void InitLocalizationData(string language)
    {
        appLanguage = language;
        localizationData = [];
        var path = "localization/" + language;
        var xml = LoadTextAsset(path);
        if (xml is null)
        {
            Log.Error($"Localisation table \"{path}\" was not found; texts show their keys");
        }
        else
        {
            try
            {
                ReadTable(xml, localizationData);
            }
            catch (Exception e) when (e is XmlException or FormatException or ArgumentException)
            {
                Log.Error($"Localisation table \"{path}\" is damaged: {e.Message}");
            }
        }
        LanguageLoaded?.Invoke(language);
    }

    /// <summary>The entry for <paramref name="key"/>; a key without one shows itself.</summary>
    public static LocalizationItem GetLocalizedString(string key)
    {
        if (localizationData is null) LoadLocalizationData();
        return localizationData!.TryGetValue(key, out var item) ? item : new LocalizationItem(key, 0f, false);
    }

    private static void ReadTable(string xml, Dictionary<string, LocalizationItem> table)
    {
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit }))
            document.Load(reader);

        foreach (XmlElement loc in document.GetElementsByTagName("loc"))
        {
            var name = loc.GetAttributeNode("name")?.Value ?? throw new FormatException("a loc element has no name");
            var text = loc.GetAttributeNode("text")?.Value ?? throw new FormatException($"entry \"{name}\" has no text");
            var lineSpacing = 0f;
            var lineSpace = loc.GetAttributeNode("lineSpace");
            if (lineSpace is not null)
            {
                if (!double.TryParse(lineSpace.Value, NumberStyles.Float, CultureInfo.GetCultureInfo("en-US"), out var parsed))
                    throw new FormatException($"entry \"{name}\" has the line spacing \"{lineSpace.Value}\", which is not a number");
                lineSpacing = (float)parsed;
            }
            if (table.ContainsKey(name)) throw new FormatException($"key \"{name}\" occurs twice");
            table.Add(name, new LocalizationItem(text.Replace(LineBreakMarker, "\n"), lineSpacing, loc.HasAttribute("arial")));
        }
    }
}
