using System.Globalization;
using System.Numerics;

namespace Zendrel.Engine.Input;

/// <summary>What a script asks the host to do at a frame besides input.</summary>
public enum ScriptCommand
{
    Screenshot,
    Quit,
}

public readonly record struct ScriptAction(ScriptCommand Command, string Argument);

/// <summary>
/// Input played frame by frame from text, for tests and for smoke runs of the real window. One step a line,
/// "FRAME VERB ARGS", frames counted from 1, '#' starts a comment:
/// <code>
/// 10 move 640 360        # pointer to screen pixels (origin bottom left)
/// 11 down                # left button down (optionally "down X Y")
/// 20 up
/// 30 key Escape          # pressed on frame 30, released on 31
/// 40 keydown LeftAlt
/// 41 keyup LeftAlt
/// 45 cancel              # the press is cancelled (as on focus loss)
/// 50 screenshot a.png
/// 60 quit
/// </code>
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Frame, Action<Input> Apply)> inputSteps = [];
    private readonly List<(int Frame, ScriptAction Action)> actions = [];

    public int LastFrame { get; private set; }

    public static InputScript Parse(string text, string source = "input script")
    {
        var script = new InputScript();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var hash = rawLine.IndexOf('#');
            var line = (hash >= 0 ? rawLine[..hash] : rawLine).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{source}:{lineNumber}: \"{line}\"";
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new FormatException($"{Where()}: expected a frame number (1 or more) and a step");
            script.Add(frame, parts[1], parts[2..], Where);
        }
        return script;
    }

    private void Add(int frame, string verb, string[] args, Func<string> where)
    {
        LastFrame = Math.Max(LastFrame, frame);
        switch (verb)
        {
            case "move" when args.Length == 2:
                var p = Point(args, where);
                inputSteps.Add((frame, i => i.SetMousePosition(p)));
                break;
            case "down" when args.Length is 0 or 2:
                if (args.Length == 2)
                {
                    var at = Point(args, where);
                    inputSteps.Add((frame, i => i.SetMousePosition(at)));
                }
                inputSteps.Add((frame, i => i.SetMouseButton(0, true)));
                break;
            case "up" when args.Length == 0:
                inputSteps.Add((frame, i => i.SetMouseButton(0, false)));
                break;
            case "cancel" when args.Length == 0:
                inputSteps.Add((frame, i => i.CancelPointer()));
                break;
            case "key" or "keydown" or "keyup" when args.Length == 1:
                if (!Enum.TryParse<Key>(args[0], ignoreCase: false, out var key) || key == Key.None)
                    throw new FormatException($"{where()}: unknown key \"{args[0]}\"");
                if (verb != "keyup") inputSteps.Add((frame, i => i.SetKey(key, true)));
                if (verb == "keyup") inputSteps.Add((frame, i => i.SetKey(key, false)));
                if (verb == "key")
                {
                    inputSteps.Add((frame + 1, i => i.SetKey(key, false)));
                    LastFrame = Math.Max(LastFrame, frame + 1);
                }
                break;
            case "screenshot" when args.Length == 1:
                actions.Add((frame, new ScriptAction(ScriptCommand.Screenshot, args[0])));
                break;
            case "quit" when args.Length == 0:
                actions.Add((frame, new ScriptAction(ScriptCommand.Quit, "")));
                break;
            default:
                throw new FormatException($"{where()}: unknown step or wrong arguments (move X Y, down [X Y], up, cancel, key K, keydown K, keyup K, screenshot FILE, quit)");
        }
    }

    private static Vector2 Point(string[] args, Func<string> where)
    {
        if (float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
            float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        throw new FormatException($"{where()}: \"{args[0]} {args[1]}\" is not a screen position");
    }

    /// <summary>Sets the input state the script gives for <paramref name="frame"/>; call before Input.BeginFrame.</summary>
    public void ApplyInput(int frame, Input input)
    {
        foreach (var (f, apply) in inputSteps)
            if (f == frame) apply(input);
    }

    /// <summary>Screenshots and quitting due after drawing <paramref name="frame"/>, in script order.</summary>
    public IEnumerable<ScriptAction> ActionsAt(int frame)
    {
        foreach (var (f, action) in actions)
            if (f == frame) yield return action;
    }
}
