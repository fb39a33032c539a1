using System.Globalization;
using Zendrel.ClipBaker.Clips;

namespace Zendrel.Tools.Tests;

public class MovieClipTextTests
{
    private const string Walk = "walk*2*2#1$0.5$-1$90$1$1$1#2$0$0$0$0.5$2$2*1#3";

    [Fact]
    public void Reads_full_and_same_entries_with_slots_in_listed_order()
    {
        var clip = MovieClipText.Read(Walk);

        var frames = clip.Find("walk")!.Frames;
        Assert.Equal(new ClipPart(1, 0.5f, -1, 90, 1, 1, 1, false), frames[0].Parts[0]);
        Assert.Equal(new ClipPart(2, 0, 0, 0, 0.5f, 2, 2, false), frames[0].Parts[1]);
        Assert.True(frames[1].Parts[0].Same);
        Assert.Equal(3, frames[1].Parts[0].N);
    }

    [Fact]
    public void Leading_and_trailing_record_separators_are_skipped()
    {
        var plain = MovieClipText.Read(Walk + "@first*1*1#1");
        var padded = MovieClipText.Read("@" + Walk + "@@first*1*1#1@");

        Assert.Equal(plain.Sequences.Select(s => s.Name), padded.Sequences.Select(s => s.Name));
        Assert.Equal(plain.Find("walk")!.Frames[0].Parts, padded.Find("walk")!.Frames[0].Parts);
    }

    [Theory]
    [InlineData("a*1*1#7$99")]                         // second value ignored
    [InlineData("a*1*1#7$1$2$3$4$5$6$extra")]          // values after the seventh ignored
    [InlineData("a*1*1# 7 $ 1e0 $ -2.5E-1 $ +3 $ .5 $1$1")] // white space, sign and exponent tolerated
    public void Tolerates_what_the_loader_tolerates(string text)
    {
        var part = MovieClipText.Read(text).Find("a")!.Frames[0].Parts[0];
        Assert.Equal(7, part.N);
    }

    [Theory]
    [InlineData("a*2*1#1")]            // fewer frames than counted
    [InlineData("a*1*2#1")]            // fewer parts than counted
    [InlineData("a*1*1#1$0$0")]        // 3 values
    [InlineData("a*1*1#1$0$0$0$1$1")]  // 6 values
    [InlineData("a*x*1#1")]            // frame count not a number
    [InlineData("a*1*1#1$0$0$1.5$1$1$1")] // rotation not an integer
    [InlineData("a*1*1#40000")]        // part number beyond 16 bits
    [InlineData("  ")]                 // a blank record is not empty
    [InlineData("a*1*1#1@a*1*1#2")]    // a name twice
    [InlineData("a")]                  // no frame count
    public void Rejects_malformed_text(string text)
    {
        Assert.Throws<MovieClipFormatException>(() => MovieClipText.Read(text));
    }

    [Fact]
    public void Decimal_point_does_not_depend_on_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var clip = new MovieClip([new ClipSequence("s", [new ClipFrame([new ClipPart(1, 0.5f, -1.25f, 0, 1, 1, 1, false)])])]);
            var text = MovieClipText.Write(clip);
            Assert.Contains("0.5", text);
            Assert.Equal(0.5f, MovieClipText.Read(text).Find("s")!.Frames[0].Parts[0].X);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Written_text_reads_back_to_the_same_clip()
    {
        var clip = MovieClipText.Read(Walk + "@first*1*1#1$-0.00001$3.14159$-5$0.25$-1$1");

        var again = MovieClipText.Read(MovieClipText.Write(clip));

        Assert.Equal(clip.Find("walk")!.Frames[0].Parts, again.Find("walk")!.Frames[0].Parts);
        Assert.Equal(new ClipPart(1, 0, 3.1416f, -5, 0.25f, -1, 1, false), again.Find("first")!.Frames[0].Parts[0]);
    }

    [Theory]
    [InlineData("a*b")]
    [InlineData("a$b")]
    [InlineData("")]
    [InlineData("   ")]
    public void Writer_refuses_names_the_loader_would_misread(string name)
    {
        var clip = new MovieClip([new ClipSequence(name, [new ClipFrame([ClipPart.SameAs(1)])])]);
        Assert.Throws<MovieClipFormatException>(() => MovieClipText.Write(clip));
    }

    [Fact]
    public void Writer_refuses_a_sequence_name_twice()
    {
        var s = new ClipSequence("idle", [new ClipFrame([ClipPart.SameAs(1)])]);
        Assert.Throws<MovieClipFormatException>(() => MovieClipText.Write(new MovieClip([s, s])));
    }
}
