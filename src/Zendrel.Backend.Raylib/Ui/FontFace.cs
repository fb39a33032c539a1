using Raylib_cs;

namespace Zendrel.Backend.Raylib.Ui;

/// <summary>
/// One face of a font file: where it lies in the file, its metrics and character coverage (read without a window),
/// and the raylib font holding the glyphs of the code points loaded so far (needs a window).
/// </summary>
public sealed class FontFace
{
    private readonly byte[] fileData;
    private readonly int directoryOffset;
    private readonly Dictionary<int, int> glyphIndex = [];
    private HashSet<int>? coverage;
    private Font font;
    private bool loaded;

    public FontFace(string name, string path, byte[] fileData, int directoryOffset)
    {
        Name = name;
        Path = path;
        this.fileData = fileData;
        this.directoryOffset = directoryOffset;
        var (upem, ascender, descender) = SfntFile.Metrics(fileData, directoryOffset, path);
        if (upem <= 0 || ascender - descender <= 0) throw new InvalidDataException($"{path}: face {name} has unusable metrics");
        AscentPerEm = ascender / (float)upem;
        LineBoxPerEm = (ascender - descender) / (float)upem;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Baseline below the top of the line box, in ems.</summary>
    public float AscentPerEm { get; }

    /// <summary>Height of raylib's line box (ascender to descender) in ems; raylib sizes fonts by this box.</summary>
    public float LineBoxPerEm { get; }

    public bool Covers(int codePoint) => (coverage ??= SfntFile.CodePoints(fileData, directoryOffset, Path)).Contains(codePoint);

    public IReadOnlyCollection<int> LoadedCodePoints => glyphIndex.Keys;

    public bool IsLoaded => loaded;

    public Font Font => font;

    public bool TryGetGlyph(int codePoint, out int index) => glyphIndex.TryGetValue(codePoint, out index);

    /// <summary>The standalone font data raylib loads (a face extracted from its collection).</summary>
    public byte[] StandaloneData() =>
        SfntFile.IsCollection(fileData) ? SfntFile.ExtractFace(fileData, directoryOffset, Path) : fileData;

    public string FileType => fileData.Length >= 4 && fileData[directoryOffset] == (byte)'O' && fileData[directoryOffset + 1] == (byte)'T' ? ".otf" : ".ttf";

    /// <summary>
    /// Rasterises the given code points at <paramref name="baseSize"/> pixels (line box height). Returns false when
    /// raylib could not read the face and fell back to its built-in font.
    /// </summary>
    public unsafe bool Load(IReadOnlyCollection<int> codePoints, int baseSize)
    {
        Unload();
        if (codePoints.Count == 0) return true;
        var points = codePoints.ToArray();
        var loadedFont = Raylib_cs.Raylib.LoadFontFromMemory(FileType, StandaloneData(), baseSize, points, points.Length);
        var fallback = Raylib_cs.Raylib.GetFontDefault();
        if (loadedFont.GlyphCount == 0 || loadedFont.Texture.Id == 0 || loadedFont.Texture.Id == fallback.Texture.Id || loadedFont.BaseSize != baseSize)
        {
            if (loadedFont.Texture.Id != fallback.Texture.Id) Raylib_cs.Raylib.UnloadFont(loadedFont);
            return false;
        }
        Raylib_cs.Raylib.GenTextureMipmaps(ref loadedFont.Texture);
        Raylib_cs.Raylib.SetTextureFilter(loadedFont.Texture, TextureFilter.Trilinear);
        font = loadedFont;
        loaded = true;
        for (var i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        return true;
    }

    public void Unload()
    {
        if (!loaded) return;
        Raylib_cs.Raylib.UnloadFont(font);
        font = default;
        loaded = false;
        glyphIndex.Clear();
    }
}
