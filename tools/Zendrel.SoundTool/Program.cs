/*
 * Builds the sounds of a definitions folder, writes the chosen ones as WAV files and prints a
 * table of their levels. Main reads the arguments, creates the provider and returns 1 on
 * definition errors or unknown names before it writes anything. For each chosen clip, Peak and Rms
 * reduce the samples to one level, which Decibels converts for the table. The printed time covers
 * creating the provider, not writing the files.
 */
using System.Diagnostics;
using System.Globalization;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Audio.Synthesis;

namespace Zendrel.SoundTool;

/// <summary>
/// Synthesises the sound definitions and writes them as WAV files with a table of length, peak and RMS.
/// Usage: dotnet run --project tools/Zendrel.SoundTool -- [--sounds content/sounds] [--out out/sounds] [name ...]
/// Without names every sound is written.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var soundsFolder = "content/sounds";
        var outFolder = "out/sounds";
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard asks for a value after the option, and ++i consumes it so that it is
                // not read as a sound name. An option in last place falls to the default case and
                // counts as a name.
                case "--sounds" when i + 1 < args.Length: soundsFolder = args[++i]; break;
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "--help" or "-h":
                    Console.WriteLine("Usage: Zendrel.SoundTool [--sounds content/sounds] [--out out/sounds] [name ...]");
                    return 0;
                default: names.Add(args[i]); break;
            }
        }

        var watch = Stopwatch.StartNew();
        var provider = new SynthesizedClipProvider(soundsFolder);
        var seconds = watch.Elapsed.TotalSeconds;
        if (provider.Errors.Count > 0) return 1;

        // Checks all names before the first file is written, so a typo leaves no partial output
        // and the lookup in the loop below can rely on a clip.
        var unknown = names.Where(n => provider.FindClip(n) is null).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine("Unknown sound(s): " + string.Join(", ", unknown));
            Console.Error.WriteLine("Known: " + string.Join(", ", provider.ClipNames));
            return 1;
        }

        Directory.CreateDirectory(outFolder);
        // Given names keep their order, and a repeated one is written and counted again.
        var chosen = names.Count > 0 ? names : provider.ClipNames.ToList();
        Console.WriteLine($"{"sound",-22} {"ch",2} {"loop",4} {"seconds",8} {"peak dB",8} {"RMS dB",8}");
        long bytes = 0;
        foreach (var name in chosen)
        {
            var clip = provider.FindClip(name)!;
            WavWriter.Write(clip, Path.Combine(outFolder, name + ".wav"));
            // Counts samples in memory at 4 bytes each, not file size: 44,100 samples add 176,400
            // bytes.
            bytes += clip.Samples.Length * sizeof(float);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-22} {clip.Channels,2} {(provider.IsLooping(name) ? "yes" : ""),4} {clip.Length,8:0.000} {Decibels(Peak(clip)),8:0.00} {Decibels(Rms(clip)),8:0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{chosen.Count} sounds, {bytes / 1048576.0:0.00} MiB of float PCM, synthesised in {seconds:0.000} s ({Environment.ProcessorCount} cores); WAV files in {outFolder}"));
        return 0;
    }

    /// <summary>
    /// Needs at least one sample, as Max throws on an empty sequence; the same goes for Average in
    /// Rms.
    /// </summary>
    private static float Peak(AudioClip clip) => clip.Samples.Max(MathF.Abs);

    /// <summary>
    /// Samples 0.6 and -0.8 have a mean square of 0.5, so the result is about 0.707.
    /// </summary>
    private static float Rms(AudioClip clip) => MathF.Sqrt(clip.Samples.Average(s => s * s));

    /// <summary>
    /// Level 1 is 0 dB and 0.5 is about -6.02 dB; silence gives negative infinity.
    /// </summary>
    private static double Decibels(float level) => level > 0f ? 20.0 * Math.Log10(level) : double.NegativeInfinity;
}
