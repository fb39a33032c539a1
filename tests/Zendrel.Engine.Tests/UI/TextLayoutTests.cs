/*
 * Checks how text is broken into lines and what size a text element asks for. The wrapping cases
 * call the layout code directly with a measurer of fixed width, so the expected lines can be
 * worked out by counting characters. The other tests go through Text elements on a canvas, whose
 * measurer comes from the world's UiHost, and cover preferred sizes and when a kept layout is
 * redone.
 */
using System.Numerics;
using Zendrel.Engine.UI;
using static Zendrel.Engine.Tests.UI.UiTestKit;

namespace Zendrel.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly FixedWidthMeasurer Measurer = new();

    /// <summary>
    /// At 10 units a character the limit is inclusive: 150 holds all 15 characters of "hello world
    /// foo". Spaces at a break are dropped, and an overlong word starts on its own line before it
    /// is cut. In the last case "Да? ゲ" would fit 50 exactly, but "ー" may not begin a line, so "ゲ"
    /// moves down with it.
    /// </summary>
    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        { "hello world foo", 55, ["hello", "world", "foo"] },
        { "hello world foo", 115, ["hello world", "foo"] },
        { "hello world foo", 150, ["hello world foo"] },
        { "abcdefghij", 35, ["abc", "def", "ghi", "j"] },
        { "go abcdefghij", 45, ["go", "abcd", "efgh", "ij"] },
        { "one\ntwo three", 1000, ["one", "two three"] },
        { "a\n\nb", 1000, ["a", "", "b"] },
        { "日本語のテキスト", 30, ["日本語", "のテキ", "スト"] },
        { "Hi 世界", 40, ["Hi 世", "界"] },
        { "a  b", 25, ["a", "b"] },
        { "終了しますか？", 65, ["終了します", "か？"] },  // "？" alone would fit the first line but may not begin the next
        { "Да? ゲーム", 50, ["Да?", "ゲーム"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void WrapsAtSpacesBetweenWideCharactersAndInsideOverlongWords(string text, float width, string[] expected)
    {
        var result = TextLayout.Layout(text, "f", 10, 1, width, Measurer);
        Assert.Equal(expected, result.Lines.Select(l => l.Text));
        Assert.All(result.Lines, l => Assert.True(l.Width <= width, $"'{l.Text}' is {l.Width} wide"));
    }

    [Fact]
    public void PreferredWidthIsTheWidestUnwrappedLineAndHeightCountsWrappedLines()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var text = UiFactory.CreateText(canvas, "t", "·7·", 30, new Vector2(40, 40));
        Assert.Equal(30, text.PreferredWidth);

        // The preferred width ignores the 40-wide box and takes the longer line: 16 characters
        // give 160. The height does depend on wrapping and on LineSpacing: 20 * 1.5 = 30 a line.
        text.Value = "short\nthe longest line";
        text.LineSpacing = 1.5f;
        Assert.Equal(160, text.PreferredWidth);
        // Wrapped at 40: "short" breaks into two, "the" "long" "est" "line" → 6 lines of 30.
        Assert.Equal(["shor", "t", "the", "long", "est", "line"], text.Layout().Lines.Select(l => l.Text));
        Assert.Equal(180, text.PreferredHeight);

        text.Wrap = false;
        Assert.Equal(2, text.Layout().Lines.Count);
    }

    private sealed class ReloadingMeasurer : ITextMeasurer
    {
        public float CharWidth = 10;

        public int Revision { get; set; }

        public float MeasureWidth(string text, string font, float size) => text.Length * CharWidth;

        public float LineHeight(string font, float size) => 20;
    }

    [Fact]
    public void TheLayoutIsRedoneWhenTheWidthOrTheFontsChange()
    {
        var world = NewWorld();
        var measurer = new ReloadingMeasurer();
        UiHost.Of(world).TextMeasurer = measurer;
        var canvas = UiFactory.CreateCanvas(world, "c");
        var text = UiFactory.CreateText(canvas, "t", "aaa bbb", 10, new Vector2(40, 40));
        Assert.Equal(2, text.Layout().Lines.Count);

        text.RectTransform.Width = 100;
        Assert.Single(text.Layout().Lines);

        measurer.CharWidth = 20;
        Assert.Single(text.Layout().Lines); // same revision: the kept layout
        // Raising Revision is what makes the text measure again: 7 characters at 20 are 140, over
        // the width of 100.
        measurer.Revision++;
        Assert.Equal(2, text.Layout().Lines.Count);
    }

    [Fact]
    public void AFrameSizedByPreferredWidthFitsItsText()
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var frame = UiFactory.CreateElement(canvas, "frame", new Vector2(10, 50));
        var text = UiFactory.CreateStretched(frame, "label").AddComponent<Text>();
        text.Value = "Next level";
        // The label stretches with the frame, so this also widens the label from 10 to 107, enough
        // for its 100 of text.
        frame.Width = text.PreferredWidth + 7;
        Assert.Equal(107, frame.Width);
        Assert.Single(text.Layout().Lines);
    }
}
