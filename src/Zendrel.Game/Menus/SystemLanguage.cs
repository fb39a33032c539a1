namespace Zendrel.Game.Menus;

/// <summary>The desktop's language, from the locale variables, named as the game's language tables are.</summary>
public static class SystemLanguage
{
    private static readonly Dictionary<string, string> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ru"] = "Russian", ["de"] = "German", ["fr"] = "French", ["es"] = "Spanish",
        ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["nl"] = "Dutch", ["tr"] = "Turkish",
        ["pt"] = "Portuguese",
    };

    /// <summary>The first set one of LC_ALL, LC_MESSAGES and LANG decides; an unknown locale is English.</summary>
    public static string Detect(Func<string, string?> environment)
    {
        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return "English";
    }

    public static string Detect() => Detect(Environment.GetEnvironmentVariable);

    /// <summary>"ru_RU.UTF-8" → "Russian", "zh_TW" → "ChineseTraditional", "pt_BR" → "Portuguese", "C" → "English".</summary>
    public static string FromLocale(string locale)
    {
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        var language = parts[0];
        var region = parts.Length > 1 ? parts[1] : "";
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return region.ToUpperInvariant() is "TW" or "HK" or "MO" ? "ChineseTraditional" : "ChineseSimplified";
        return ByLanguageCode.GetValueOrDefault(language, "English");
    }
}
