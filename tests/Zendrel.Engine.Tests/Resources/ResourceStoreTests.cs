/*
 * Exercises ResourceStore, ProjectSettings and ContentRoot against real files in a temporary
 * folder. Each test writes the files it needs through TempContent, opens a store over that folder
 * and asks for assets by relative path or by name. xUnit creates a new instance of the class per
 * test case and disposes it afterwards, so no files carry over from one case to the next. Sprites
 * and clips come from in-memory fakes, not from the folder.
 */
using Zendrel.Engine.Core;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("movieClips/bomb", "movieClips/bomb")]
    [InlineData("movieClips/fire", "movieClips/fire.txt")]
    [InlineData("localization/English", "localization/English.xml")]
    [InlineData("localization/English.xml", "localization/English.xml")]
    public void TextIsFoundWithOrWithoutAnExtension(string asked, string stored)
    {
        // The file's text holds its stored name, so the comparison also proves which file was
        // opened, for example fire.txt when asked for plain fire.
        content.Write(stored, "text of " + stored);
        Assert.Equal("text of " + stored, content.Store().LoadText(asked));
    }

    [Fact]
    public void MissingTextNamesThePathAndTryFormSaysNo()
    {
        var store = content.Store();
        var e = Assert.Throws<MissingAssetException>(() => store.LoadText("movieClips/nothing"));
        Assert.Contains("movieClips/nothing", e.Message);
        Assert.False(store.TryLoadText("movieClips/nothing", out _));
    }

    /// <summary>
    /// A malformed path counts as a caller's mistake, not as a missing asset. That is why even
    /// TryLoadText throws here, while it returns false for a well-formed path with no file.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("movieClips/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("movieClips\\bomb")]
    [InlineData("movieClips//bomb")]
    [InlineData("")]
    public void PathsThatLeaveTheContentFolderAreRefused(string path)
    {
        var store = content.Store();
        Assert.Throws<ArgumentException>(() => store.LoadText(path));
        Assert.Throws<ArgumentException>(() => store.TryLoadText(path, out _));
        Assert.Throws<ArgumentException>(() => store.ListFolder(path));
    }

    [Fact]
    public void ListFolderGivesSortedNamesWithoutExtensions()
    {
        // The names are written in reverse order to prove the sorting. The dot file and the file
        // in the subfolder must both stay out of the result.
        content.Write("backs/b2.svg", "").Write("backs/a1.svg", "").Write("backs/.hidden", "").Write("backs/sub/c.svg", "");
        Assert.Equal(["a1", "b2"], content.Store().ListFolder("backs"));
        Assert.Throws<MissingAssetException>(() => content.Store().ListFolder("nothing"));
    }

    [Fact]
    public void SpritesSoundsAndTemplatesByName()
    {
        content.Write("templates/Ball.json", "{ \"object\": { \"name\": \"ball\" } }");
        var world = new World();
        var store = world.AddSystem(content.Store());
        Assert.Equal("cannon_base", world.RequireSystem<ResourceStore>().GetSprite("cannon_base").Name);
        Assert.Equal("boom", store.GetAudioClip("boom").Name);
        // Two calls must give the same instance, so a template is kept after its first load.
        Assert.Same(store.GetTemplate("Ball"), store.GetTemplate("Ball"));
        Assert.Contains("'nope'", Assert.Throws<MissingAssetException>(() => store.GetSprite("nope")).Message);
        Assert.Contains("'nope'", Assert.Throws<MissingAssetException>(() => store.GetAudioClip("nope")).Message);
        Assert.Contains("templates/Nope.json", Assert.Throws<MissingAssetException>(() => store.GetTemplate("Nope")).Message);
    }

    [Fact]
    public void ProjectSettingsGiveLayerIndicesAndTagsAndIgnoreOtherSections()
    {
        content.Write(ProjectSettings.RelativePath, """
            { "sortingLayers": ["Default", "UI"], "tags": ["Untagged", "Monster"],
              "physicsLayers": ["Default", "Ignore Raycast", "Bomb"], "collisionMatrix": { "ignoredPairs": [] } }
            """);
        var project = content.Store().Project;
        Assert.Equal(2, project.PhysicsLayers.IndexOf("Bomb"));
        Assert.Equal(-1, project.PhysicsLayers.IndexOf("Nope"));
        Assert.Equal("Ignore Raycast", project.PhysicsLayers.NameOf(1));
        // Each layer sets the bit of its index: Default is 0 and Bomb is 2, so the mask is 1 + 4 =
        // 5, or 0b101.
        Assert.Equal(0b101, project.PhysicsLayers.GetMask("Default", "Bomb"));
        Assert.Throws<ArgumentException>(() => project.PhysicsLayers.GetMask("Nope"));
        Assert.True(project.IsTag("Monster"));
        Assert.False(project.IsTag("Boss"));
    }

    /// <summary>
    /// The cases cover a string where a list belongs, a repeated name, a number where a name
    /// belongs, and text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ \"physicsLayers\": \"Default\" }", "physicsLayers")]
    [InlineData("{ \"tags\": [\"A\", \"A\"] }", "twice")]
    [InlineData("{ \"tags\": [1] }", "tags")]
    [InlineData("{ nope", "JSON")]
    public void BadProjectFileIsAContentError(string json, string mention)
    {
        content.Write(ProjectSettings.RelativePath, json);
        var e = Assert.Throws<ContentException>(() => content.Store().Project);
        Assert.Equal(ProjectSettings.RelativePath, e.File);
        Assert.Contains(mention, e.Message);
    }

    [Fact]
    public void ContentRootIsFoundFromTheTestRunInsideTheRepository()
    {
        // This needs the tests to run from somewhere inside the repository, because the real
        // content folder is searched for.
        var root = ContentRoot.Locate();
        Assert.True(File.Exists(Path.Combine(root, ProjectSettings.RelativePath)));
        // This has to come before the write below, while the temporary folder holds no content
        // folder to find.
        Assert.Null(ContentRoot.FindFrom(content.Root));
        content.Write("content/" + ProjectSettings.RelativePath, "{}");
        // The search starts in a subfolder and must climb to the folder above it.
        Assert.Equal(Path.Combine(content.Root, "content"), ContentRoot.FindFrom(Path.Combine(content.Root, "content", "settings")));
    }
}
