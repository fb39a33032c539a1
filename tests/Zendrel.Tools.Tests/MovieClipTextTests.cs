/*
 * Pins down the text that the baker writes for movie clips: its layout, its rounding, and what it
 * refuses to write. Small clips are built in memory, with OnePart and Part filling in the fields a
 * test does not care about. Where it matters, the text is parsed again by the game's reader.
 * Refusals must raise MovieClipFormatException with the clip's name, so that a failed bake can be
 * traced.
 */
using System.Globalization;
using Zendrel.ClipBaker.Clips;
using Zendrel.Game.Actors;

namespace Zendrel.Tools.Tests;

/// <summary>The baker's writer; how the game reads the text is covered by the game's own format tests.</summary>
public class MovieClipTextTests
{
    private static MovieClip OnePart(string sequence, ClipPart part) => new([new ClipSequence(sequence, [new ClipFrame([part])])]);

    /// <summary>
    /// Gives part number 1, with no rotation and a scale of 1.
    /// </summary>
    private static ClipPart Part(float x = 0, float y = 0, float a = 1) => new(1, x, y, 0, a, 1, 1);

    [Fact]
    public void Writes_full_entries_rounded_to_their_precision_and_the_game_reads_them_back()
    {
        var clip = new MovieClip(
        [
            new ClipSequence("walk", [new ClipFrame([new ClipPart(3, -0.00001f, 3.14159f, -5, 0.2504f, -1, 1.0006f), Part(0.5f)])]),
            new ClipSequence("first", [new ClipFrame([])]),
        ]);

        var text = MovieClipText.Write(clip, "test");

        // Sequences are split by @, parts by # and fields by $, in the order n, x, y, r, a, sX,
        // sY; the number before the first # is the part count. The x of -0.00001 rounds to 0 and
        // must lose its minus sign, and 1.0006 becomes 1.001.
        Assert.Equal("walk*1*2#3$0$3.1416$-5$0.25$-1$1.001#1$0.5$0$0$1$1$1@first*1*0", text);
        var parts = MovieClipTextFormat.Parse(text, "test").sequences["walk"].frames[0].parts;
        // The second value, o, is not in the text: the reader takes it from the part's place in
        // the frame.
        Assert.Equal((3, 0, 0f, 3.1416f, -5, 0.25f, -1f, 1.001f),
            ((int)parts[0].n, (int)parts[0].o, parts[0].x, parts[0].y, (int)parts[0].r, parts[0].a, parts[0].sX, parts[0].sY));
        Assert.Equal((1, 1), ((int)parts[1].n, (int)parts[1].o));
    }

    [Fact]
    public void Decimal_point_does_not_depend_on_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give 0,5.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var text = MovieClipText.Write(OnePart("s", Part(0.5f, -1.25f)), "test");
            Assert.Equal("s*1*1#1$0.5$-1.25$0$1$1$1", text);
        }
        finally
        {
            // Restored even after a failed assertion, so the culture does not leak into other
            // tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The first three names contain separators of the format, which would split the name on
    /// reading.
    /// </summary>
    [Theory]
    [InlineData("a*b")]
    [InlineData("a@b")]
    [InlineData("a$b")]
    [InlineData("")]
    [InlineData("   ")]
    public void Refuses_sequence_names_no_actor_could_ask_for(string name)
    {
        var e = Assert.Throws<MovieClipFormatException>(() => MovieClipText.Write(OnePart(name, Part()), "monster7"));
        Assert.Contains("movie clip \"monster7\"", e.Message);
    }

    /// <summary>
    /// Pairs a clip with the words its error must contain, so the message has to name the faulty
    /// field and value.
    /// </summary>
    public static TheoryData<MovieClip, string> Unloadable => new()
    {
        { new MovieClip([new ClipSequence("idle", [new ClipFrame([Part()])]), new ClipSequence("idle", [])]), "occurs more than once" },
        { OnePart("idle", Part(x: float.NaN)), "x \"NaN\"" },
        { OnePart("idle", Part(y: float.PositiveInfinity)), "y \"Infinity\"" },
        { OnePart("idle", Part(a: float.NegativeInfinity)), "opacity \"-Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(Unloadable))]
    public void Refuses_what_the_game_would_not_load(MovieClip clip, string fault)
    {
        var e = Assert.Throws<MovieClipFormatException>(() => MovieClipText.Write(clip, "monster7"));
        Assert.Contains("movie clip \"monster7\"", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
