using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;

namespace Zendrel.Benchmarks;

/// <summary>
/// Cost of making objects at run time: a template of 1 + 2×5 objects with a sprite renderer each, made
/// from its JSON or copied from a live instance (levels make their pieces, dots and bombs this way when they start).
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private string root = "";
    private World world = null!;
    private Template template = null!;
    private SceneObject live = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "zendrel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        var parts = string.Join(", ", Enumerable.Range(0, 5).Select(i =>
            $$"""{ "name": "p{{i}}", "position": [{{i}}, 0], "children": [ { "name": "s", "components": [ { "type": "SpriteRenderer", "Color": "#FF8800", "SortingOrder": {{i}} } ] } ] }"""));
        File.WriteAllText(Path.Combine(root, "templates", "Piece.json"),
            $$"""{ "object": { "name": "Piece", "components": [ { "type": "SpriteRenderer", "SortingLayerName": "Pieces" } ], "children": [ {{parts}} ] } }""");
        world = new World(1);
        var resources = world.AddSystem(new ResourceStore(root));
        SceneFactory.Install(world, resources, new TypeRegistry());
        template = resources.GetTemplate("Piece");
        live = world.Instantiate(template);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [Benchmark]
    public SceneObject FromTemplate()
    {
        var made = world.Instantiate(template);
        world.DestroyImmediate(made);
        return made;
    }

    [Benchmark]
    public SceneObject CopyOfLiveObject()
    {
        var made = world.Instantiate(live);
        world.DestroyImmediate(made);
        return made;
    }

}
