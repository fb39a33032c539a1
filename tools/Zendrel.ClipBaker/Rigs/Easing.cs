/*
 * Curves that shape the motion between two keys; RigValidator accepts an easing by Names and
 * RigSampler evaluates it with Apply, so a name added to one must be added to the other.
 */
namespace Zendrel.ClipBaker.Rigs;

public static class Easing
{
    public static readonly IReadOnlyList<string> Names = ["linear", "step", "in", "out", "inOut", "outBack"];

    public static bool IsKnown(string name) => Names.Contains(name);

    /// <summary>Maps the segment's progress u in [0, 1] through the named curve.</summary>
    public static float Apply(string name, float u) => name switch
    {
        "linear" => u,
        "step" => 0,
        "in" => u * u,
        "out" => 1 - (1 - u) * (1 - u),
        "inOut" => u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u),
        "outBack" => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        _ => throw new ArgumentException($"unknown easing \"{name}\""),
    };
}
