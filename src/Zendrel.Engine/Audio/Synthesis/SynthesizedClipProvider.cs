using System.Collections.Concurrent;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>
/// Loads every sound definition under a folder (content/sounds) and synthesises all of them in parallel at
/// construction. A bad definition is logged with its file and left out; the other sounds still load.
/// </summary>
public sealed class SynthesizedClipProvider : IAudioClipProvider
{
    private readonly Dictionary<string, AudioClip> clips;
    private readonly HashSet<string> looping;

    public SynthesizedClipProvider(string soundsFolder)
    {
        var errors = new List<string>();
        var sources = new List<SoundSource>();
        if (!Directory.Exists(soundsFolder))
            errors.Add($"{soundsFolder}: sound folder not found");
        else
            foreach (var file in Directory.GetFiles(soundsFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                try
                {
                    var source = SoundDefinitionReader.ReadFile(file);
                    if (sources.Find(s => s.Name == source.Name) is { } other)
                        errors.Add($"{file}: sound name \"{source.Name}\" is also defined in {other.File}");
                    else
                        sources.Add(source);
                }
                catch (SoundDefinitionException e)
                {
                    errors.Add(e.Message);
                }
            }

        var made = new ConcurrentDictionary<string, AudioClip>();
        Parallel.ForEach(sources, source => made[source.Name] = SoundSynthesizer.Synthesize(source));
        clips = new Dictionary<string, AudioClip>(made, StringComparer.Ordinal);
        looping = sources.Where(s => s.Loop).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var error in errors) Log.Error("Sound definition: " + error);
        Errors = errors;
    }

    /// <summary>Problems found while loading, one line each, starting with the file.</summary>
    public IReadOnlyList<string> Errors { get; }

    public IEnumerable<string> ClipNames => clips.Keys.Order(StringComparer.Ordinal);

    public AudioClip? FindClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>Whether the sound is made to loop (music tracks, machine hums, the fuse hiss).</summary>
    public bool IsLooping(string name) => looping.Contains(name);
}
