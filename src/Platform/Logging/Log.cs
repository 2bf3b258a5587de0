namespace Platform.Logging;

public enum LogLevel
{
    /// <summary>Lines for whoever is debugging the game; printed only when <see cref="Log.Verbose"/> is on.</summary>
    Verbose,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The console log. Every line goes to every sink that is attached, at its own level. The
/// terminal (unless switched off, as tests do) gets warnings, errors and the few notices a
/// player needs; information and verbose lines reach it only when <see cref="Verbose"/> is
/// on, so a player's terminal reads as a product's.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();

    public bool WriteToStdout { get; set; } = true;

    /// <summary>Whether information and verbose lines are printed too (the game's --verbose).</summary>
    public bool Verbose { get; set; }

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Debug(string message) => Write(LogLevel.Verbose, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line the player needs on the terminal even without --verbose (where saves live, a recording written).</summary>
    public void Notice(string message) => Write(LogLevel.Info, message, toTerminal: true);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public void Write(LogLevel level, string message) => Write(level, message, toTerminal: false);

    private void Write(LogLevel level, string message, bool toTerminal)
    {
        // Lines name files and quote scripts and content; none of them may drive a terminal, the report's reader's included.
        var entry = new LogEntry(level, TerminalText.Lines(message));
        // Ad SDK callbacks may write from their own threads, so the sink list is guarded.
        lock (gate)
        {
            if (WriteToStdout && (level >= LogLevel.Warning || toTerminal || Verbose))
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(level switch
                {
                    LogLevel.Warning => "[warning] " + entry.Message,
                    LogLevel.Error => "[error] " + entry.Message,
                    _ => entry.Message,
                });
            }
            foreach (var sink in sinks) sink.Write(entry);
        }
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(string message, LogLevel? level = null) =>
        Entries.Any(e => e.Message == message && (level is null || e.Level == level));

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        Entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
