using System.Text;

namespace Zendrel.Engine.Logging;

/// <summary>
/// Appends log lines, each with a UTC time stamp, to a file (by default <c>zendrel.log</c> beside the settings)
/// and flushes after every line so nothing is lost in a crash. A file grown past <see cref="MaxBytes"/> is kept
/// as <c>zendrel.log.old</c> when the sink opens. Write failures never reach the caller.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 1 << 20;

    private readonly object gate = new();
    private readonly StreamWriter? writer;
    private bool broken;

    /// <summary>Creates the folder if needed. A file that cannot be opened leaves the sink silent, never throws.</summary>
    public FileLogSink(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxBytes) File.Move(FilePath, FilePath + ".old", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            broken = true;
            Console.Error.WriteLine($"Log file {FilePath} could not be opened: {e.Message}");
        }
    }

    /// <summary>False when the file could not be opened or a write failed.</summary>
    public bool IsWriting
    {
        get { lock (gate) return !broken; }
    }

    public string FilePath { get; }

    public void WriteLine(string line)
    {
        lock (gate)
        {
            if (broken) return;
            try
            {
                writer!.Write(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff "));
                writer.WriteLine(line);
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The log must never take the game down; say so once on the console and stop writing.
                broken = true;
                Console.Error.WriteLine($"Log file {FilePath} stopped: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            broken = true;
            writer?.Dispose();
        }
    }
}
