using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zendrel.Engine.Resources;
using Zendrel.Engine.Scenes;
using Zendrel.Game.Actors;
using Zendrel.Game.LevelPlay;
using Zendrel.LevelRunner;

namespace Zendrel.Benchmarks;

/// <summary>
/// Headless play of the real levels: a level's stored solution replayed from the shell's start to one second
/// after the win (C_1: 8.5 s of game time, C_2: 8.5 s, C_3: 5.1 s). Game seconds divided by the mean is the
/// headless speed as a multiple of real time.
/// </summary>
[MemoryDiagnoser]
public class LevelReplayBenchmarks
{
    private IReadOnlyList<LevelShot> shots = [];

    [Params(1, 2, 3)]
    public int Level { get; set; }

    [GlobalSetup]
    public void SetUp() => shots = LevelRun.StoredSolution(Level).shots;

    [Benchmark]
    public LevelRunResult ReplayStoredSolution() => LevelRun.Play(Level, shots);
}

/// <summary>
/// One second (60 frames) of level 1 right after six more monsters were blown up at once: 31 body pieces in the
/// air (the level's cap), their blood and ghosts, and the level's own actors. Divide by 60 for a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, invocationCount: 1)]
public class PiecesFlyingBenchmarks
{
    private HeadlessLevelWorld? level;

    [IterationSetup]
    public void BlowUpSixMonsters()
    {
        level = new HeadlessLevelWorld(ContentRoot.Locate(), LevelRun.DefaultSeed, rethrowErrors: false);
        level.LoadLevel(1);
        var template = level.World.RequireSystem<SceneFactory>().Resources.GetTemplate("MonsterGreen");
        var monsters = new List<MonstrController>();
        for (var i = 0; i < 6; i++)
        {
            var obj = level.World.Instantiate(template);
            obj.Transform.Position = new Vector3(-3f + i, 1f, 0f);
            monsters.Add(obj.GetComponent<MonstrController>()!);
        }
        level.Step();
        foreach (var m in monsters) m.Explode(null);
        level.Step(10);
    }

    [Benchmark]
    public int OneSecondOfFlight()
    {
        level!.Step(60);
        return MonstrController.totalPieces;
    }

    [IterationCleanup]
    public void CleanUp() => level?.Dispose();
}
