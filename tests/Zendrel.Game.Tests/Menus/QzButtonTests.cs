/*
 * Builds a QzButton by hand on a UiPlayWorld canvas and checks its colours, its enabled state and
 * the fitting of its label. Make wires up the parts; the tests then send pointer events through
 * UiEventSystem at the button's centre and step frames to watch the colours move. Localisation is
 * read when the button is activated, so a test that needs translations sets
 * QzUtils.localizationData before calling Make.
 */
using System.Numerics;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;
using Zendrel.Game.Menus;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Menus;

public class QzButtonTests
{
    private static readonly Color FillUp = new(0, 1, 0, 1);
    private static readonly Color FillDown = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// The body stays inactive while the component is added and its fields are filled in, so
    /// QzButton first runs with its references complete. Activating it earlier would start it with
    /// null parts.
    /// </summary>
    private static QzButton Make(UiPlayWorld w, bool labelShown = true, string label = "_loc_next")
    {
        var canvas = w.Canvas();
        var body = UiFactory.CreateButton(canvas, "Button", "", new Vector2(240, 96), Vector2.Zero, Color.White);
        body.SceneObject.SetActive(false);
        var icon = UiPlayWorld.Image(body, "Icon", new Vector2(60, 60));
        // The icon sits over the middle of the button, where the tests press, so it must not take
        // the pointer hit itself.
        icon.RaycastTarget = false;
        var text2 = UiFactory.CreateText(body, "Label2", label, 32, new Vector2(100, 60));
        text2.SceneObject.SetActive(labelShown);
        var qz = body.AddComponent<QzButton>();
        qz.rectTransform = body.GetComponent<RectTransform>();
        qz.button = body;
        qz.fill = body.GetComponent<Image>();
        qz.icon = icon;
        qz.text1 = body.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        qz.text2 = text2;
        body.SceneObject.SetActive(true);
        return qz;
    }

    private static Vector2 Centre(QzButton qz) => qz.rectTransform!.ScreenRect.Center;

    [Fact]
    public void AQuickPressAndReleaseTurnsBackFromTheColourReachedSoFar()
    {
        using var w = new UiPlayWorld();
        // With scaled time stopped, the colours can only move if the button animates on real time.
        w.World.Time.TimeScale = 0f;
        var qz = Make(w);
        var events = UiEventSystem.Of(w.World);
        Assert.Equal(FillUp, qz.fill!.Color);

        events.ProcessPointer(Centre(qz), down: true, up: false);
        w.Run(0.05f);
        var reached = qz.fill.Color;
        // Three frames are half of the 0.1 s press, so red should be near 0.25 on its way from 0
        // to 0.5. The range excludes both ends.
        Assert.InRange(reached.R, 0.05f, 0.45f);

        events.ProcessPointer(Centre(qz), down: false, up: true);
        w.Step();
        var afterRelease = qz.fill.Color;
        Assert.True(afterRelease.R < reached.R, "the release did not turn back");
        // A jump straight to the resting colour would lose about 0.25 of red in this one frame.
        Assert.True(reached.R - afterRelease.R < 0.1f, "the release jumped instead of starting from the reached colour");

        w.Run(0.1f);
        // Turning back takes longer than pressing: it is unfinished 0.1 s after the release frame
        // and done after another 0.1 s.
        Assert.NotEqual(FillUp, qz.fill.Color);
        w.Run(0.1f);
        Assert.Equal(FillUp, qz.fill.Color);
        Assert.Equal(new Color(1, 1, 1, 1), qz.icon!.Color);
    }

    [Fact]
    public void ThePressedColoursArriveInATenthOfASecond()
    {
        using var w = new UiPlayWorld();
        var qz = Make(w);
        UiEventSystem.Of(w.World).ProcessPointer(Centre(qz), down: true, up: false);
        // The extra frame absorbs rounding at the end of the 0.1 s transition.
        w.Run(0.1f + UiPlayWorld.Frame);

        Assert.Equal(FillDown, qz.fill!.Color);
        Assert.Equal(new Color(1, 235 / 255f, 4 / 255f, 1), qz.icon!.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), qz.text2!.Color);
    }

    [Fact]
    public void PointerEventsOnADisabledButtonChangeNoColour()
    {
        using var w = new UiPlayWorld();
        var qz = Make(w);
        qz.SetButtonEnabled(false, changeAppearence: true);
        var disabled = qz.fill!.Color;
        // Disabling keeps the green and only halves the alpha, giving (0, 1, 0, 0.5).
        Assert.Equal(FillUp.WithAlpha(0.5f), disabled);

        var events = UiEventSystem.Of(w.World);
        events.ProcessPointer(Centre(qz), down: true, up: false);
        w.Run(0.1f);
        events.ProcessPointer(Centre(qz), down: false, up: true);
        w.Run(0.3f);

        Assert.Equal(disabled, qz.fill.Color);
        qz.SetButtonEnabled(true, changeAppearence: true);
        Assert.Equal(FillUp, qz.fill.Color);
    }

    [Fact]
    public void LabelsAreLocalisedAndTheButtonFitsItsSecondLabel()
    {
        using var w = new UiPlayWorld();
        QzUtils.localizationData = new() { ["_loc_next"] = new LocalizationItem("Go on to the next level", 0, false) };
        var qz = Make(w);

        Assert.Equal("Go on to the next level", qz.text2!.Value);
        // The width follows the text plus 80 units in total, while the height stays at the 96
        // given in Make.
        Assert.Equal(qz.text2.PreferredWidth + 80f, qz.rectTransform!.Width, 3);
        Assert.Equal(96f, qz.rectTransform.Height);
    }

    [Fact]
    public void AHiddenSecondLabelKeepsTheTemplateWidthAndAMissingKeyShowsItself()
    {
        using var w = new UiPlayWorld();
        // UiPlayWorld installs an empty localisation table, so this lookup misses and the key
        // itself becomes the text. With the label hidden, the width stays at 240.
        var qz = Make(w, labelShown: false, label: "_loc_noSuchKey");

        Assert.Equal(240f, qz.rectTransform!.Width);
        Assert.Equal("_loc_noSuchKey", qz.text2!.Value);
    }
}
