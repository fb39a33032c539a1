/*
 * Checks the font file reader against installed Noto fonts and against damaged bytes. The
 * collection test finds a face by its family name, extracts it, and reads the result back with the
 * same methods to compare names, metrics and characters. The Noto files must be present in
 * FontLibrary's default directories.
 */
using Zendrel.Backend.Raylib.Ui;

namespace Zendrel.Backend.Raylib.Tests.Ui;

public class SfntFileTests
{
    private const string CjkBold = FontLibrary.DefaultCjkDirectory + "/NotoSansCJK-Bold.ttc";

    [Theory]
    [InlineData("JP", 0x65E5)] // 日
    [InlineData("KR", 0xD55C)] // 한
    [InlineData("SC", 0x8BED)] // 语
    [InlineData("TC", 0x9AD4)] // 體
    public void AFaceOutOfTheCollectionIsAStandaloneFontWithItsNamesAndCharacters(string language, int codePoint)
    {
        var data = File.ReadAllBytes(CjkBold);
        Assert.True(SfntFile.IsCollection(data));
        var offsets = SfntFile.FaceOffsets(data, CjkBold);
        // Single also fails if two faces carry the family name, so the match must be unique.
        var face = offsets.Single(o => SfntFile.Names(data, o, CjkBold).Family == "Noto Sans CJK " + language);

        var standalone = SfntFile.ExtractFace(data, face, CjkBold);

        Assert.False(SfntFile.IsCollection(standalone));
        // OTTO is the OpenType signature for fonts with CFF outlines.
        Assert.Equal("OTTO"u8.ToArray(), standalone[..4]);
        // The extracted font is no collection, so its only face starts at offset 0.
        Assert.Equal(SfntFile.Names(data, face, CjkBold), SfntFile.Names(standalone, 0, "extracted"));
        Assert.Equal(SfntFile.Metrics(data, face, CjkBold), SfntFile.Metrics(standalone, 0, "extracted"));
        var codePoints = SfntFile.CodePoints(standalone, 0, "extracted");
        Assert.Contains(codePoint, codePoints);
        Assert.Contains('A', codePoints);
        Assert.True(standalone.Length < data.Length);
    }

    [Fact]
    public void ThePlainLatinFontCoversCyrillicButNotHan()
    {
        const string path = FontLibrary.DefaultLatinDirectory + "/NotoSans-Regular.ttf";
        var data = File.ReadAllBytes(path);
        // A plain font file counts as one face at offset 0, so callers can treat it like a
        // collection.
        Assert.Equal([0], SfntFile.FaceOffsets(data, path));
        var codePoints = SfntFile.CodePoints(data, 0, path);
        Assert.Contains('Ж', codePoints);
        Assert.Contains('é', codePoints);
        Assert.DoesNotContain(0x65E5, codePoints);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 9 })]        // "ttcf" with 9 faces and no room for them
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]    // a zip file
    public void DamagedDataIsRefusedNamingTheFile(byte[] data)
    {
        // The name is only a label for the message here; the bytes come from the test data.
        var e = Assert.Throws<InvalidDataException>(() => SfntFile.FaceOffsets(data, "broken.ttc"));
        Assert.StartsWith("broken.ttc:", e.Message);
    }
}
