/*
 * Builds one fixed UI scene that the drawing tests render and probe. The static text and font
 * lists serve two sides: tests pass them to the font library before drawing, and Build puts the
 * same strings on screen. Build returns the elements the tests look up afterwards, so that they
 * read positions from the layout instead of repeating them. Offsets are measured from the parent's
 * centre with y pointing up, and tests check fixed pixels and colours, so moving or recolouring an
 * element can break them.
 */
using System.Numerics;
using Zendrel.Backend.Raylib.Ui;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.UI;
using Image = Zendrel.Engine.UI.Image;

namespace Zendrel.Backend.Raylib.Tests.Ui;

/// <summary>A panel with a button, a bar, particles and texts in every script the game shows.</summary>
internal static class UiRenderScene
{
    /// <summary>
    /// The font named beside a text is the one Build draws it with. The four CJK entries cover one
    /// regional face each, and a test also picks its list of CJK faces from here.
    /// </summary>
    public static readonly (string Text, string Font)[] Lines =
    [
        ("Level complete! Ünïcödé café", FontLibrary.Regular),
        ("Уровень пройден! Ёжик", FontLibrary.Regular),
        ("レベルクリア！日本語", FontLibrary.CjkFontName(CjkLanguage.JP, false)),
        ("레벨 완료! 한국어", FontLibrary.CjkFontName(CjkLanguage.KR, false)),
        ("关卡完成！简体中文", FontLibrary.CjkFontName(CjkLanguage.SC, false)),
        ("關卡完成！繁體中文", FontLibrary.CjkFontName(CjkLanguage.TC, false)),
    ];

    public const string Title = "Zendrel — Уровень 7 · 第7关";
    public const string ButtonLabel = "Next level ▶";
    public const string MissingGlyph = "\U0010FFFD";

    /// <summary>
    /// Has to contain the strings Build shows, including the "Box: " one that is put together again
    /// there; a string left out would not have its glyphs prepared up front.
    /// </summary>
    public static IEnumerable<string> AllTexts => Lines.Select(l => l.Text).Append(Title).Append(ButtonLabel).Append("Box: " + MissingGlyph);

    /// <summary>
    /// Bold is added for the title, and Distinct merges the two lines that share the regular font.
    /// </summary>
    public static IEnumerable<string> AllFonts => Lines.Select(l => l.Font).Append(FontLibrary.Bold).Distinct();

    public sealed record Built(Canvas Canvas, Image Panel, Button Button, List<Text> Texts, Image Fallback);

    public static Built Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "demo");
        var panel = UiFactory.CreateImage(canvas, "panel", new Vector2(1000, 620), new Color(0.12f, 0.14f, 0.2f));
        var title = UiFactory.CreateText(panel, "title", Title, 44, new Vector2(960, 70), new Vector2(0, 260), FontLibrary.Bold);
        title.Color = new Color(1f, 0.85f, 0.2f);
        title.OutlineColor = Color.Black;
        title.OutlineWidth = 3;
        var texts = new List<Text> { title };
        for (var i = 0; i < Lines.Length; i++)
        {
            // Rows are 56 apart and 50 high, which leaves a gap of 6: the centres run 190, 134, 78
            // down to -90. The first row's top at 215 stays clear of the title's bottom at 225.
            var t = UiFactory.CreateText(panel, "line" + i, Lines[i].Text, 34, new Vector2(900, 50), new Vector2(0, 190 - i * 56), Lines[i].Font, TextAlignment.MiddleLeft);
            texts.Add(t);
        }
        var box = UiFactory.CreateText(panel, "missing", "Box: " + MissingGlyph, 30, new Vector2(300, 44), new Vector2(-300, -200), FontLibrary.Regular, TextAlignment.MiddleLeft);
        texts.Add(box);

        var button = UiFactory.CreateButton(panel, "next", ButtonLabel, new Vector2(320, 90), new Vector2(280, -230), new Color(0.2f, 0.65f, 0.3f));
        // The label is a child that the factory creates, found by its name; if that name changes,
        // this line throws.
        var label = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.OutlineColor = new Color(0, 0.25f, 0, 1);
        label.OutlineWidth = 2;
        // Added to the list so that the label gets the same ink and width checks as the
        // free-standing texts.
        texts.Add(label);

        var bar = UiFactory.CreateImage(panel, "bar", new Vector2(300, 24), new Color(0.3f, 0.3f, 0.35f), new Vector2(-300, -255));
        var slider = bar.AddComponent<Slider>();
        var fill = UiFactory.CreateStretched(bar, "fill").AddComponent<Image>();
        fill.Color = new Color(0.95f, 0.3f, 0.2f);
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.6f;

        // A sprite the texture source does not know: drawn as a rounded rectangle.
        var sprite = new Sprite("star_unloaded", 64, 64, new Vector2(0.5f), 100);
        var fallback = UiFactory.CreateImage(panel, "star", new Vector2(80, 80), new Color(1f, 0.8f, 0.1f), new Vector2(420, 250), sprite);
        fallback.Transform.LocalRotation = 0;

        var sparks = UiFactory.CreateElement(panel, "sparks", new Vector2(10, 10), new Vector2(420, 250)).AddComponent<ParticleSystem>();
        sparks.StartColor = new Color(1f, 0.9f, 0.3f);
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0.2f);
        // A fixed seed and a simulated quarter second give repeatable sparks that are already in
        // flight on the first drawn frame.
        sparks.Seed = 5;
        sparks.Play();
        sparks.Simulate(0.25f);
        return new Built(canvas, panel, button, texts, fallback);
    }
}
