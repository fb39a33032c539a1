/*
 * Builds a canvas drawn for the given camera, with one panel holding a header, one row per
 * greeting and a click-counting button. The whole tree is made in a single call, and afterwards
 * only the button's callback changes it. Program.Run prepares glyphs from the two public members
 * here, so text shown by the panel and that glyph list have to stay in step.
 */
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Zendrel.Engine.UI;

namespace Zendrel.App;

/// <summary>The demo's UI: a panel with greetings in several scripts and a button that counts its clicks.</summary>
internal static class DemoPanel
{
    public static readonly string[] Greetings =
    [
        "Hello, monsters!", "Привет, монстры!", "こんにちは、モンスター！", "안녕, 몬스터들!", "你好，怪物们！", "怪物們，你好！",
    ];

    public const string ButtonLabel = "Click me";

    public static void Build(World world, Camera camera, ISpriteProvider sprites, AudioSource click)
    {
        var canvas = UiFactory.CreateCanvas(world, "DemoCanvas");
        canvas.WorldCamera = camera;
        // FindSprite can give null, which is passed on here, while DemoScene.Require turns it into
        // an error.
        var panelSprite = sprites.FindSprite("panel");
        var panel = UiFactory.CreateImage(canvas, "Panel", new Vector2(560, 440), Color.White, new Vector2(300, 60),
            panelSprite, new UiBorder(60, 60, 60, 60));
        var header = UiFactory.CreateText(panel, "Header", "Zendrel", 44, new Vector2(500, 60), new Vector2(0, 170), Text.BoldFont);
        header.Color = Color.FromHex("#F28C28");
        header.OutlineColor = Color.FromHex("#2B1B17");
        header.OutlineWidth = 3;
        for (var i = 0; i < Greetings.Length; i++)
        {
            // Rows are 40 high and 42 apart, so six greetings run from y 110 down to -100; a
            // seventh would land at -142, close to the button at -175.
            var line = UiFactory.CreateText(panel, "Greeting" + i, Greetings[i], 28, new Vector2(500, 40), new Vector2(0, 110 - i * 42));
            line.Color = Color.FromHex("#2B1B17");
        }
        var clicks = 0;
        Button? button = null;
        // The callback captures the variable before it is assigned, so it relies on running only
        // after CreateButton has returned.
        button = UiFactory.CreateButton(panel, "Button", ButtonLabel, new Vector2(240, 90), new Vector2(0, -175), Color.White,
            () =>
            {
                clicks++;
                button!.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value = $"Clicked {clicks}×";
                click.Play();
            },
            sprite: sprites.FindSprite("button_green"), border: new UiBorder(40, 40, 40, 40));
        var label = button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.OutlineColor = Color.FromHex("#2B1B17");
        label.OutlineWidth = 3;
    }
}
