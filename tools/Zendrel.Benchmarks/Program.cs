using BenchmarkDotNet.Running;

namespace Zendrel.Benchmarks;

/// <summary>
/// Runs the benchmarks: dotnet run -c Release --project tools/Zendrel.Benchmarks -- --filter '*Tween*'
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
