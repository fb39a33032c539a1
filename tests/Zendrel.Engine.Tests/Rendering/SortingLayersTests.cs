/*
 * Checks that SortingLayers.Load takes the drawing order from the sortingLayers array of a
 * settings file and reports bad files by path. One test reads the project's own settings, the
 * other writes broken JSON to a temporary file.
 */
using Zendrel.Engine.Resources;
using Zendrel.Engine.Rendering;

namespace Zendrel.Engine.Tests.Rendering;

public class SortingLayersTests
{
    [Fact]
    public void ProjectSettingsGiveTheDrawingOrder()
    {
        var layers = SortingLayers.Load(Path.Combine(TestContent.Directory, "settings", "project.json"));
        Assert.Equal(0, layers.IndexOf("Default"));
        Assert.True(layers.IndexOf("Static") < layers.IndexOf("Monsters"));
        Assert.True(layers.IndexOf("Cannon") < layers.IndexOf("UI"));
        // An unknown name gives -1 here rather than an exception.
        Assert.Equal(-1, layers.IndexOf("Nope"));
    }

    /// <summary>
    /// A missing array gets the same message as one of the wrong type; the last row is JSON cut off
    /// after the key.
    /// </summary>
    [Theory]
    [InlineData("""{ "tags": [] }""", "\"sortingLayers\" must be an array")]
    [InlineData("""{ "sortingLayers": ["A", 3] }""", "holds Number")]
    [InlineData("""{ "sortingLayers": ["A", "A"] }""", "\"A\" is listed twice")]
    [InlineData("""{ "sortingLayers": """, "not valid JSON")]
    public void BadSettingsNameTheFile(string json, string expected)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, json);
            var e = Assert.Throws<ContentException>(() => SortingLayers.Load(file));
            Assert.Contains(file, e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
