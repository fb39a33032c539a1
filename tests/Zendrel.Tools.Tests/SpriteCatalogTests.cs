/*
 * Builds a throwaway art tree of tiny SVG files and sprites.json metadata, then loads it with
 * SpriteCatalog.Load to check the resolved values and the errors for bad art. Sprite has to run
 * before Meta for a folder, because it is the one that creates the directory.
 */
using Zendrel.ClipBaker.Art;

namespace Zendrel.Tools.Tests;

public sealed class SpriteCatalogTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zendrel-art-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The size is raw attribute text, so a test can also write units or sizes that must be
    /// refused.
    /// </summary>
    private void Sprite(string folder, string name, string size = "width=\"64\" height=\"32\"")
    {
        Directory.CreateDirectory(Path.Combine(_root, folder));
        File.WriteAllText(Path.Combine(_root, folder, name + ".svg"), $"<svg xmlns=\"http://www.w3.org/2000/svg\" {size}/>");
    }

    private void Meta(string folder, string json) => File.WriteAllText(Path.Combine(_root, folder, "sprites.json"), json);

    [Fact]
    public void Folder_defaults_apply_unless_a_sprite_overrides_them()
    {
        Sprite("ui", "a");
        Sprite("ui", "b", "width=\"10.4px\" height=\"20\"");
        Meta("ui", """{ "pixelsPerUnit": 50, "pivot": [0, 1], "sprites": { "b": { "pivot": [0.5, 0.25], "pixelsPerUnit": 200 } } }""");

        var catalog = SpriteCatalog.Load(_root);

        // SpriteInfo is a record, so this one assert compares all its fields by value. For b
        // below, 10.4px loses its unit and rounds to 10.
        Assert.Equal(new SpriteInfo("a", "ui", Path.Combine(_root, "ui", "a.svg"), 64, 32, 0, 1, 50), catalog["a"]);
        Assert.Equal((10, 20, 0.5f, 0.25f, 200f), (catalog["b"].Width, catalog["b"].Height, catalog["b"].PivotX, catalog["b"].PivotY, catalog["b"].PixelsPerUnit));
    }

    [Theory]
    [InlineData("used in")]            // the same name in two folders
    [InlineData("has no SVG file")]    // metadata for a sprite that does not exist
    [InlineData("not a positive pixel size")]
    [InlineData("no sprites.json")]
    public void Bad_art_is_reported_with_the_file(string expected)
    {
        // Starts from a valid folder, to which each case adds one fault; the second Meta call for
        // "one" overwrites this file.
        Sprite("one", "a");
        Meta("one", "{}");
        switch (expected)
        {
            case "used in": Sprite("two", "a"); Meta("two", "{}"); break;
            case "has no SVG file": Meta("one", """{ "sprites": { "ghost": {} } }"""); break;
            case "not a positive pixel size": Sprite("one", "b", "width=\"100%\" height=\"3\""); break;
            case "no sprites.json": Sprite("three", "c"); break;
        }

        var error = Assert.Throws<InvalidDataException>(() => SpriteCatalog.Load(_root));

        Assert.Contains(expected, error.Message);
        Assert.Contains(_root, error.Message);
    }
}
