/*
 * Pins down the text format that MovieClipTextFormat.Parse turns into sequences, frames and parts.
 * Records are separated by "@", a record's name, frame count and frames by "*", a frame's part
 * count and entries by "#", and an entry's values by "$". Most tests parse a one-line clip through
 * the Parse helper and look at single parts. The table of malformed texts calls the parser
 * directly, because there the clip name in the message matters too.
 */
using System.Globalization;
using Zendrel.Game.Actors;

namespace Zendrel.Game.Tests.Actors;

public class MovieClipTextFormatTests
{
    /// <summary>
    /// Two frames: the first holds part 1 with seven values and part 2 as a bare number, the second
    /// holds part 2 alone. The seven values are part number, x, y, rotation, opacity, x scale and y
    /// scale.
    /// </summary>
    private const string Idle = "idle*2*2#1$0.5$-1.25$90$0.75$2$3#2*1#2";

    private static MovieClipData Parse(string text) => MovieClipTextFormat.Parse(text, "test");

    [Fact]
    public void FullEntryReadsEveryValueInItsPosition()
    {
        var part = Parse(Idle).sequences["idle"].frames[0].parts[0];
        Assert.False(part.sm);
        Assert.Equal((1, 0, 0.5f, -1.25f, 90, 0.75f, 2f, 3f), ((int)part.n, (int)part.o, part.x, part.y, (int)part.r, part.a, part.sX, part.sY));
    }

    [Theory]
    [InlineData(Idle)]
    [InlineData("@" + Idle + "@")]
    [InlineData("@@" + Idle + "@@@")]
    public void EmptyRecordsAreSkipped(string text)
    {
        var clip = Parse(text);
        Assert.Equal(["idle"], clip.sequences.Keys);
        Assert.Equal(2, clip.sequences["idle"].frames.Length);
    }

    [Theory]
    [InlineData("s*1*2#3#1", 3, 0)]
    [InlineData("s*1*2#3$ignored#1", 3, 0)]
    [InlineData("s*1*2#3#1$", 1, 1)]
    public void OneAndTwoValueEntriesAreSameEntriesSlottedByPosition(string text, int partNumber, int slot)
    {
        // An entry with one or two values sets sm. The second value is not parsed, so "ignored"
        // passes, and "1$" counts as two values with an empty second one. The slot o comes from
        // the place in the frame: "1$" stands second and gets 1.
        var part = Parse(text).sequences["s"].frames[0].parts[slot];
        Assert.True(part.sm);
        Assert.Equal(partNumber, part.n);
        Assert.Equal(slot, part.o);
    }

    [Fact]
    public void PartListedFirstDrawsBehind()
    {
        // Part 3 is listed before part 1 and gets o = 0, so list order decides the drawing order
        // and the part number does not.
        var parts = Parse("s*1*2#3$0$0$0$1$1$1#1$0$0$0$1$1$1").sequences["s"].frames[0].parts;
        Assert.Equal([(3, 0), (1, 1)], parts.Select(p => ((int)p.n, (int)p.o)));
    }

    [Fact]
    public void ValuesAfterTheSeventhAreIgnored()
    {
        // The eighth and ninth values are not numbers, so the parse would fail if they were read.
        var part = Parse("s*1*1#4$1$2$3$0.5$6$7$junk$more").sequences["s"].frames[0].parts[0];
        Assert.Equal((4, 1f, 2f, 3, 0.5f, 6f, 7f), ((int)part.n, part.x, part.y, (int)part.r, part.a, part.sX, part.sY));
    }

    [Fact]
    public void NameIsTakenVerbatimAndSequencesMayBeEmpty()
    {
        var clip = Parse(" scare \t*0@first*1*0");
        Assert.Empty(clip.sequences[" scare \t"].frames);
        Assert.Empty(clip.sequences["first"].frames[0].parts);
    }

    [Theory]
    [InlineData(" 7 ", " -0.5e1 ", 7, -5f)]
    [InlineData("+32767", "1E-1", 32767, 0.1f)]
    [InlineData("-32768", "  .25", -32768, 0.25f)]
    public void NumbersToleratePaddingSignsAndExponents(string integer, string number, int expectedInteger, float expectedNumber)
    {
        // The integer is used for both part number and rotation, and the decimal for x, so one row
        // covers both kinds of number. For example " -0.5e1 " must give -5.
        var part = Parse($"s*1*1#{integer}${number}$0${integer}$1$1$1").sequences["s"].frames[0].parts[0];
        Assert.Equal(expectedInteger, part.n);
        Assert.Equal(expectedInteger, part.r);
        Assert.Equal(expectedNumber, part.x, 6);
    }

    [Fact]
    public void DecimalPointIsADotUnderACommaDecimalCulture()
    {
        // The culture is restored in the finally block, since a failed assertion would otherwise
        // leave comma decimals set for whatever runs next.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var part = Parse("s*1*1#1$0.5$-2.25$0$1$1$1").sequences["s"].frames[0].parts[0];
            Assert.Equal((0.5f, -2.25f), (part.x, part.y));
            Assert.Throws<MovieClipFormatException>(() => Parse("s*1*1#1$0,5$0$0$1$1$1"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Entries may have one, two, or seven and more values, so three to six are refused. Part
    /// numbers and rotations must fit 16 signed bits: 32767 passes and 32768 does not. 1e39 is
    /// beyond the float range of about 3.4e38. Declared counts must match what follows in both
    /// directions.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "s*1*1#1$2$3", "3 values" },
        { "s*1*1#1$2$3$4", "4 values" },
        { "s*1*1#1$2$3$4$5", "5 values" },
        { "s*1*1#1$2$3$4$5$6", "6 values" },
        { "s*1*1#1@s*1*1#2", "sequence \"s\" occurs more than once" },
        { Idle + "@ \n\t", "white space only" },
        { Idle + "*1#1", "frame count is 2 but 3 frames follow" },
        { "s*2*1#1", "frame count is 2 but 1 frames follow" },
        { "s*1*2#1", "part count is 2 but 1 entries follow" },
        { "s*1*1#1#2", "part count is 1 but 2 entries follow" },
        { "s", "no frame count" },
        { "s*x", "frame count \"x\"" },
        { "s*-1", "frame count \"-1\"" },
        { "s*1*1.5#1", "part count \"1.5\"" },
        { "s*1*1#32768", "part number \"32768\"" },
        { "s*1*1#-32769$0$0$0$1$1$1", "part number \"-32769\"" },
        { "s*1*1#1$0$0$40000$1$1$1", "rotation \"40000\"" },
        { "s*1*1#1$0$0$1.5$1$1$1", "rotation \"1.5\"" },
        { "s*1*1#1$NaN$0$0$1$1$1", "x \"NaN\"" },
        { "s*1*1#1$0$1e39$0$1$1$1", "y \"1e39\"" },
        { "s*1*1#1$0$0$0$$1$1", "opacity \"\"" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextNamesTheClipAndTheFault(string text, string fault)
    {
        var e = Assert.Throws<MovieClipFormatException>(() => MovieClipTextFormat.Parse(text, "monster7"));
        Assert.Contains("movie clip \"monster7\"", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
