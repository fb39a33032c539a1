namespace Zendrel.Engine.Time;

/// <summary>
/// Frame timing of one world. Scaled time stops at time scale 0 (so do fixed steps); unscaled time never does.
/// The fixed step is 1/60 s: the game's target frame rate, so at a steady 60 fps every rendered frame runs
/// exactly one physics step and motion never judders between two and zero steps a frame.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>Real frame time is capped so that a stall (debugger, window drag) does not run hundreds of steps.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float timeScale = 1f;
    private double fixedAccumulator;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped at <see cref="MaxFrameDelta"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        fixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulator if a whole one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 60 fps frames of float-rounded length from skipping a step now and then.
        if (fixedAccumulator + 1e-6 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return true;
    }
}
