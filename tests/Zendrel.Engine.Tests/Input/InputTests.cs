/*
 * Tests how raw pointer and key events become the per-frame state a game reads, mostly by playing
 * short text scripts. InputScript.Parse turns lines of frame number, command and arguments into
 * steps, ApplyInput feeds those of one frame into the input object, and BeginFrame makes them
 * visible to queries. Play runs this loop and notes touch and button state as one string per
 * frame, so a gesture can be compared as a list. The last tests cover the script format itself:
 * actions such as screenshots, and errors.
 */
using System.Numerics;
using Zendrel.Engine.Input;
using GameInput = Zendrel.Engine.Input.Input;

namespace Zendrel.Engine.Tests.Input;

public class InputTests
{
    private sealed class CaptureLeftHalf : IPointerInterceptor
    {
        public bool TryCapturePress(Vector2 screenPosition) => screenPosition.X < 100;
    }

    /// <summary>Runs a script for <paramref name="frames"/> frames and records what the game saw each frame.</summary>
    private static List<string> Play(string script, int frames, GameInput? input = null)
    {
        input ??= new GameInput();
        var s = InputScript.Parse(script);
        var seen = new List<string>();
        for (var f = 1; f <= frames; f++)
        {
            // Events go in before BeginFrame and are read after it; swapping the two calls would
            // show them one frame late. Frames count from 1, as in the scripts.
            s.ApplyInput(f, input);
            input.BeginFrame();
            var touch = input.TouchCount > 0 ? $"{input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X}" : "-";
            // Down is tested before held because a button can report both in the frame of the
            // press, and the record should show the edge.
            var button = input.GetMouseButtonDown(0) ? "down" : input.GetMouseButtonUp(0) ? "up" : input.GetMouseButton(0) ? "held" : "";
            seen.Add($"{touch} {button}".Trim());
        }
        return seen;
    }

    [Fact]
    public void MousePressGoesThroughTheTouchPhases()
    {
        var seen = Play("""
            1 move 10 20
            2 down
            4 move 30 20
            6 up
            """, 7);

        // The release frame still reports a touch, as Ended at the last position, and the touch is
        // gone one frame later.
        Assert.Equal(["-", "Began@10 down", "Stationary@10 held", "Moved@30 held", "Stationary@30 held", "Ended@30 up", "-"], seen);
    }

    [Fact]
    public void CancelledPressEndsAsCanceledAndTheRestOfTheHoldIsIgnored()
    {
        var seen = Play("""
            1 down 50 50
            3 cancel
            5 up
            6 down
            """, 6);

        // The button stays physically down until frame 5, but after the cancel neither the hold
        // nor its release is seen. The press in frame 6 starts afresh.
        Assert.Equal(["Began@50 down", "Stationary@50 held", "Canceled@50", "-", "-", "Began@50 down"], seen);
    }

    [Fact]
    public void ACapturedPressNeverReachesTheGame()
    {
        var input = new GameInput();
        input.AddInterceptor(new CaptureLeftHalf());

        var seen = Play("""
            1 down 50 10
            3 up
            4 down 500 10
            """, 4, input);

        // The press at x = 50 falls in the captured area, so its hold and its release stay hidden
        // too. The later press at x = 500 is not captured, which also leaves IsPointerCaptured
        // false.
        Assert.Equal(["-", "-", "-", "Began@500 down"], seen);
        Assert.False(input.IsPointerCaptured);
    }

    [Fact]
    public void KeysHaveDownHeldAndUpEdges()
    {
        var input = new GameInput();
        var script = InputScript.Parse("""
            1 keydown Escape
            3 keyup Escape
            4 key F12
            """);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        for (var f = 1; f <= 6; f++)
        {
            script.ApplyInput(f, input);
            input.BeginFrame();
            seen.Add((input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.F12), input.GetKey(Key.Escape) || input.GetKey(Key.F12),
                input.GetKeyUp(Key.Escape) || input.GetKeyUp(Key.F12)));
        }

        // The "key" command is a whole tap: F12 is down and held in frame 4 and up in frame 5.
        // Held is true in the frame of the press and false in the frame of the release.
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void FocusLossReleasesKeysAndCancelsThePress()
    {
        var input = new GameInput();
        input.SetKey(Key.LeftAlt, true);
        input.SetMouseButton(0, true);
        input.BeginFrame();

        // The key gets a normal up edge, but the pointer press ends as Canceled without a
        // mouse-up, so losing focus does not look like a completed click.
        input.ReleaseAll();
        input.BeginFrame();

        Assert.True(input.GetKeyUp(Key.LeftAlt));
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButtonUp(0));
    }

    [Fact]
    public void ScriptActionsComeAtTheirFrames()
    {
        var script = InputScript.Parse("""
            # smoke run
            10 screenshot a.png
            10 quit
            """);
        // Actions of the same frame keep their script order, a command without an argument carries
        // an empty string, and the line starting with # is skipped.
        Assert.Equal([new ScriptAction(ScriptCommand.Screenshot, "a.png"), new ScriptAction(ScriptCommand.Quit, "")], script.ActionsAt(10));
        Assert.Empty(script.ActionsAt(9));
        Assert.Equal(10, script.LastFrame);
    }

    /// <summary>
    /// Frame 0 is refused because frames start at 1. A known command with too few arguments, such
    /// as "move 1", is reported as an unknown step, while the right number with bad values gets a
    /// message of its own.
    /// </summary>
    [Theory]
    [InlineData("move 1 2", ":1: \"move 1 2\": expected a frame number")]
    [InlineData("0 up", "expected a frame number")]
    [InlineData("3 key Esc", "unknown key \"Esc\"")]
    [InlineData("3 jump", "unknown step")]
    [InlineData("3 move 1", "unknown step")]
    [InlineData("3 move a b", "is not a screen position")]
    public void BadScriptsNameTheLine(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line, "smoke.txt"));
        Assert.StartsWith("smoke.txt:1:", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
