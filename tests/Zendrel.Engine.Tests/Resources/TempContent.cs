/*
 * Gives tests a private content folder on disk plus in-memory sprite and clip providers. A test
 * writes files first, then calls Store to get a ResourceStore over the folder, and disposes the
 * object to delete it all.
 */
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Tests.Resources;

/// <summary>A throw-away content folder that tests write small files into.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // folders.
        Root = Path.Combine(Path.GetTempPath(), "zendrel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempContent Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ResourceStore Store() => new(Root, new FakeSprites("cannon_base", "ball"), new FakeClips("boom"));

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException is
        // dropped and the folder may stay behind.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class FakeSprites(params string[] names) : ISpriteProvider
{
    /// <summary>
    /// An unknown name gives null from FindSprite, and a repeated name makes ToDictionary throw.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites = names.ToDictionary(n => n, n => new Sprite(n, 100, 100, new Vector2(0.5f), 100));

    public Sprite? FindSprite(string name) => sprites.GetValueOrDefault(name);

    public IEnumerable<string> SpriteNames => sprites.Keys;
}

public sealed class FakeClips(params string[] names) : IAudioClipProvider
{
    private readonly Dictionary<string, AudioClip> clips = names.ToDictionary(n => n, n => new AudioClip(n, new float[10], 44100, 1));

    public AudioClip? FindClip(string name) => clips.GetValueOrDefault(name);

    public IEnumerable<string> ClipNames => clips.Keys;
}
