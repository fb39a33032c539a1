using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Benchmarks;

/// <summary>
/// Cost of collecting and sorting a frame's sprites: dotnet run -c Release --project tools/Zendrel.Benchmarks -- --filter '*RenderList*'
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmarks
{
    private static readonly string[] LayerNames = ["Default", "Static", "Dynamic_1", "Monsters", "Bombs", "UI"];
    private readonly World world = new(1);
    private RenderList list = null!;

    [Params(2000)]
    public int Sprites;

    [GlobalSetup]
    public void Setup()
    {
        var sprite = new Sprite("s", 64, 64, new Vector2(0.5f, 0.5f), 100);
        list = new RenderList(new SortingLayers(LayerNames));
        // A scene-like tree: groups of ten under rotated parents.
        for (var g = 0; g < Sprites / 10; g++)
        {
            var parent = world.CreateObject("group" + g);
            parent.Transform.LocalRotation = g;
            for (var i = 0; i < 10; i++)
            {
                var r = world.CreateObject("s", parent.Transform).AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingLayerName = LayerNames[(g + i) % LayerNames.Length];
                r.SortingOrder = (g * 7 + i) % 13;
            }
        }
        world.Step(1f / 60f);
    }

    /// <summary>Every transform moved this frame, so every world matrix is recomputed.</summary>
    [Benchmark]
    public int BuildWithMovingObjects()
    {
        foreach (var root in world.Roots) root.Transform.LocalPosition += new Vector3(0.001f, 0, 0);
        list.Build(world);
        return list.Count;
    }

    [Benchmark]
    public int BuildSteadyScene()
    {
        list.Build(world);
        return list.Count;
    }
}
