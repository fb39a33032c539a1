/*
 * Builds one scene in two ways, through PhysicsWorld with its components and straight in Aether,
 * and times the same number of steps on each. Both builders take their positions from Pieces, so a
 * change there keeps the two comparable, while sizes, masses and friction have to be kept in step
 * by hand. Stepping alters the scene, which is why it is rebuilt before each iteration.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Zendrel.Benchmarks;

/// <summary>
/// The cost of our physics layer over raw Aether: the same scene (a pyramid of 210 unit boxes on the ground and
/// 30 debris pieces falling onto it), built once through our components and once directly in Aether, stepped
/// 120 times (two seconds of play) from a fresh build each iteration. The Ratio column is our layer ÷ raw.
/// dotnet run -c Release --project tools/Zendrel.Benchmarks -- --filter '*PhysicsBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rows = 20;
    private const int Debris = 30;
    private const int Steps = 120;
    private const float Dt = 1f / 60f;

    private PhysicsWorld layer = null!;
    private AetherWorld raw = null!;

    /// <summary>
    /// Target ties this setup to its own benchmark. With an iteration setup BenchmarkDotNet by
    /// default invokes the benchmark once per iteration, so no run starts from an already settled
    /// pile.
    /// </summary>
    [IterationSetup(Target = nameof(OurLayer))]
    public void BuildOurLayer() => layer = BuildLayerScene();

    [IterationSetup(Target = nameof(RawAether))]
    public void BuildRaw() => raw = BuildRawScene();

    [Benchmark]
    public void OurLayer()
    {
        for (var i = 0; i < Steps; i++) layer.FixedStep(Dt);
    }

    [Benchmark(Baseline = true)]
    public void RawAether()
    {
        for (var i = 0; i < Steps; i++) raw.Step(Dt);
    }

    private static IEnumerable<(Vector2 Position, bool IsBox)> Pieces()
    {
        // Row r has 20 - r boxes, in all 20 + 19 + ... + 1 = 210. Each row shifts right by 0.525,
        // half the 1.05 spacing, so a box sits over the gap between two below; row 0 starts at x =
        // -10, row 1 at -9.475. The 1.02 pitch leaves 0.02 between rows.
        for (var row = 0; row < Rows; row++)
            for (var i = 0; i < Rows - row; i++)
                yield return (new Vector2(-Rows / 2f + i * 1.05f + row * 0.525f, 0.5f + row * 1.02f), true);
        // Spreads the circles from x = -7.5 to 7 at heights 23, 23.7 and 24.4, clear of the top
        // box, whose upper edge is at 20.38.
        for (var i = 0; i < Debris; i++)
            yield return (new Vector2(-7.5f + i * 0.5f, Rows + 3f + (i % 3) * 0.7f), false);
    }

    internal static PhysicsWorld BuildLayerScene()
    {
        var world = new World(1);
        var physics = world.AddSystem(new PhysicsWorld());
        var ground = world.CreateObject("ground");
        // A ground 1 thick centred at -0.5 has its surface at y = 0, just where the lowest boxes,
        // centred at 0.5, end.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(60f, 1f);
        var n = 0;
        foreach (var (position, isBox) in Pieces())
        {
            var obj = world.CreateObject("piece" + n++);
            obj.Transform.Position = new Vector3(position, 0f);
            if (isBox) obj.AddComponent<BoxCollider>().Size = Vector2.One;
            else obj.AddComponent<CircleCollider>().Radius = 0.2f;
            obj.AddComponent<RigidBody>();
        }
        return physics;
    }

    internal static AetherWorld BuildRawScene()
    {
        var world = new AetherWorld(new AetherVector2(0f, -9.81f));
        // Thresholds that no contact count reaches keep Aether's solver and collision work on one
        // thread.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        var ground = world.CreateRectangle(60f, 1f, 1f, new AetherVector2(0f, -0.5f), 0f, AetherBodyType.Static);
        ground.FixtureList[0].Friction = 0.4f;
        foreach (var (position, isBox) in Pieces())
        {
            var p = new AetherVector2(position.X, position.Y);
            // A circle of radius 0.2 has the area π × 0.04, so this density gives it mass 1, the
            // same as a unit box of density 1.
            var body = isBox
                ? world.CreateRectangle(1f, 1f, 1f, p, 0f, AetherBodyType.Dynamic)
                : world.CreateCircle(0.2f, 1f / (MathF.PI * 0.04f), p, AetherBodyType.Dynamic);
            body.FixtureList[0].Friction = 0.4f;
        }
        return world;
    }
}
