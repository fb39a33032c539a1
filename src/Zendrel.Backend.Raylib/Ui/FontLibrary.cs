using Zendrel.Engine.Logging;

namespace Zendrel.Backend.Raylib.Ui;

/// <summary>The CJK languages, each with its own face of the Noto CJK collections (their Han glyphs differ).</summary>
public enum CjkLanguage
{
    JP,
    KR,
    SC,
    TC,
}

/// <summary>
/// The game's fonts by name: "NotoSans-Regular" and "NotoSans-Bold" (Latin, Greek, Cyrillic) and one face per CJK
/// language and weight, "NotoSansCJK-Regular-JP" … "NotoSansCJK-Bold-TC", taken out of the Noto CJK collections.
/// A character the named font lacks comes from the next font of its chain: the Latin fonts fall back to the CJK face
/// of <see cref="PreferredCjk"/> of the same weight, a CJK font to the Latin font of its weight, then to the other CJK
/// faces. Only the code points of the prepared texts (plus printable ASCII and Latin-1) are rasterised; a code point
/// that turns up later is added at the next <see cref="Refresh"/>. A character no font has is drawn as a box and
/// logged once.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string Regular = "NotoSans-Regular";
    public const string Bold = "NotoSans-Bold";
    public const string DefaultLatinDirectory = "/usr/share/fonts/truetype/noto";
    public const string DefaultCjkDirectory = "/usr/share/fonts/opentype/noto";

    private readonly Dictionary<string, FontFace> faces = [];
    private readonly Dictionary<FontFace, HashSet<int>> wanted = [];
    private readonly HashSet<FontFace> broken = [];
    private readonly HashSet<(FontFace, int)> pending = [];
    private readonly HashSet<int> reportedMissing = [];
    private readonly HashSet<string> reportedUnknownFonts = [];
    private readonly Dictionary<(string Font, int CodePoint), (FontFace, int)?> resolved = [];
    private CjkLanguage preferredCjk = CjkLanguage.JP;

    private FontLibrary(int baseSize) => BaseSize = baseSize;

    /// <summary>Pixel height of the line box the glyphs are rasterised at (drawn smaller with mipmaps).</summary>
    public int BaseSize { get; }

    public IReadOnlyCollection<FontFace> Faces => faces.Values;

    /// <summary>Counts the reloads of faces: glyph advances may have changed with each.</summary>
    public int Revision { get; private set; }

    /// <summary>The CJK face the Latin fonts take CJK characters from; set it from the current language.</summary>
    public CjkLanguage PreferredCjk
    {
        get => preferredCjk;
        set
        {
            preferredCjk = value;
            resolved.Clear();
            Revision++;
        }
    }

    public static string CjkFontName(CjkLanguage language, bool bold) => $"NotoSansCJK-{(bold ? "Bold" : "Regular")}-{language}";

    /// <summary>Reads the Noto font files (no window needed). Missing files are logged; their fonts show boxes.</summary>
    public static FontLibrary Open(string latinDirectory = DefaultLatinDirectory, string cjkDirectory = DefaultCjkDirectory, int baseSize = 64)
    {
        var library = new FontLibrary(baseSize);
        library.AddSingle(Regular, System.IO.Path.Combine(latinDirectory, "NotoSans-Regular.ttf"));
        library.AddSingle(Bold, System.IO.Path.Combine(latinDirectory, "NotoSans-Bold.ttf"));
        library.AddCollection(false, System.IO.Path.Combine(cjkDirectory, "NotoSansCJK-Regular.ttc"));
        library.AddCollection(true, System.IO.Path.Combine(cjkDirectory, "NotoSansCJK-Bold.ttc"));
        return library;
    }

    public FontFace? FindFace(string name) => faces.GetValueOrDefault(name);

    /// <summary>
    /// Rasterises what <paramref name="texts"/> need when drawn in <paramref name="fontNames"/> (default: the two
    /// Latin fonts). Needs a window. Call it again when the text set (the language) changes.
    /// </summary>
    public void Prepare(IEnumerable<string> texts, IEnumerable<string>? fontNames = null)
    {
        var codePoints = new HashSet<int>();
        for (var c = 0x20; c <= 0xFF; c++)
            if (c is < 0x7F or > 0x9F) codePoints.Add(c);
        foreach (var text in texts)
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20) codePoints.Add(rune.Value);

        var changed = new HashSet<FontFace>();
        foreach (var fontName in fontNames ?? [Regular, Bold])
        foreach (var cp in codePoints)
        {
            var face = FirstCovering(fontName, cp);
            if (face is null)
            {
                ReportMissing(cp);
                continue;
            }
            if (Wanted(face).Add(cp)) changed.Add(face);
        }
        foreach (var face in changed) Reload(face);
    }

    /// <summary>Loads the code points met since the last load that some font has. The drawer calls it before drawing.</summary>
    public void Refresh()
    {
        if (pending.Count == 0) return;
        var changed = new HashSet<FontFace>();
        foreach (var (face, cp) in pending)
            if (Wanted(face).Add(cp)) changed.Add(face);
        pending.Clear();
        foreach (var face in changed) Reload(face);
    }

    /// <summary>
    /// The loaded face and glyph index that draw <paramref name="codePoint"/> in a font, or null (a box). A glyph
    /// whose face has not rasterised it yet is queued for <see cref="Refresh"/>; meanwhile another face may stand in.
    /// </summary>
    public (FontFace Face, int Index)? Resolve(string fontName, int codePoint)
    {
        // Texts are measured and drawn every frame; the chain walk is done once per font and character.
        if (resolved.TryGetValue((fontName, codePoint), out var known)) return known;
        var result = ResolveUncached(fontName, codePoint);
        resolved[(fontName, codePoint)] = result;
        return result;
    }

    private (FontFace Face, int Index)? ResolveUncached(string fontName, int codePoint)
    {
        var covering = FirstCovering(fontName, codePoint);
        if (covering is null)
        {
            ReportMissing(codePoint);
            return null;
        }
        if (covering.TryGetGlyph(codePoint, out var index)) return (covering, index);
        pending.Add((covering, codePoint));
        foreach (var face in Chain(fontName))
            if (face.TryGetGlyph(codePoint, out index)) return (face, index);
        return null;
    }

    /// <summary>The face that sets the line metrics of a font (its first face).</summary>
    public FontFace? PrimaryFace(string fontName) => Chain(fontName).FirstOrDefault();

    public void Dispose()
    {
        foreach (var face in faces.Values) face.Unload();
    }

    /// <summary>The faces a font draws with, in order: its own face, the other script's face of its weight, the rest.</summary>
    private IEnumerable<FontFace> Chain(string fontName)
    {
        if (!IsKnownName(fontName) && reportedUnknownFonts.Add(fontName))
            Log.Write($"Font \"{fontName}\" is unknown; texts in it use {Regular}");
        var bold = fontName.Contains("Bold", StringComparison.Ordinal);
        var latin = bold ? Bold : Regular;
        List<string> names = IsKnownName(fontName) && fontName != latin && fontName is not (Regular or Bold)
            ? [fontName, latin]
            : [latin, CjkFontName(PreferredCjk, bold)];
        foreach (var language in Enum.GetValues<CjkLanguage>()) names.Add(CjkFontName(language, bold));
        foreach (var name in names.Distinct())
            if (faces.TryGetValue(name, out var face) && !broken.Contains(face)) yield return face;
    }

    private static bool IsKnownName(string name) =>
        name is Regular or Bold || Enum.GetValues<CjkLanguage>().Any(l => name == CjkFontName(l, true) || name == CjkFontName(l, false));

    private FontFace? FirstCovering(string fontName, int cp) => Chain(fontName).FirstOrDefault(f => f.Covers(cp));

    private HashSet<int> Wanted(FontFace face)
    {
        if (!wanted.TryGetValue(face, out var set)) wanted[face] = set = [];
        return set;
    }

    private void Reload(FontFace face)
    {
        resolved.Clear();
        Revision++;
        if (face.Load(wanted[face], BaseSize)) return;
        broken.Add(face);
        Log.Error($"{face.Path}: raylib could not read face {face.Name} and fell back to its built-in font; its characters come from the other fonts or show as boxes");
    }

    private void ReportMissing(int cp)
    {
        if (reportedMissing.Add(cp)) Log.Write($"No font has a glyph for U+{cp:X4}; it is drawn as a box");
    }

    private void AddSingle(string name, string path)
    {
        if (ReadFile(path) is not { } data) return;
        try
        {
            faces[name] = new FontFace(name, path, data, 0);
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
        }
    }

    private void AddCollection(bool bold, string path)
    {
        if (ReadFile(path) is not { } data) return;
        try
        {
            foreach (var offset in SfntFile.FaceOffsets(data, path))
            {
                var (family, _) = SfntFile.Names(data, offset, path);
                foreach (var language in Enum.GetValues<CjkLanguage>())
                    if (family == "Noto Sans CJK " + language)
                        faces[CjkFontName(language, bold)] = new FontFace(CjkFontName(language, bold), path, data, offset);
            }
            foreach (var language in Enum.GetValues<CjkLanguage>())
                if (!faces.ContainsKey(CjkFontName(language, bold))) Log.Error($"{path}: has no face \"Noto Sans CJK {language}\"");
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
        }
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the font ({e.Message}); install fonts-noto-core and fonts-noto-cjk");
            return null;
        }
    }
}
