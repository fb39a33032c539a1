/*
 * Times World.Step on 100 walkers, each with a child object that plays a generated text clip over
 * ten numbered sprite objects. SetUp registers the clip storage, builds the walkers and runs a few
 * frames; the benchmark then keeps stepping that same world, so playback carries on from one
 * invocation to the next.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Game.Actors;

namespace Zendrel.Benchmarks;

/// <summary>
/// Cost of one rendered frame while 100 movie clips of 10 parts each play at once, every part moving in every
/// frame: with a frame time of 0 (each clip steps every rendered frame) and the actors' usual 0.03 s (every second).
/// </summary>
[MemoryDiagnoser]
public class MovieClipBenchmarks
{
    private const int Clips = 100;
    private const int Parts = 10;
    private const int FramesPerSequence = 12;

    private World world = null!;

    [Params(0f, 0.03f)]
    public float FrameTime { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        world = new World(seed: 1);
        world.AddSystem(new AnimationsStorage(new OneClipSource("movieClips/walker", WalkerClip())));
        var sprite = new Sprite("part", 32, 32, new Vector2(0.5f), 100);
        for (var c = 0; c < Clips; c++)
        {
            var actor = world.CreateObject("walker (" + c + ")");
            var mainChild = world.CreateObject("walker", actor.Transform);
            // The names 1 to 10 are the part numbers that WalkerClip writes after each '#'.
            for (var p = 1; p <= Parts; p++)
                world.CreateObject(p.ToString(CultureInfo.InvariantCulture), mainChild.Transform).AddComponent<SpriteRenderer>().Sprite = sprite;
            var player = mainChild.AddComponent<AnimationMovieClipController>();
            player.Init(0, false);
            // Start frames cycle through 0 to 11, so the walkers are out of phase with each other.
            player.PlayAnimation("walk", infinite: true, delayBetweenFrames: FrameTime, startFrame: c % FramesPerSequence);
        }
        // Gets the work of the first frames done before anything is measured.
        for (var i = 0; i < 10; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void RenderedFrame() => world.Step(1f / 60f);

    /// <summary>
    /// Begins walk*12*10#1$0.1$-0.05$0$1$1$1#2 and so on: name, frame count, then for each frame a
    /// part count and the parts. The first and third values after the part number depend on f, so
    /// each part differs from frame to frame.
    /// </summary>
    private static string WalkerClip()
    {
        var text = new StringBuilder("walk*").Append(FramesPerSequence);
        for (var f = 0; f < FramesPerSequence; f++)
        {
            text.Append('*').Append(Parts);
            for (var p = 1; p <= Parts; p++)
                text.Append(CultureInfo.InvariantCulture, $"#{p}${p * 0.1f + f * 0.01f}${-p * 0.05f}${f * 3}$1$1$1");
        }
        return text.ToString();
    }

    private sealed class OneClipSource(string path, string text) : IClipTextSource
    {
        public string? LoadText(string p) => p == path ? text : null;
    }
}
