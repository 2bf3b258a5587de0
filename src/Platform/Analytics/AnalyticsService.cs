using System.Text;
using System.Text.Json;
using Platform.Files;
using Platform.Logging;

namespace Platform.Analytics;

public enum AnalyticsResult
{
    Ok,
    Failed,
}

/// <summary>
/// Custom events with a name and parameters, appended as one JSON line each to
/// "analytics.jsonl" in the data folder (kept in memory when there is no folder). A link or
/// anything else that is not a regular file there is moved aside rather than appended to.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private readonly Log log;
    private readonly List<AnalyticsEvent> recorded = [];

    public AnalyticsService(string? dataDirectory, Log log)
    {
        path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        this.log = log;
    }

    /// <summary>Every event recorded by this process, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded => recorded;

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        var e = new AnalyticsEvent(name, new Dictionary<string, object?>(parameters), DateTimeOffset.UtcNow);
        recorded.Add(e);
        if (path is null) return AnalyticsResult.Ok;
        try
        {
            var line = JsonSerializer.Serialize(new { name, parameters, time = e.Time.ToString("O") });
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            DataFolderFile.Append(path, Encoding.UTF8.GetBytes(line + "\n"), log);
            return AnalyticsResult.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Analytics never stops the game; the caller ignores the result anyway.
            log.Warning($"Analytics event '{name}' not written: {ex.Message}");
            return AnalyticsResult.Failed;
        }
    }
}

public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, DateTimeOffset Time);
