/*
 * Checks sliders, paged scroll views, alert dialogs and particle systems inside a running world.
 * The tests build elements with UiFactory or directly on scene objects, send pointer input through
 * the world's UiEventSystem, and call world.Step to let animations, destruction and particles
 * advance. Pointer events take effect at once, while a page snap needs steps to finish, so results
 * that depend on time are read after a run of steps of 1/60 s. Particle tests set their values
 * before Play.
 */
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.UI;
using static Zendrel.Engine.Tests.UI.UiTestKit;

namespace Zendrel.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The value is clamped to 0..1 and NaN becomes 0, though a clamp made of plain comparisons
    /// would let NaN through. 0.25 of the 400-wide bar gives a fill of 100.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheFillSpansTheClampedValue(float value, float expected)
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "c");
        var bar = UiFactory.CreateElement(canvas, "bar", new Vector2(400, 40));
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = UiFactory.CreateStretched(bar, "fill");
        slider.Value = value;
        Assert.Equal(expected, slider.Value);
        AssertClose(400 * expected, slider.FillRect.Size.X);
        Assert.Equal(40, slider.FillRect.Size.Y);
    }
}

public class ScrollViewTests
{
    private const int PageWidth = 1280;

    private static (World, UiEventSystem, ScrollView, Button) Build(int startPage = 0)
    {
        var world = NewWorld();
        var canvas = UiFactory.CreateCanvas(world, "selector");
        var viewport = UiFactory.CreateStretched(canvas, "viewport");
        // A clear image still takes hits. On pages 1 and 2 the level button has scrolled away, so
        // this is what a press in the middle lands on.
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = UiFactory.CreateElement(viewport, "content", new Vector2(PageWidth, 720));
        for (var i = 0; i < 3; i++)
        {
            UiFactory.CreateImage(canvas, "indicator" + i, new Vector2(20, 20), Color.White, new Vector2(-40 + 40 * i, -320));
            scroll.PageIndicators.Add(canvas.Transform.Find("indicator" + i)!.SceneObject.GetComponent<RectTransform>()!);
        }
        var level = UiFactory.CreateButton(scroll.Content, "level", "1", new Vector2(200, 200), Vector2.Zero, Color.White);
        // Called last, when the indicators and Content, which the start page positions, are in
        // place.
        scroll.Setup(3, startPage);
        return (world, UiEventSystem.Of(world), scroll, level);
    }

    /// <summary>
    /// Presses at the screen centre, moves in ten equal parts and releases, without stepping the
    /// world, so the snap has yet to run when this returns. Call Settle, two seconds of steps,
    /// before checking where the content rests.
    /// </summary>
    private static void Drag(World world, UiEventSystem events, float dx)
    {
        var at = new Vector2(640, 360);
        events.ProcessPointer(at, true, false);
        for (var i = 1; i <= 10; i++) events.ProcessPointer(at + new Vector2(dx * i / 10f, 0), false, false);
        events.ProcessPointer(at + new Vector2(dx, 0), false, true);
    }

    private static void Settle(World world)
    {
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    /// <summary>
    /// Pages are 1280 wide, so 400 is under a third of a page and yet turns it, while 100 springs
    /// back. A swipe need not reach the halfway mark.
    /// </summary>
    [Theory]
    [InlineData(0, -400, 1)]   // a swipe to the left shows the next page
    [InlineData(1, 400, 0)]
    [InlineData(0, -100, 0)]   // too short: back to where it was
    [InlineData(2, -400, 2)]   // no page after the last
    [InlineData(0, -1000, 1)]  // most of a page: the nearest
    public void ReleasingSnapsToAPage(int start, float dx, int expected)
    {
        var (world, events, scroll, _) = Build(start);
        Drag(world, events, dx);
        Settle(world);
        Assert.Equal(expected, scroll.CurrentPage);
        AssertClose(-expected * PageWidth, scroll.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void DraggingFromAButtonScrollsInsteadOfClicking()
    {
        var (world, events, scroll, level) = Build();
        var log = new List<string>();
        level.Clicked += () => log.Add("click");
        level.PointerUp += () => log.Add("up");
        Drag(world, events, -400);
        Assert.Equal(["up"], log);
        // This tap comes before any step, while the snap is still to run; it must neither click
        // the button nor keep the view from reaching page 1.
        Tap(events, new Vector2(640, 360)); // the level button is now a page away
        Settle(world);
        Assert.Equal(["up"], log);
        Assert.Equal(1, scroll.CurrentPage);
    }

    [Fact]
    public void JumpingToAPageClampsAndTintsItsIndicator()
    {
        var (world, _, scroll, _) = Build();
        var pages = new List<int>();
        scroll.PageChanged += pages.Add;
        // Three pages make 2 the highest index, and the event reports the clamped 2, once.
        scroll.GoToPage(9);
        Settle(world);
        Assert.Equal(2, scroll.CurrentPage);
        Assert.Equal([2], pages);
        Assert.Equal(scroll.SelectedIndicatorColor, scroll.PageIndicators[2].GetComponent<Image>()!.Color);
        Assert.Equal(scroll.IndicatorColor, scroll.PageIndicators[0].GetComponent<Image>()!.Color);
        // The snap runs on real time, so it also moves while the game is stopped.
        world.Time.TimeScale = 0;
        scroll.GoToPage(0);
        Settle(world);
        AssertClose(0, scroll.Content!.AnchoredPosition.X);
    }
}

public class AlertDialogTests
{
    [Fact]
    public void ChoosingAButtonClosesTheDialogAndRunsItsActionOnly()
    {
        var world = NewWorld();
        var events = UiEventSystem.Of(world);
        var log = new List<string>();
        var dialog = AlertDialog.Show(world, "Quit the game?", "Yes", () => log.Add("yes"), "No", () => log.Add("no"));
        world.Step(1f / 60f);

        Tap(events, dialog.PositiveButton!.RectTransform().ScreenRect.Center);
        Assert.Equal(["yes"], log);
        // The action ran inside the tap itself. The dialog's object is checked as destroyed after
        // one more step, and a later choice must then do nothing.
        world.Step(1f / 60f);
        Assert.True(dialog.SceneObject.IsDestroyed);
        dialog.ChooseNegative();
        Assert.Equal(["yes"], log);
    }

    [Fact]
    public void TheBackdropKeepsPressesFromTheUiBelowAndFromTheGame()
    {
        var world = NewWorld();
        var events = UiEventSystem.Of(world);
        var hud = UiFactory.CreateCanvas(world, "hud");
        var clicks = 0;
        UiFactory.CreateButton(hud, "pause", "II", new Vector2(100, 100), new Vector2(-500, 250), Color.White, () => clicks++);
        AlertDialog.Show(world, "?", "Yes", null, "No", null);

        // Element offsets grow upwards and pointer positions downwards: (640 - 500, 360 - 250) is
        // (140, 110).
        var onPause = new Vector2(140, 110);
        Assert.True(events.ProcessPointer(onPause, down: true, up: false));
        events.ProcessPointer(onPause, down: false, up: true);
        Assert.True(events.IsPointerOverUi(new Vector2(5, 5)));
        Assert.Equal(0, clicks);
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>
    /// Returns null without complaint when the component has no RectTransform, so the caller's next
    /// access is what fails.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}

public class ParticleSystemTests
{
    private static ParticleSystem NewBurst(World world, int seed)
    {
        var ps = world.CreateObject("burst").AddComponent<ParticleSystem>();
        ps.Seed = seed;
        ps.BurstCount = 40;
        return ps;
    }

    /// <summary>
    /// Builds a fresh world per run so that the particle seed is the only input that differs.
    /// Twenty steps are a third of a second, during which none of the 40 particles may die.
    /// </summary>
    private static List<Vector2> Run(int seed)
    {
        var world = NewWorld();
        var ps = NewBurst(world, seed);
        ps.Play();
        for (var i = 0; i < 20; i++) world.Step(1f / 60f);
        return ps.Particles.Select(p => p.Position).ToList();
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndAnotherSeedOthers()
    {
        var a = Run(7);
        Assert.Equal(40, a.Count);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void ReplayingRestartsTheSameBurst()
    {
        var world = NewWorld();
        var ps = NewBurst(world, 3);
        ps.Play();
        // Copied, because Clear is about to empty the system.
        var first = ps.Particles.ToList();
        ps.Clear();
        ps.Play();
        Assert.Equal(first, ps.Particles);
    }

    [Fact]
    public void ParticlesFallFadeAndDieAtTheirLifetime()
    {
        var world = NewWorld();
        var ps = NewBurst(world, 1);
        ps.MinSpeed = ps.MaxSpeed = 0;
        ps.MinLifetime = ps.MaxLifetime = 0.5f;
        ps.Play();
        // 15 steps are 0.25 s, half the lifetime, so alpha has fallen to about 0.5. With zero
        // speed, gravity is the sole movement. The 16 further steps reach 31/60 = 0.517 s, past
        // the lifetime.
        for (var i = 0; i < 15; i++) world.Step(1f / 60f);
        var p = ps.Particles[0];
        Assert.True(p.Position.Y < 0 && MathF.Abs(p.Position.X) < 1e-3f);
        AssertClose(0.5f, ps.ColorAt(p).A, 0.05f);
        AssertClose(8, ps.SizeAt(p), 0.2f);
        for (var i = 0; i < 16; i++) world.Step(1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void RocketsStreamAtTheirRateAndBurstWhereTheyDie()
    {
        var world = NewWorld();
        var rockets = NewBurst(world, 2);
        rockets.BurstCount = 0;
        rockets.RatePerSecond = 2;
        rockets.Duration = 1.01f;
        rockets.MinLifetime = rockets.MaxLifetime = 0.75f;
        rockets.Spread = 0;
        rockets.Gravity = Vector2.Zero;
        rockets.MinSpeed = rockets.MaxSpeed = 100;
        var sparks = world.CreateObject("sparks", rockets.Transform).AddComponent<ParticleSystem>();
        sparks.BurstCount = 25;
        sparks.MinSpeed = sparks.MaxSpeed = 0;
        sparks.Gravity = Vector2.Zero;
        sparks.MinLifetime = sparks.MaxLifetime = 5;
        rockets.DeathBurst = sparks;
        // Two rockets leave within 1.01 s at 2 per second, and 25 sparks from each make 50. The
        // last rocket is dead by 1.76 s, inside the 2 s run, while the sparks live 5 s and, with
        // no speed or gravity, stay where their rocket died.
        rockets.Play();

        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
        Assert.Equal(0, rockets.ParticleCount);
        Assert.False(rockets.IsPlaying);
        Assert.Equal(50, sparks.ParticleCount);
        // The first rocket flew straight up for 0.75 s at 100 units per second.
        AssertClose(75, sparks.Particles[0].Position.Y, 2f);
    }
}
