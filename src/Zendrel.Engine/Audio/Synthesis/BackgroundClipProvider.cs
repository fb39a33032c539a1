using Zendrel.Engine.Resources;

namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>
/// Synthesises the sounds on a worker while the window opens and the atlas loads; the first question for a clip
/// waits until they are ready. Start-up then costs the longer of the two instead of both.
/// </summary>
public sealed class BackgroundClipProvider : IAudioClipProvider
{
    private readonly Task<SynthesizedClipProvider> work;

    public BackgroundClipProvider(string soundsFolder) => work = Task.Run(() => new SynthesizedClipProvider(soundsFolder));

    private SynthesizedClipProvider Ready => work.GetAwaiter().GetResult();

    public AudioClip? FindClip(string name) => Ready.FindClip(name);

    public IEnumerable<string> ClipNames => Ready.ClipNames;
}
