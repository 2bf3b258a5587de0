namespace Platform.Logging;

/// <summary>The last lines of the log, kept for a crash report; the oldest go first.</summary>
public sealed class RecentLines(int capacity) : ILogSink
{
    private readonly Queue<string> lines = new(capacity);

    public void Write(in LogEntry entry) => Add(entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        LogLevel.Verbose => "[debug] " + entry.Message,
        _ => entry.Message,
    });

    public void Add(string line)
    {
        lock (lines)
        {
            if (lines.Count == capacity) lines.Dequeue();
            lines.Enqueue(line);
        }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }
}
