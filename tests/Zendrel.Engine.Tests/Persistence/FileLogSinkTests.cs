/*
 * Tests the file log sink against real files: lines are on disk while the sink is open, later runs
 * append, an oversized file is set aside, and an unusable path or a disposed sink drops lines
 * quietly. Each test works in its own temporary folder, which Dispose removes afterwards.
 */
using Zendrel.Engine.Logging;

namespace Zendrel.Engine.Tests.Persistence;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the name is unique per test. Nothing creates
    /// the folder here, which leaves that to the sink.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zendrel-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void LinesReachTheFileAtOnceAndTheFolderIsCreated()
    {
        var path = Path.Combine(folder, "deeper", "zendrel.log");
        using var sink = new FileLogSink(path);
        sink.WriteLine("Scene \"C_1\" loaded");
        sink.WriteLine("ERROR: second");
        Assert.True(sink.IsWriting);
        // Read while the sink is still open: every line is already flushed.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Only the end is compared, because the sink puts text of its own before the message.
        Assert.EndsWith(" Scene \"C_1\" loaded", lines[0]);
        Assert.EndsWith(" ERROR: second", lines[1]);
    }

    [Fact]
    public void AppendsToAnEarlierRunAndSetsAsideAnOversizedFile()
    {
        var path = Path.Combine(folder, "zendrel.log");
        using (var first = new FileLogSink(path)) first.WriteLine("run one");
        using (var second = new FileLogSink(path)) second.WriteLine("run two");
        Assert.Equal(2, File.ReadAllLines(path).Length);

        // Each x is one byte in UTF-8 and no byte order mark is written, so the file is exactly
        // one byte over the limit.
        File.WriteAllText(path, new string('x', (int)FileLogSink.MaxBytes + 1));
        using (var third = new FileLogSink(path)) third.WriteLine("run three");
        // A single line shows that the long run of x is no longer in the live file.
        Assert.EndsWith("run three", Assert.Single(File.ReadAllLines(path)));
        Assert.True(File.Exists(path + ".old"));
    }

    [Fact]
    public void AnUnusableFileNeverThrowsAtTheCaller()
    {
        var sink = new FileLogSink(Path.Combine(folder, "zendrel.log"));
        sink.Dispose();
        sink.WriteLine("late line");
        Assert.False(sink.IsWriting);

        // A plain file where the folder should be.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "blocked"), "");
        using var blocked = new FileLogSink(Path.Combine(folder, "blocked", "zendrel.log"));
        blocked.WriteLine("nowhere to go");
        Assert.False(blocked.IsWriting);
    }
}
