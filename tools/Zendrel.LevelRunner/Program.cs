using System.Globalization;
using Zendrel.LevelRunner;

// zendrel-levelrunner LEVEL [--solution N] [--seed S]: replays a level's stored solution headless and prints the result.
if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
{
    Console.Error.WriteLine("usage: Zendrel.LevelRunner LEVEL [--solution N] [--seed S]");
    return 2;
}
var solution = 0;
var seed = LevelRun.DefaultSeed;
for (var i = 1; i + 1 < args.Length; i += 2)
{
    var value = int.Parse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--solution": solution = value; break;
        case "--seed": seed = value; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
var shots = LevelRun.StoredSolution(level, solution).shots;
var result = LevelRun.Play(level, shots, seed);
Console.WriteLine($"C_{level} solution {solution} seed {seed}: {result}");
return result.Won ? 0 : 1;
