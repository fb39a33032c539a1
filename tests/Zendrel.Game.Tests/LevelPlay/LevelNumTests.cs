/*
 * Checks that the level label writes its number between middle dots and resizes its frame to the
 * text.
 */
using System.Numerics;
using Zendrel.Engine.UI;
using Zendrel.Game.LevelPlay;
using Zendrel.Game.Tests.Menus;

namespace Zendrel.Game.Tests.LevelPlay;

public class LevelNumTests
{
    [Theory]
    [InlineData(7, "\u00B77\u00B7")]
    [InlineData(140, "\u00B7140\u00B7")]
    public void ShowsTheLevelBetweenMiddleDotsAndFitsItsFrame(int level, string shown)
    {
        using var w = new UiPlayWorld(level: level);
        var canvas = w.Canvas();
        var frame = UiFactory.CreateElement(canvas, "Number", new Vector2(300, 64));
        var text = UiFactory.CreateText(frame, "Text", "", 36, new Vector2(300, 64));
        // Inactive while the references are assigned, so the label first runs with both in place
        // on activation.
        frame.SceneObject.SetActive(false);
        var label = frame.AddComponent<LevelNum>();
        label.rectTransform = frame;
        label.text = text;

        frame.SceneObject.SetActive(true);

        Assert.Equal(shown, text.Value);
        // Only the width follows the text, with 7 units added; the height keeps its 64.
        Assert.Equal(text.PreferredWidth + 7f, frame.Width, 3);
        Assert.Equal(64f, frame.Height);
    }
}
