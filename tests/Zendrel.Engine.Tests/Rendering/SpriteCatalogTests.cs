/*
 * Checks how SpriteCatalog.Load turns a folder tree of SVG files and sprites.json files into
 * sprites with sizes, pivots and scales. Tests write small trees under a temporary root with Write
 * and Svg, load the catalog, then look sprites up by file name or expect a ContentException.
 * TestContent finds the real content folder, which the last test uses to load the project's own
 * art.
 */
using Zendrel.Engine.Resources;
using System.Numerics;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tests.Rendering;

public sealed class SpriteCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with an empty folder
    /// of its own, which Dispose removes.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("zendrel-art-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // Creates the missing parent folders, so a test can name a nested path straight away.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Sizes are passed as text so that tests can try "80px" or "100%" as well as plain numbers.
    /// </summary>
    private static string Svg(string width, string height) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"><rect width=\"10\" height=\"10\"/></svg>";

    [Fact]
    public void ReadsSizesDefaultsAndOverrides()
    {
        Write("props/crate.svg", Svg("120", "80px"));
        Write("props/cannon_base.svg", Svg("64.5", "32"));
        // The top values are defaults for this folder; the entry under sprites overrides them for
        // cannon_base alone, so crate keeps 100 and the centre pivot.
        Write("props/sprites.json", """{ "pixelsPerUnit": 100, "pivot": [0.5, 0.5], "sprites": { "cannon_base": { "pivot": [0.5, 0.1], "pixelsPerUnit": 50 } } }""");
        Write("ground/deep/grass.svg", Svg("64", "64"));
        Write("ground/deep/sprites.json", """{ "pixelsPerUnit": 64 }""");

        var catalog = SpriteCatalog.Load(root);

        var crate = catalog.FindSprite("crate")!;
        Assert.Equal((120, 80), (crate.PixelWidth, crate.PixelHeight));
        Assert.Equal(new Vector2(0.5f, 0.5f), crate.Pivot);
        // Pixels divided by pixels per unit: 120 / 100 and 80 / 100.
        Assert.Equal(new Vector2(1.2f, 0.8f), crate.Size);
        var cannon = catalog.FindSprite("cannon_base")!;
        // A width of 64.5 becomes 65, so it is neither cut off nor rounded to the even number,
        // either of which would give 64.
        Assert.Equal((65, 32), (cannon.PixelWidth, cannon.PixelHeight));
        Assert.Equal(new Vector2(0.5f, 0.1f), cannon.Pivot);
        Assert.Equal(50f, cannon.PixelsPerUnit);
        // This folder sets its own scale, 64 pixels over 64 per unit, and the name alone finds the
        // sprite two folders down.
        Assert.Equal(Vector2.One, catalog.FindSprite("grass")!.Size);
        Assert.Null(catalog.FindSprite("missing"));
        Assert.Equal(Path.Combine(root, "ground", "deep", "grass.svg"), catalog.SourceFile("grass"));
    }

    /// <summary>
    /// Each row holds a label, the files to write as "path|text", and a part of the expected
    /// message. Apart from the missing sprites.json and the duplicate name, the rows break one
    /// thing in an otherwise complete folder.
    /// </summary>
    public static TheoryData<string, string[], string> BadContent => new()
    {
        { "no metadata", ["a/x.svg|" + Svg("10", "10")], "a: SVG art without a sprites.json" },
        { "duplicate", ["a/x.svg|" + Svg("10", "10"), "a/sprites.json|{}", "b/x.svg|" + Svg("10", "10"), "b/sprites.json|{}"], "already used by" },
        { "listed but missing", ["a/x.svg|" + Svg("10", "10"), "a/sprites.json|{ \"sprites\": { \"y\": {} } }"], "sprite \"y\" has no y.svg" },
        { "percent width", ["a/x.svg|" + Svg("100%", "10"), "a/sprites.json|{}"], "x.svg: width=\"100%\" is not a pixel size" },
        { "no height", ["a/x.svg|<svg width=\"10\"/>", "a/sprites.json|{}"], "x.svg: the <svg> root has no height" },
        { "not svg", ["a/x.svg|<html/>", "a/sprites.json|{}"], "expected <svg>" },
        { "broken xml", ["a/x.svg|<svg width=", "a/sprites.json|{}"], "x.svg: not valid XML" },
        { "broken json", ["a/x.svg|" + Svg("10", "10"), "a/sprites.json|{ \"pivot\": "], "sprites.json: not valid JSON" },
        { "bad pivot", ["a/x.svg|" + Svg("10", "10"), "a/sprites.json|{ \"pivot\": [0.5] }"], "sprites.json: pivot must be [x, y]" },
        { "bad ppu", ["a/x.svg|" + Svg("10", "10"), "a/sprites.json|{ \"sprites\": { \"x\": { \"pixelsPerUnit\": 0 } } }"], "sprites.x.pixelsPerUnit must be a positive number" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void BadContentIsAnErrorNamingTheFile(string _, string[] files, string expected)
    {
        foreach (var f in files)
        {
            // Splits at the first bar only, so a bar inside the file text would survive.
            var parts = f.Split('|', 2);
            Write(parts[0], parts[1]);
        }

        var e = Assert.Throws<ContentException>(() => SpriteCatalog.Load(root));

        Assert.Contains(expected, e.Message);
        // The message must also hold the temporary root, which makes the reported path a full one.
        Assert.Contains(root, e.Message);
    }

    [Fact]
    public void TheProjectsOwnArtLoads()
    {
        var art = Path.Combine(TestContent.Directory, "art");
        var catalog = SpriteCatalog.Load(art);
        Assert.NotNull(catalog.FindSprite("box_wood"));
    }
}

/// <summary>
/// Finds the content folder by climbing from the test output folder. It looks for
/// settings/project.json inside, so a folder that merely has the name content is passed over.
/// </summary>
internal static class TestContent
{
    public static string Directory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "content", "settings", "project.json"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
        }
    }
}
