/*
 * Checks audio sources and the mixer without a sound device, by stepping a world and looking at
 * the mixer's voices. Playing a source adds a voice; stepping the world moves it on and removes it
 * when the clip ends. Gains are worked out from source volume and mixer groups, and are read here
 * as plain numbers. Times are chosen a little before and after the half-second clip's end, so a
 * test doesn't hang on one exact frame.
 */
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// 22050 samples at 44100 a second in one channel last 0.5 seconds. The samples are silent,
    /// since only the length matters here.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("beep", new float[22050], 44100, 1);

    private static (World World, AudioSource Source) MakeSource()
    {
        var world = new World { RethrowComponentErrors = true };
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        return (world, source);
    }

    /// <summary>
    /// Steps at 60 frames a second. The small tolerance keeps rounding in the running sum from
    /// adding a frame: 0.3 seconds is meant to be 18 steps, not 19.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f) world.Step(1f / 60f);
    }

    [Fact]
    public void PlaysForTheClipLengthInRealTimeEvenWhenGameTimeStops()
    {
        var (world, source) = MakeSource();
        // Game time stands still from here on, so the voice can only end if it counts real time.
        world.Time.TimeScale = 0f;
        source.Play();

        Run(world, 0.45f);
        Assert.True(source.IsPlaying);
        Run(world, 0.1f);
        Assert.False(source.IsPlaying);
        // A finished voice has to leave the mixer, not merely stop reporting that it plays.
        Assert.Empty(world.RequireSystem<AudioMixer>().Voices);
    }

    [Fact]
    public void PitchShortensThePlayAndLoopKeepsItGoing()
    {
        var (world, source) = MakeSource();
        source.Pitch = 2f;
        source.Play();
        // At double pitch the half-second clip takes 0.25 seconds, so 0.3 is enough to finish it.
        // Looped, 2 seconds make eight passes.
        Run(world, 0.3f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        Run(world, 2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PausedTimeDoesNotCountAndPlayStartsOver()
    {
        var (world, source) = MakeSource();
        source.Play();
        Run(world, 0.3f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Run(world, 1f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // Played time is now 0.3 + 0.15 = 0.45 seconds, just short of the end. Had the paused
        // second counted, the clip would be over.
        Run(world, 0.15f);
        Assert.True(source.IsPlaying);
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        // Starting over needs the full 0.5 seconds again, so the clip ends within these 0.55.
        Run(world, 0.55f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneClipSoundsSeveralTimesAtOnce()
    {
        var (world, source) = MakeSource();
        var other = world.CreateObject("other").AddComponent<AudioSource>();
        other.Clip = HalfSecond;
        source.Play();
        other.Play();
        source.PlayOneShot(HalfSecond, 0.5f);
        source.PlayOneShot(HalfSecond);

        var mixer = world.RequireSystem<AudioMixer>();
        // Two from Play and two from PlayOneShot; the one-shots sound beside the source's main
        // voice instead of replacing it.
        Assert.Equal(4, mixer.Voices.Count);
        Assert.All(mixer.Voices, v => Assert.Same(HalfSecond, v.Clip));
        Assert.Contains(mixer.Voices, v => v.Volume == 0.5f);

        // Stop also ends the source's one-shots: three of the four voices go, and only the other
        // source's is left.
        source.Stop();
        Assert.Single(mixer.Voices);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void DisablingTheSourceStopsIt()
    {
        var (world, source) = MakeSource();
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // On an inactive object Play has no effect, so the source must not start here.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MixerParametersAreDecibelsThroughTheGroupChain()
    {
        var mixer = new AudioMixer();
        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5. Music sits under the master, so its
        // gain is 0.5 × 0.5 = 0.25, while the sounds group gets only the master's 0.5.
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        // A name the mixer does not know is refused by a false result on both set and get, without
        // an exception.
        Assert.False(mixer.SetFloat("SfxVolume", 0f));
        Assert.False(mixer.GetFloat("SfxVolume", out _));

        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(-6.0206f, music, 3);
        Assert.Equal(0.25f, mixer.Music.EffectiveGain, 3);
        Assert.Equal(0.5f, mixer.Sounds.EffectiveGain, 3);
        Assert.Same(mixer.Master, mixer.Music.Parent);

        // Values below the floor are raised to SilenceDb, where the gain is exactly 0 and not just
        // very small.
        mixer.SetFloat("SoundsVolume", -200f);
        Assert.True(mixer.GetFloat("SoundsVolume", out var sounds));
        Assert.Equal(AudioMixer.SilenceDb, sounds);
        Assert.Equal(0f, mixer.Sounds.EffectiveGain);
    }

    [Fact]
    public void VoicesFollowTheirSourceAndGroup()
    {
        var (world, source) = MakeSource();
        var mixer = world.AddSystem(new AudioMixer());
        source.MixerGroup = mixer.Music;
        source.Volume = 0.5f;
        source.Play();
        // No step runs between the change and the check, so the gain must follow the group and the
        // source's volume at once, even for a voice already playing.
        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, mixer.Voices[0].OutputGain);
        mixer.SetFloat("MusicVolume", 0f);
        source.Volume = 0.8f;
        Assert.Equal(0.8f, mixer.Voices[0].OutputGain, 4);
    }

    [Fact]
    public void ASourceWithoutAGroupIsASound()
    {
        var (world, source) = MakeSource();
        var mixer = world.AddSystem(new AudioMixer());
        source.Play();
        mixer.SetFloat("SoundsVolume", -80f);
        Assert.Same(mixer.Sounds, mixer.Voices[0].Group);
        Assert.Equal(0f, mixer.Voices[0].OutputGain);
    }
}
