using Zendrel.Engine.Core;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Scenes;

/// <summary>
/// Makes objects from content: template instances and whole scenes (a world system, used through
/// <see cref="WorldInstantiation"/> and <see cref="JsonSceneLoader"/>).
/// </summary>
public sealed class SceneFactory(ResourceStore resources, TypeRegistry types)
{
    public const string SceneFolder = "scenes";

    public ResourceStore Resources { get; } = resources;

    public TypeRegistry Types { get; } = types;

    /// <summary>Adds the factory to the world and makes it load the world's scenes from content/scenes.</summary>
    public static SceneFactory Install(World world, ResourceStore resources, TypeRegistry types)
    {
        var factory = world.AddSystem(new SceneFactory(resources, types));
        world.SceneLoader = new JsonSceneLoader(factory);
        return factory;
    }

    /// <summary>A copy of the template under <paramref name="parent"/> (a root when null), awake when complete.</summary>
    /// <exception cref="ContentException">the template's content is bad</exception>
    public SceneObject Instantiate(World world, Template template, Transform? parent = null) =>
        new ContentBuilder(world, Resources, Types).BuildTemplate(template, parent);

    public bool HasScene(string name)
    {
        try
        {
            return Resources.Exists(SceneFile(name));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Adds the scene's root objects to the world; they wake, in file order, once all are bound.</summary>
    /// <exception cref="ContentException">the file is missing or bad; nothing of it is left in the world</exception>
    public IReadOnlyList<SceneObject> BuildScene(World world, string name)
    {
        var file = SceneFile(name);
        if (!Resources.TryLoadText(file, out var json)) throw new ContentException(file, null, null, $"scene \"{name}\" not found in {Resources.Root}");
        using var doc = ContentJson.Parse(file, json);
        return new ContentBuilder(world, Resources, Types).BuildScene(file, doc.RootElement);
    }

    private static string SceneFile(string name) => SceneFolder + "/" + name + ".json";
}

/// <summary>Loads content/scenes/&lt;name&gt;.json into the world; bad content is logged and leaves the scene empty.</summary>
public sealed class JsonSceneLoader(SceneFactory factory) : ISceneLoader
{
    public bool HasScene(string name) => factory.HasScene(name);

    public void Load(World world, string name)
    {
        try
        {
            factory.BuildScene(world, name);
        }
        catch (ContentException e)
        {
            Logging.Log.Error($"Scene \"{name}\" could not be loaded: {e.Message}");
        }
    }
}

public static class WorldInstantiation
{
    /// <summary>A copy of <paramref name="template"/>; needs the world's <see cref="SceneFactory"/>.</summary>
    public static SceneObject Instantiate(this World world, Template template, Transform? parent = null) =>
        world.RequireSystem<SceneFactory>().Instantiate(world, template, parent);

    /// <summary>
    /// A copy of a live object and its children under <paramref name="parent"/> (a root when null), keeping the
    /// local placement and each object's own activity; see <see cref="ObjectCloner"/> for what is copied.
    /// </summary>
    public static SceneObject Instantiate(this World world, SceneObject original, Transform? parent = null) =>
        ObjectCloner.Clone(world, original, parent);
}
