using System.Globalization;

namespace Zendrel.PhysicsProbe;

/// <summary>Prints the pose hash of the probe scene for a seed: dotnet run --project tools/Zendrel.PhysicsProbe -- 7</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seed = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 7;
        Console.WriteLine(ProbeScene.RunAndHash(seed).ToString("x16", CultureInfo.InvariantCulture));
        return 0;
    }
}
