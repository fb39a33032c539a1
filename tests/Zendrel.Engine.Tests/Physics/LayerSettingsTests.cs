/*
 * Checks how physics layers are read from project settings and turned into indexes, collision
 * pairs and bit masks. One test reads the real project file, which ProjectFile finds above the
 * test folder; the others pass JSON text or a list of names directly. Bad settings and unknown
 * names must raise PhysicsSettingsException.
 */
using Zendrel.Engine.Physics;

namespace Zendrel.Engine.Tests.Physics;

public class LayerSettingsTests
{
    private static string ProjectFile()
    {
        // Climbs from the test output folder until the file turns up; Parent is null at the drive
        // root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "settings", "project.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("content/settings/project.json not found above the test folder");
    }

    [Fact]
    public void ProjectFileNamesTheGameLayersAndMatrix()
    {
        var layers = PhysicsSettings.FromProjectFile(ProjectFile()).Layers;
        foreach (var name in new[] { "Default", "Ignore Raycast", "Bomb", "Monster", "PieceLayer", "NoRaycast", "SawTrigger", "Fire", "Chains", "Static" })
            Assert.True(layers.NameToLayer(name) >= 0, name);
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal("Bomb", layers.LayerToName(layers.NameToLayer("Bomb")));
        var saw = layers.NameToLayer("SawTrigger");
        // Saws ignore each other yet still hit Default, so the ignored pair must not switch off
        // the whole layer.
        Assert.False(layers.LayersCollide(saw, saw));
        Assert.True(layers.LayersCollide(saw, layers.NameToLayer("Default")));

        var mask = layers.AllExcept("Ignore Raycast", "Fire");
        // Layer n is bit 1 << n of a mask, so an excluded layer leaves its bit at zero.
        Assert.Equal(0, mask & (1 << layers.NameToLayer("Fire")));
        Assert.NotEqual(0, mask & (1 << layers.NameToLayer("Monster")));
        Assert.Equal(1 << layers.NameToLayer("Bomb"), layers.GetMask("Bomb"));
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"physicsLayers\": 3}", "\"physicsLayers\" is missing or not an array")]
    [InlineData("{\"physicsLayers\": [\"Default\", \"Default\"]}", "listed twice")]
    [InlineData("{\"physicsLayers\": [\"Default\"], \"collisionMatrix\": {\"ignoredPairs\": [[\"Default\", \"Nope\"]]}}", "unknown physics layer \"Nope\"")]
    [InlineData("{\"physicsLayers\": [\"Default\"], \"collisionMatrix\": {\"ignoredPairs\": [[\"Default\"]]}}", "pair of layer names")]
    public void BadSettingsNameTheFileAndTheFault(string json, string fault)
    {
        // The second argument only labels the source here, as the JSON comes in as text; the
        // message must start with that label.
        var e = Assert.Throws<PhysicsSettingsException>(() => PhysicsLayers.FromProjectJson(json, "settings/project.json"));
        Assert.StartsWith("settings/project.json: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void UnknownLayerInAMaskIsAnError()
    {
        var layers = new PhysicsLayers(["Default", "Bomb"]);
        // A misspelt name must throw, since an empty mask would quietly match nothing.
        Assert.Throws<PhysicsSettingsException>(() => layers.GetMask("Bmob"));
    }
}
