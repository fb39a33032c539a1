/*
 * Builds one UI tree and times separate passes over it: canvas layout, draw list, pointer handling
 * and text layout. Setup makes the selector canvas with its masked scroll view, then the HUD
 * canvas, and last fetches the texts and the event system that the benchmarks reuse.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;

namespace Zendrel.Benchmarks;

/// <summary>
/// The per-frame UI work on a level-selector-sized tree (7 pages of 20 buttons with labels and star icons, page
/// indicators, a HUD canvas): layout of all canvases, the draw list, a pointer frame, and laying out every text.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private World world = null!;
    private UiEventSystem events = null!;
    private List<Text> texts = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        UiHost.Of(world).ScreenSize = new Vector2(1920, 1080);
        var canvas = UiFactory.CreateCanvas(world, "selector");
        var viewport = UiFactory.CreateStretched(canvas, "viewport");
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = UiFactory.CreateElement(viewport, "content", new Vector2(1280, 720));
        for (var page = 0; page < 7; page++)
        for (var i = 0; i < 20; i++)
        {
            // Five columns 200 apart and four rows 150 apart, with pages 1280 apart. Button i = 7
            // on page 1 is in column 2, row 1: x = 1280 - 400 + 400 = 1280, y = 220 - 150 = 70.
            var at = new Vector2(page * 1280 - 400 + i % 5 * 200, 220 - i / 5 * 150);
            var button = UiFactory.CreateButton(scroll.Content, $"level{page * 20 + i + 1}", (page * 20 + i + 1).ToString(), new Vector2(160, 130), at, Color.White);
            for (var s = 0; s < 3; s++) UiFactory.CreateImage(button, "star" + s, new Vector2(30, 30), Color.White, new Vector2(-40 + s * 40, -50));
        }
        // Seven indicators 40 apart, from -120 to 120, so the row is centred; they are in the list
        // before Setup is called for the seven pages.
        for (var page = 0; page < 7; page++)
            scroll.PageIndicators.Add(UiFactory.CreateImage(canvas, "indicator" + page, new Vector2(20, 20), Color.White, new Vector2(-120 + page * 40, -320)).RectTransform);
        scroll.Setup(7, 0);
        var hud = UiFactory.CreateCanvas(world, "hud", 1);
        UiFactory.CreateText(hud, "total", "57/420", 40, new Vector2(200, 60), new Vector2(0, 300));
        // Has to follow the building of both canvases: a text created later would be missing from
        // LayoutAllTexts.
        texts = world.FindComponents<Text>();
        events = UiEventSystem.Of(world);
    }

    [Benchmark]
    public void LayoutAllCanvases() => Canvas.ForceUpdateCanvases(world);

    [Benchmark]
    public int CollectDrawList() => UiDrawOrder.Collect(world).Count;

    /// <summary>
    /// The single | makes both calls run whatever the first returns; with || a true result would
    /// skip the second and shorten the measured work. The point is the centre of the 1920 × 1080
    /// screen.
    /// </summary>
    [Benchmark]
    public bool PointerFrame() => events.ProcessPointer(new Vector2(960, 540), down: false, up: false) | events.IsPointerOverUi(new Vector2(960, 540));

    /// <summary>
    /// The sum is returned so that the layout work has a result the JIT cannot discard.
    /// </summary>
    [Benchmark]
    public int LayoutAllTexts()
    {
        var lines = 0;
        foreach (var t in texts) lines += t.Layout().Lines.Count;
        return lines;
    }
}
