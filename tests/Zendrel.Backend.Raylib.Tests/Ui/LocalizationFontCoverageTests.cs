using System.Text;
using System.Xml.Linq;
using Zendrel.Backend.Raylib.Ui;

namespace Zendrel.Backend.Raylib.Tests.Ui;

/// <summary>
/// Every character of every shipped text table has a glyph in the face that draws its entry: the Latin fonts for
/// plain entries, and for entries marked "arial" the CJK face of the table's language (Japanese for the others).
/// </summary>
public class LocalizationFontCoverageTests
{
    private static readonly Lazy<FontLibrary> Fonts = new(() => FontLibrary.Open());

    public static TheoryData<string> Tables() =>
        new(Directory.GetFiles(LocalizationFolder()).Select(Path.GetFileName).Where(n => n != "README.md").Order()!);

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryCharacterHasAGlyphInTheFaceThatDrawsIt(string language)
    {
        var path = Path.Combine(LocalizationFolder(), language);
        var cjk = FontLibrary.CjkFontName(CjkFaceOf(language), bold: false);
        var missing = new List<string>();
        foreach (var loc in XDocument.Load(path).Descendants("loc"))
        {
            var key = loc.Attribute("name")?.Value;
            var text = loc.Attribute("text")?.Value;
            Assert.True(key != null && text != null, $"{path}: a loc element lacks name or text: {loc}");
            string[] faces = loc.Attribute("arial") != null ? [cjk] : [FontLibrary.Regular, FontLibrary.Bold];
            foreach (var faceName in faces)
            {
                var face = Fonts.Value.FindFace(faceName);
                Assert.True(face != null, $"the font {faceName} is not installed");
                foreach (var rune in text!.Replace("jopajopa", "\n").EnumerateRunes())
                    if (!Rune.IsControl(rune) && !face!.Covers(rune.Value))
                        missing.Add($"{key} in {faceName}: '{rune}' U+{rune.Value:X4}");
            }
        }

        Assert.True(missing.Count == 0, $"{language} ({string.Join("; ", missing)})");
    }

    /// <summary>The CJK face the game gives "arial" entries of a language.</summary>
    private static CjkLanguage CjkFaceOf(string language) => language switch
    {
        "Korean" => CjkLanguage.KR,
        "ChineseSimplified" => CjkLanguage.SC,
        "ChineseTraditional" => CjkLanguage.TC,
        _ => CjkLanguage.JP,
    };

    private static string LocalizationFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "localization");
            if (File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/localization not found above " + AppContext.BaseDirectory);
    }
}
