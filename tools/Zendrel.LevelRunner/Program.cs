/*
 * Reads the command line, then either searches for a shot or replays a level once, both through
 * LevelRun.Play. A search prints one line per aim point; a replay prints its outcome and how fast
 * it ran. The exit code is 0 for a win or a finished search, 1 for a replay that was not won and 2
 * for bad usage.
 */
using System.Globalization;
using System.Numerics;
using Zendrel.Game.LevelPlay;
using Zendrel.LevelRunner;

// Replays a level headless and prints the outcome. See Usage below.
const string Usage = """
    usage: Zendrel.LevelRunner LEVEL [--solution N] [--seed S] [--shots "F:X,Y;F:X,Y"] [--search F]
      --solution N  replay the level's stored solution N (default 0)
      --shots ...   play these shots instead: frame F, aim point (X, Y)
      --search F    after the given shots, try one more shot at frame F at every aim point of a grid (step
                    0.25) and print each aim with the monsters it leaves in the worst of seeds 1, 2 and 3
    """;

// NumberStyles.None accepts digits only, so "-1" and " 3" lead to the usage text.
if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
var solution = 0;
var seed = LevelRun.DefaultSeed;
List<LevelShot>? shots = null;
int? searchFrame = null;
for (var i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--solution": solution = Int(args[i + 1]); break;
        case "--seed": seed = Int(args[i + 1]); break;
        case "--shots": shots = ParseShots(args[i + 1]); break;
        case "--search": searchFrame = Int(args[i + 1]); break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
// Shots from the command line win. Without them a replay loads a stored solution, while a search
// starts from an empty list and so needs no stored solution.
shots ??= searchFrame is null ? LevelRun.StoredSolution(level, solution).shots : [];

if (searchFrame is { } frame)
{
    // The grid has 41 × 61 = 2,501 aim points, each played with three seeds, so a search makes
    // 7,503 plays. The step 0.25 is exact in binary, so the loops reach 9 and 11 without drift.
    // Each play may run 720 frames, or 12 seconds, past the trial shot.
    for (var y = -1f; y <= 9f; y += 0.25f)
    for (var x = -4f; x <= 11f; x += 0.25f)
    {
        var aim = new Vector2(x, y);
        // The worst of three seeds: a good shot must not need a lucky spin.
        var worst = new[] { 1, 2, 3 }.Select(s => LevelRun.Play(level, [.. shots, new LevelShot { frame = frame, aim = aim }], s, frame + 60 * 12))
            .MaxBy(r => r.MonstersLeft)!;
        // On a tie MaxBy keeps the first seed, so the won flag is that run's.
        Console.WriteLine(FormattableString.Invariant($"{aim.X} {aim.Y} {worst.MonstersLeft} {(worst.Won ? 1 : 0)}"));
    }
    return 0;
}

var clock = System.Diagnostics.Stopwatch.StartNew();
var outcome = LevelRun.Play(level, shots, seed);
clock.Stop();
Console.WriteLine($"C_{level} seed {seed}: {outcome}");
var simulated = outcome.Frames / 60.0;
Console.WriteLine(FormattableString.Invariant(
    $"simulated {simulated:0.0} s in {clock.Elapsed.TotalSeconds:0.00} s of real time ({simulated / clock.Elapsed.TotalSeconds:0}x real time, level load included)"));
return outcome.Won ? 0 : 1;



static int Int(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

static List<LevelShot> ParseShots(string text) =>
    text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(part =>
    {
        // "90:2.5,1" becomes frame 90 with aim (2.5, 1). The invariant culture keeps the point as
        // decimal mark, since the comma separates X from Y.
        var (f, xy) = (part.Split(':')[0], part.Split(':')[1].Split(','));
        return new LevelShot
        {
            frame = Int(f),
            aim = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)),
        };
    }).ToList();
