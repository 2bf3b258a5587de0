namespace Platform.Logging;

/// <summary>The last lines of the log, kept for a crash report; the oldest go first.</summary>
public sealed class RecentLines(int capacity) : ILogSink
{
    private readonly Queue<string> lines = new(capacity);

    /// <summary>Whether debugging lines are kept too: only when the run asked for them (--verbose), as the terminal shows them.</summary>
    public bool KeepDebug { get; set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Verbose && !KeepDebug) return;
        Add(entry.Level switch
        {
            LogLevel.Warning => "[warning] " + entry.Message,
            LogLevel.Error => "[error] " + entry.Message,
            LogLevel.Verbose => "[debug] " + entry.Message,
            _ => entry.Message,
        });
    }

    /// <summary>A line written before the log was (the first, which names the version); escaped as the log's are.</summary>
    public void Add(string line)
    {
        line = TerminalText.Lines(line);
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
