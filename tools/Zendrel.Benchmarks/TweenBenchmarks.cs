using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Tweens;

namespace Zendrel.Benchmarks;

/// <summary>
/// One frame of the tween system at the game's reserved load: 400 running tweens (moves and fades) and 200
/// looping sequences (scale, turn, interval, callback), on 200 sprites. Allocated bytes per frame should be 0.
/// dotnet run -c Release --project tools/Zendrel.Benchmarks -- --filter '*TweenBenchmarks*' --job short
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Objects = 200;
    private const int ChurnPerFrame = 10;

    private World emptyWorld = null!;
    private World loadedWorld = null!;
    private World churnWorld = null!;
    private TweenManager churnTweens = null!;
    private Transform[] churnTransforms = null!;
    private Tween[] churnRing = null!;
    private int churnNext;
    private int strokes;

    [GlobalSetup]
    public void SetUp()
    {
        emptyWorld = NewWorld(out _);
        loadedWorld = NewWorld(out var tweens);
        Load(loadedWorld, tweens, out _);
        churnWorld = NewWorld(out churnTweens);
        Load(churnWorld, churnTweens, out churnTransforms);
        churnRing = new Tween[Objects];
        for (var i = 0; i < churnRing.Length; i++) churnRing[i] = Churn(i);
        // Reach the steady state: every tween started, pools settled.
        for (var i = 0; i < 120; i++)
        {
            loadedWorld.Step(Frame);
            ChurnFrame();
        }
    }

    [Benchmark(Baseline = true, Description = "empty world frame")]
    public void EmptyFrame() => emptyWorld.Step(Frame);

    [Benchmark(Description = "frame, 400 tweens + 200 sequences")]
    public void LoadedFrame() => loadedWorld.Step(Frame);

    [Benchmark(Description = "same, 10 tweens killed and 10 made per frame")]
    public void ChurnFrame()
    {
        for (var i = 0; i < ChurnPerFrame; i++)
        {
            churnRing[churnNext].Kill();
            churnRing[churnNext] = Churn(churnNext);
            churnNext = (churnNext + 1) % churnRing.Length;
        }
        churnWorld.Step(Frame);
    }

    private Tween Churn(int i) =>
        churnTweens.LocalMoveY(churnTransforms[i], 2f, 0.4f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);

    private static World NewWorld(out TweenManager tweens)
    {
        var world = new World(seed: 1);
        // Nested tweens of the sequences count as tweens too: 400 + 2 per sequence, plus the churn.
        tweens = world.AddSystem(new TweenManager(capacityTweens: 1000, capacitySequences: 200, world.Random));
        return world;
    }

    private void Load(World world, TweenManager tweens, out Transform[] extra)
    {
        extra = new Transform[Objects];
        Action onStroke = () => strokes++;
        for (var i = 0; i < Objects; i++)
        {
            var obj = world.CreateObject("sprite" + i);
            var renderer = obj.AddComponent<SpriteRenderer>();
            tweens.MoveTo(obj.Transform, new Vector3(i, 5f, 0f), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            tweens.FadeTo(renderer, 0.2f, 0.7f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            tweens.Sequence()
                .Append(tweens.ScaleTo(obj.Transform, 1.5f, 0.3f).SetEase(Ease.OutBack))
                .Join(tweens.LocalRotateTo(obj.Transform, 180f, 0.6f))
                .AppendInterval(0.2f)
                .AppendCallback(onStroke)
                .SetLoops(-1);
            extra[i] = world.CreateObject("extra" + i).Transform;
        }
    }
}
