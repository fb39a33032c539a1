using BenchmarkDotNet.Attributes;
using Zendrel.Engine.Audio.Synthesis;

namespace Zendrel.Benchmarks;

/// <summary>
/// Load-time cost of the sounds: everything in parallel as the game loads it, and the two heaviest pieces alone.
/// dotnet run -c Release --project tools/Zendrel.Benchmarks -- --filter '*SoundSynthesis*'
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmarks
{
    private string soundsFolder = "";
    private SoundSource commonMusic = null!;
    private SoundSource explosion = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(dir!.FullName, "content", "sounds"))) dir = dir.Parent;
        soundsFolder = Path.Combine(dir.FullName, "content", "sounds");
        commonMusic = SoundDefinitionReader.ReadFile(Path.Combine(soundsFolder, "music", "music_common_level.json"));
        explosion = SoundDefinitionReader.ReadFile(Path.Combine(soundsFolder, "effects", "explosion_1.json"));
    }

    [Benchmark]
    public int AllSoundsInParallel() => new SynthesizedClipProvider(soundsFolder).ClipNames.Count();

    [Benchmark]
    public int CommonMusic() => SoundSynthesizer.Synthesize(commonMusic).FrameCount;

    [Benchmark]
    public int Explosion() => SoundSynthesizer.Synthesize(explosion).FrameCount;
}
