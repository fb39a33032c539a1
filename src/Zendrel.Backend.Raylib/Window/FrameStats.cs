namespace Zendrel.Backend.Raylib.Window;

/// <summary>Running averages of the CPU cost of drawing: building the render list, submitting and flushing the quads.</summary>
public sealed class FrameStats
{
    private double spriteMs;
    private double frameMs;
    private long frames;
    private int warmUp;

    public double AverageSpriteMilliseconds => frames == 0 ? 0 : spriteMs / frames;

    public double AverageFrameMilliseconds => frames == 0 ? 0 : frameMs / frames;

    public long Frames => frames;

    public int LastSpriteCount { get; private set; }

    internal void Add(double spriteMilliseconds, double frameMilliseconds, int sprites)
    {
        // The first frames include one-time work (shader warm-up, first uploads).
        if (++warmUp <= 10) return;
        frames++;
        spriteMs += spriteMilliseconds;
        frameMs += frameMilliseconds;
        LastSpriteCount = sprites;
    }

    public string Summary() =>
        $"Frames {Frames}: sprites drawn {LastSpriteCount}, drawing {AverageSpriteMilliseconds:F3} ms/frame (render list + quads + flush), " +
        $"whole frame without the wait for vsync {AverageFrameMilliseconds:F3} ms";
}
