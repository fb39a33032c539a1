namespace Zendrel.Engine.Logging;

/// <summary>
/// The game's one log operation: plain lines, no levels, except one error form.
/// Sinks are the console by default; the host adds a file sink beside the settings.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = [new ConsoleLogSink()];

    public static void Write(string line)
    {
        lock (Gate)
            foreach (var sink in Sinks) sink.WriteLine(line);
    }

    public static void Error(string line) => Write("ERROR: " + line);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }
}

public interface ILogSink
{
    void WriteLine(string line);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void WriteLine(string line) => Console.WriteLine(line);
}

/// <summary>Keeps lines in memory; tests use it to check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void WriteLine(string line)
    {
        lock (lines) lines.Add(line);
    }
}
