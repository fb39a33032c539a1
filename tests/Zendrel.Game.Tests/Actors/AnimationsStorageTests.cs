/*
 * Checks how AnimationsStorage fills its movieClips cache, either from clip text fetched through
 * an IClipTextSource or, for frames animations, from nothing but the frame count. The cache tests
 * use an in-memory source whose Requests list shows which paths were read and how often. The last
 * test runs ResourceClipTextSource against a temporary folder on disk. Log sinks are registered
 * globally, so the test that adds one takes it off again in a finally block.
 */
using Zendrel.Engine.Resources;
using Zendrel.Engine.Logging;
using Zendrel.Game.Actors;

namespace Zendrel.Game.Tests.Actors;

public class AnimationsStorageTests
{
    [Fact]
    public void PreloadReadsTheThreeStartUpClipsFromTheClipFolder()
    {
        var source = new MemoryClipTextSource().With("cannonBall", "first*0").With("explode1", "onlyOneAnimation*0").With("explode2", "onlyOneAnimation*0");
        var storage = new AnimationsStorage(source);
        storage.Preload();
        // Requests are compared in call order, so this fixes the order in which Preload reads. The
        // keys are sorted first, so their order in the cache does not matter.
        Assert.Equal(["movieClips/cannonBall", "movieClips/explode1", "movieClips/explode2"], source.Requests);
        Assert.Equal(["cannonBall", "explode1", "explode2"], storage.movieClips.Keys.Order());
    }

    [Fact]
    public void FramesAnimationOfEightChildrenShowsOneChildPerFrame()
    {
        var source = new MemoryClipTextSource();
        var storage = new AnimationsStorage(source);
        storage.InitAnimations("Pluh1", framesAnimation: true, frames: 8);

        Assert.Empty(source.Requests);
        var clip = storage.movieClips["Pluh1"];
        var frames = clip.sequences["onlyOneAnimation"].frames;
        Assert.Equal(8, frames.Length);
        Assert.All(frames, f => Assert.True(Assert.Single(f.parts).sm));
        // With 8 frames, the frame at index 2 must hold n = 3 and o = 2: n counts from 1 and o
        // from 0.
        Assert.Equal(Enumerable.Range(1, 8), frames.Select(f => (int)f.parts[0].n));
        Assert.Equal(Enumerable.Range(0, 8), frames.Select(f => (int)f.parts[0].o));
        var rest = Assert.Single(clip.sequences["first"].frames).parts;
        Assert.Same(clip.sequences["first"], clip.sequences["parts"]);
        Assert.Equal((1, 0, true), (rest[0].n, rest[0].o, rest[0].sm));
    }

    [Fact]
    public void ANameIsTakenOnceWhateverLaterCallsAsk()
    {
        var source = new MemoryClipTextSource().With("Pluh3", "first*0");
        var storage = new AnimationsStorage(source);
        storage.InitAnimations("Pluh3", framesAnimation: true, frames: 10);
        var clip = storage.movieClips["Pluh3"];

        // The source does hold text for this name, so a call that tried to load it would show up
        // in Requests.
        storage.InitAnimations("Pluh3", framesAnimation: true, frames: 4);
        storage.InitAnimations("Pluh3", framesAnimation: false, frames: 0);

        Assert.Same(clip, storage.movieClips["Pluh3"]);
        Assert.Equal(10, clip.sequences["onlyOneAnimation"].frames.Length);
        Assert.Empty(source.Requests);
    }

    /// <summary>
    /// A null text leaves the name unknown to the source. The other rows give a part entry with
    /// only three values and two records of the same name joined by "@".
    /// </summary>
    [Theory]
    [InlineData(null, "the text asset \"movieClips/{0}\" was not found")]
    [InlineData("first*1*1#1$2$3", "3 values")]
    [InlineData("first*0@first*0", "occurs more than once")]
    public void BrokenClipIsLoggedOnceNotRetriedAndOthersStillLoad(string? text, string reason)
    {
        // A fresh name per case lets the log lines be filtered, since other tests may write to the
        // same global log meanwhile.
        var name = "broken" + Guid.NewGuid().ToString("N");
        var source = new MemoryClipTextSource().With("good", "first*0");
        if (text is not null) source.With(name, text);
        var storage = new AnimationsStorage(source);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            storage.InitAnimations(name, false, 0);
            // The failure has to be remembered although the name never enters movieClips: this
            // call may neither read nor log again.
            storage.InitAnimations(name, false, 0);
            storage.InitAnimations("good", false, 0);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        var line = Assert.Single(log.Lines, l => l.Contains(name));
        Assert.StartsWith($"ERROR: Movie clip \"{name}\" was not loaded: ", line);
        Assert.Contains(string.Format(reason, name), line);
        Assert.Single(source.Requests, r => r.EndsWith(name));
        Assert.False(storage.movieClips.ContainsKey(name));
        Assert.True(storage.movieClips.ContainsKey("good"));
    }

    [Fact]
    public void ResourceSourceReadsClipsAndNeverLeavesTheContentFolder()
    {
        var root = Directory.CreateTempSubdirectory("zendrel-clips");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "content", "movieClips"));
            File.WriteAllText(Path.Combine(root.FullName, "content", "movieClips", "explode1"), "onlyOneAnimation*0");
            // This file really exists one level above the content folder, where
            // "movieClips/../../secret" leads. A null result therefore means the path was refused,
            // not that nothing was found.
            File.WriteAllText(Path.Combine(root.FullName, "secret"), "outside");
            var source = new ResourceClipTextSource(new ResourceStore(Path.Combine(root.FullName, "content")));

            Assert.Equal("onlyOneAnimation*0", source.LoadText("movieClips/explode1"));
            Assert.Null(source.LoadText("movieClips/explode9"));
            Assert.Null(source.LoadText("movieClips/../../secret"));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
