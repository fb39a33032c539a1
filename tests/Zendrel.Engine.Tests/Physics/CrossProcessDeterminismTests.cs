using System.Diagnostics;
using System.Globalization;
using Zendrel.PhysicsProbe;

namespace Zendrel.Engine.Tests.Physics;

public class CrossProcessDeterminismTests
{
    /// <summary>
    /// Each process hashes strings and objects with its own seed, so anything that leans on hash order shows up
    /// as a different simulation in another process.
    /// </summary>
    [Fact]
    public void OtherProcessesSimulateTheSameSceneBitForBit()
    {
        var here = ProbeScene.RunAndHash(7).ToString("x16", CultureInfo.InvariantCulture);
        Assert.Equal(here, RunProbe(7));
        Assert.Equal(here, RunProbe(7));
    }

    private static string RunProbe(int seed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ProbeScene).Assembly.Location);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd().Trim();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the probe failed: {errors}");
        return output;
    }
}
