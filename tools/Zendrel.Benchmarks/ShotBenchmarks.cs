using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Physics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Actors;
using Zendrel.Game.LevelPlay;

namespace Zendrel.Benchmarks;

/// <summary>
/// The two costly moments of a shot in a level of 40 planks and 12 actors: one aiming frame of the predicted path
/// (160 samples, each a circle-overlap probe, with nothing in the way: the worst case) and one blast of a 3-unit
/// explosion in the middle of the actors (overlap, a line-of-sight ray per actor, pushes, Explode calls).
/// The aiming frame is measured with the world's frame around it (dots fade by tweens, which a frame advances
/// and recycles); <see cref="IdleFrame"/> is that frame alone.
/// </summary>
[MemoryDiagnoser]
public class ShotBenchmarks
{
    private World world = null!;
    private CannonPath path = null!;
    private ExplosionController explosion = null!;

    [GlobalSetup]
    public void SetUp()
    {
        world = new World(seed: 1);
        var layers = PhysicsLayers.Load(Path.Combine(ContentRoot.Locate(), "settings", "project.json"));
        world.AddSystem(new PhysicsWorld(new PhysicsSettings { Layers = layers }));
        world.AddSystem(new TweenManager());
        world.AddSystem(new AnimationsStorage(new NoClips()));

        for (var i = 0; i < 40; i++)
        {
            var plank = world.CreateObject("plank");
            plank.Transform.Position = new Vector3(4f + i % 8 * 0.9f, -2f + i / 8 * 0.5f, 0f);
            plank.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.2f);
            plank.AddComponent<RigidBody>();
        }
        for (var i = 0; i < 12; i++)
        {
            var obj = world.CreateObject("crate");
            obj.Transform.Position = new Vector3(5f + i % 4 * 1.2f, -1f + i / 4 * 1f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector2(0.5f);
            obj.AddComponent<RigidBody>();
            obj.AddComponent<Crate>().SetUp();
        }

        var muzzle = world.CreateObject("muzzle").Transform;
        muzzle.Position = new Vector3(-5f, -2f, 0f);
        var dots = new List<CannonPathDot>();
        for (var i = 0; i < 20; i++)
        {
            var dot = world.CreateObject("dot").AddComponent<CannonPathDot>();
            dot.spriteRenderer = dot.SceneObject.AddComponent<SpriteRenderer>();
            dots.Add(dot);
        }
        path = new CannonPath(dots, CannonController.pathLenghtInTime, CannonController.dotsFreq, muzzle);

        var blast = world.CreateObject("boom");
        blast.Transform.Position = new Vector3(6.8f, 0f, 0f);
        explosion = blast.AddComponent<ExplosionController>();
        explosion.explosionRadius = 3f;
        explosion.pushPower = 1f;
        for (var i = 0; i < 10; i++) world.Step(1f / 60f);
    }

    /// <summary>A path that climbs over the planks, so every one of its 160 samples is probed.</summary>
    [Benchmark]
    public void AimingFrame()
    {
        path.UpdatePath(new Vector2(-2f, 6f), true, true);
        world.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => world.Step(1f / 60f);

    [Benchmark]
    public void Blast() => explosion.KillAround();

    private sealed class Crate : BaseActor
    {
        public void SetUp() => InitBase();
    }

    private sealed class NoClips : IClipTextSource
    {
        public string? LoadText(string path) => null;
    }
}
