/*
 * Plays a 440 Hz tone through the engine's mixer and Raylib, and measures what really arrives at
 * the sound server. The order matters: the daemon's socket must exist and the server address must
 * be set before the output is opened, and the recorder must run before the first Play. Positions
 * in the growing recording mark off the loud part from the silenced part. The pulseaudio and parec
 * programs must be installed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Zendrel.Backend.Raylib.Audio;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;

namespace Zendrel.Backend.Raylib.Tests;

/// <summary>Plays through Raylib into a private PulseAudio null sink and records its monitor.</summary>
[Collection(DeviceCollection.Name)]
public sealed class AudioPlaybackTests : IDisposable
{
    /// <summary>
    /// Samples per second for the tone, the recorder and the index arithmetic alike, so seconds ×
    /// Rate gives a sample count everywhere.
    /// </summary>
    private const int Rate = 44100;
    private readonly string runtime = Directory.CreateTempSubdirectory("zendrel-pulse-").FullName;
    private Process? daemon;

    /// <summary>
    /// On Unix, .NET's own SetEnvironmentVariable changes only the managed copy, which native
    /// libraries do not see. Returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    private string Socket => Path.Combine(runtime, "native");

    private void StartNullSink()
    {
        var start = new ProcessStartInfo("pulseaudio")
        {
            // -n: no default configuration, only the modules named here; a private socket so nothing else is touched.
            ArgumentList =
            {
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
                "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1",
                "-L", "module-null-sink sink_name=zendrel_test norewinds=1",
            },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Whatever the daemon keeps under its home or runtime directory lands in the temporary
        // folder that Dispose deletes.
        start.Environment["HOME"] = runtime;
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        try
        {
            daemon = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("pulseaudio is not installed (Debian package pulseaudio); the audio test needs it");
        }
        // Both redirected streams have to be drained, or the daemon would block once a pipe is
        // full.
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        // The socket's appearance is the sign that the daemon is ready. Waiting ends early if the
        // daemon exits, and after ten seconds otherwise; the exit code is then reported as -1
        // because it is still running.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(Socket))
        {
            if (daemon.HasExited || DateTime.UtcNow > until) Assert.Fail($"pulseaudio did not start its null sink (exit {(daemon.HasExited ? daemon.ExitCode : -1)})");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Records the sink's monitor as raw mono 16-bit samples, which makes two bytes a sample and
    /// 88200 bytes a second.
    /// </summary>
    private Process StartRecording()
    {
        var rec = new ProcessStartInfo("parec")
        {
            ArgumentList = { "-d", "zendrel_test.monitor", "--raw", "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=20" },
            RedirectStandardOutput = true,
        };
        rec.Environment["PULSE_SERVER"] = "unix:" + Socket;
        return Process.Start(rec)!;
    }

    /// <summary>
    /// The daemon is stopped before its folder is deleted, since its socket lives there. It may be
    /// null if the test failed before starting it.
    /// </summary>
    public void Dispose()
    {
        if (daemon is { HasExited: false })
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }
        daemon?.Dispose();
        Directory.Delete(runtime, recursive: true);
    }

    /// <summary>
    /// A mono sine: 0.6 seconds gives 26460 samples.
    /// </summary>
    private static AudioClip Tone(float seconds, float amplitude) =>
        new("tone", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * 440 * i / Rate)).ToArray(), Rate, 1);

    [Fact]
    public async Task APlayedClipReachesTheSinkAtItsLevelAndTheMixerCanSilenceIt()
    {
        StartNullSink();
        // Raylib's audio library reads the server address from the native environment.
        Assert.Equal(0, setenv("PULSE_SERVER", "unix:" + Socket, 1));
        using var output = RaylibAudioOutput.TryOpen();
        Assert.True(output is not null, "Raylib found no audio device although the PulseAudio null sink runs");

        var world = new World { RethrowComponentErrors = true };
        var mixer = world.AddSystem(new AudioMixer { Output = output });
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Tone(0.6f, 0.5f);

        using var recorder = StartRecording();
        var recorded = new MemoryStream();
        var copying = recorder.StandardOutput.BaseStream.CopyToAsync(recorded);
        // Gives the recorder time to connect, so that the start of the tone is not lost.
        Thread.Sleep(300);
        var loudStart = recorded.Length;
        source.Play();
        // Runs longer than the 0.6 second clip, so the clip ends and its delayed tail still falls
        // in the loud part.
        PlayFor(world, 0.9f);
        var loudEnd = recorded.Length;

        // −80 dB is a factor of 0.0001, which brings the 0.5 peak down to 0.00005.
        mixer.SetFloat("MasterVolume", -80f);
        source.Play();
        PlayFor(world, 0.7f);
        // Killing the recorder closes its output, and that is what lets the copy finish.
        recorder.Kill();
        await copying.WaitAsync(TimeSpan.FromSeconds(5));

        var samples = ToFloats(recorded.ToArray());
        // Byte positions are halved to get sample indices. The silenced part starts a further 0.1
        // second later, so sound still in the device's buffers is not counted.
        var loud = samples[(int)(loudStart / 2)..(int)(loudEnd / 2)];
        var silenced = samples[(int)(loudEnd / 2 + Rate / 10)..];
        Assert.False(source.IsPlaying);
        // A 0.5 sine peaks at 0.5 and has an RMS of 0.354; allow for the device's volume curve and resampling.
        Assert.InRange(loud.Max(MathF.Abs), 0.3f, 0.55f);
        // The loud part also holds silence before and after the tone, which would pull down its
        // RMS; the loudest 0.2 seconds leaves that out.
        Assert.InRange(Rms(LoudestWindow(loud, Rate / 5)), 0.2f, 0.4f);
        // Without this the peak check below could pass on a recording that is almost empty.
        Assert.True(silenced.Length > Rate / 4, "too little was recorded after silencing");
        Assert.True(silenced.Max(MathF.Abs) < 0.01f, $"−80 dB on Master still sounds (peak {silenced.Max(MathF.Abs)})");
    }

    /// <summary>
    /// Steps the world about every 16 ms by the time that really passed, because the device plays
    /// in real time.
    /// </summary>
    private static void PlayFor(World world, float seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(16);
            var now = clock.Elapsed.TotalSeconds;
            world.Step((float)(now - last));
            last = now;
        }
    }

    /// <summary>
    /// Maps 16-bit samples to −1 up to just under 1, so 16384 becomes 0.5. An odd last byte is
    /// dropped.
    /// </summary>
    private static float[] ToFloats(byte[] raw)
    {
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        return samples;
    }

    /// <summary>
    /// Returns the window with the greatest sum of squares, moving by a quarter window: 2205
    /// samples for a length of 8820. Input shorter than a window comes back whole. The length must
    /// be at least 4, or the step would be zero.
    /// </summary>
    private static float[] LoudestWindow(float[] samples, int length)
    {
        var best = 0;
        var bestEnergy = -1.0;
        for (var start = 0; start + length <= samples.Length; start += length / 4)
        {
            var energy = 0.0;
            for (var i = start; i < start + length; i++) energy += samples[i] * samples[i];
            if (energy > bestEnergy) (best, bestEnergy) = (start, energy);
        }
        return samples[best..Math.Min(samples.Length, best + length)];
    }

    /// <summary>
    /// The divisor is at least 1, so an empty array gives 0 instead of NaN.
    /// </summary>
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / Math.Max(1, samples.Length));
}
