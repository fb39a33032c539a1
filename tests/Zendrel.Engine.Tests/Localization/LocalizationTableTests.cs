using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Zendrel.Engine.Tests.Localization;

/// <summary>
/// Checks the shipped text tables: the file per language, the entry format the game reads, the same keys as
/// English everywhere. (That the fonts cover every character is checked with the backend's font reader.)
/// </summary>
public partial class LocalizationTableTests
{
    public static readonly string[] Languages =
    [
        "English", "Russian", "German", "French", "Spanish", "Italian", "Japanese", "Korean",
        "ChineseSimplified", "ChineseTraditional", "Dutch", "Turkish", "Portuguese",
    ];

    /// <summary>Keys the code asks for by name, beside the ones the templates hold.</summary>
    private static readonly string[] CodeKeys =
    [
        "_loc_quitGame", "_loc_cloudFoundChangesNoButton", "_loc_cloudFoundChangesYesButton",
        "_loc_titleNotify", "_loc_textNotify",
    ];

    public static TheoryData<string> AllLanguages() => new(Languages);

    private sealed record Entry(string Key, string Text, float LineSpacing, bool Arial);

    /// <summary>Reads a table the way the game does: every loc element, anywhere; jopajopa becomes a line feed.</summary>
    private static List<Entry> ReadTable(string language)
    {
        var path = Path.Combine(ContentPaths.Localization, language);
        Assert.True(File.Exists(path), $"{path} is missing");
        var entries = new List<Entry>();
        foreach (var loc in XDocument.Load(path).Descendants("loc"))
        {
            var key = loc.Attribute("name")?.Value;
            var text = loc.Attribute("text")?.Value;
            Assert.True(key != null && text != null, $"{path}: a loc element lacks name or text: {loc}");
            var spacing = loc.Attribute("lineSpace") is { } a ? float.Parse(a.Value, CultureInfo.InvariantCulture) : 0f;
            entries.Add(new Entry(key!, text!.Replace("jopajopa", "\n"), spacing, loc.Attribute("arial") != null));
        }
        var repeated = entries.GroupBy(e => e.Key).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.True(!repeated.Any(), $"{path}: repeated keys {string.Join(", ", repeated)}");
        return entries;
    }

    [Fact]
    public void English_has_the_keys_the_code_asks_for()
    {
        var keys = ReadTable("English").Select(e => e.Key).ToHashSet();

        Assert.Empty(CodeKeys.Except(keys));
    }

    /// <summary>Every "_loc_…" literal in the game's sources, scenes and templates must be in the tables.</summary>
    [Fact]
    public void Every_key_used_in_code_and_content_is_in_English()
    {
        var keys = ReadTable("English").Select(e => e.Key).ToHashSet();
        var root = Path.GetDirectoryName(ContentPaths.Content)!;
        var files = Directory.GetFiles(ContentPaths.Content, "*.json", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories));
        var missing = new List<string>();
        foreach (var file in files)
        foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file)))
            if (!keys.Contains(match.Groups[1].Value))
                missing.Add($"{Path.GetRelativePath(root, file)}: {match.Groups[1].Value}");

        Assert.True(missing.Count == 0, "keys without a text: " + string.Join("; ", missing));
    }

    [GeneratedRegex("\"(_loc_[A-Za-z0-9_]+)\"")]
    private static partial Regex KeyLiteral();

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_table_has_exactly_the_English_keys_with_text(string language)
    {
        var english = ReadTable("English").Select(e => e.Key).ToHashSet();
        var table = ReadTable(language);
        var keys = table.Select(e => e.Key).ToHashSet();

        Assert.True(english.SetEquals(keys),
            $"{language}: missing {string.Join(", ", english.Except(keys))}; not in English {string.Join(", ", keys.Except(english))}");
        Assert.All(table, e => Assert.False(string.IsNullOrWhiteSpace(e.Text), $"{language}: {e.Key} is empty"));
    }
}
