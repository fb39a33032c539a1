using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Game.Actors;

namespace Zendrel.Game.Tests.Actors;

/// <summary>Clip texts held in memory, by resource path; records which paths were asked for.</summary>
internal sealed class MemoryClipTextSource : IClipTextSource
{
    public Dictionary<string, string> Texts { get; } = [];

    public List<string> Requests { get; } = [];

    public string? LoadText(string path)
    {
        Requests.Add(path);
        return Texts.GetValueOrDefault(path);
    }

    public MemoryClipTextSource With(string clipName, string text)
    {
        Texts[AnimationsStorage.ClipFolder + clipName] = text;
        return this;
    }
}

/// <summary>Stands in for the movie-clip actor on the player's parent object.</summary>
internal sealed class FakeMovieClipActor : Component, IMovieClipActor
{
    public bool framesAnimation { get; set; }
}

/// <summary>A world with a clip cache and one actor: actor object "name (1)" → main child "name" → parts "1"…"n".</summary>
internal sealed class ClipFixture
{
    public const float Frame = 1f / 60f;

    public ClipFixture(string clipName, string? clipText, int partCount, bool framesAnimation = false,
        Action<AnimationMovieClipController>? configure = null, Func<int, Sprite?>? spriteOfPart = null)
    {
        if (clipText is not null) Source.With(clipName, clipText);
        World = new World(seed: 1) { RethrowComponentErrors = true };
        Storage = World.AddSystem(new AnimationsStorage(Source));

        var actor = World.CreateObject(clipName + " (1)");
        actor.AddComponent<FakeMovieClipActor>().framesAnimation = framesAnimation;
        var mainChild = World.CreateObject(clipName, actor.Transform);
        for (var i = 1; i <= partCount; i++)
        {
            var part = World.CreateObject(i.ToString(), mainChild.Transform);
            var renderer = part.AddComponent<SpriteRenderer>();
            renderer.Sprite = spriteOfPart?.Invoke(i) ?? new Sprite("part" + i, 10, 10, new Vector2(0.5f), 100);
        }
        Player = mainChild.AddComponent<AnimationMovieClipController>();
        configure?.Invoke(Player);
        Player.Init(0, false);
    }

    public MemoryClipTextSource Source { get; } = new();

    public World World { get; }

    public AnimationsStorage Storage { get; }

    public AnimationMovieClipController Player { get; }

    public SpriteRenderer Renderer(int part) => Player.animationChildDataArray[part - 1].spriteRenderer;

    public Transform Part(int part) => Player.animationChildDataArray[part - 1].transform;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>A frame of full entries: (part number, x) each, other values neutral.</summary>
    public static string FullFrame(params (int N, float X)[] parts) =>
        parts.Length + string.Concat(parts.Select(p => FormattableString.Invariant($"#{p.N}${p.X}$0$0$1$1$1")));

    public static string Record(string name, params string[] frames) => name + "*" + frames.Length + string.Concat(frames.Select(f => "*" + f));

    /// <summary>"walk": five frames, part 1 at x = frame index; "first": part 1 at x = 100.</summary>
    public static string WalkClip() =>
        Record("walk", Enumerable.Range(0, 5).Select(i => FullFrame((1, i))).ToArray()) + "@" + Record("first", FullFrame((1, 100)));
}
