namespace Platform.Logging;

/// <summary>
/// Lines that one cause may write again and again (a query made every frame with a bad
/// argument, say): each is written the first time in a run and then only counted, and the
/// count follows as one line when the run ends, so a flood reads as
/// "… (repeated 443 times)". <typeparamref name="TKind"/> is whatever the writer needs to
/// write the summary the way it wrote the line (its level, say).
/// </summary>
public sealed class RepeatedLines<TKind>
{
    private readonly Dictionary<string, (TKind Kind, int Repeats)> runs = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Whether <paramref name="line"/> is to be written now: true the first time in a run; later ones are counted instead.</summary>
    public bool First(string line, TKind kind)
    {
        lock (gate)
        {
            if (runs.TryGetValue(line, out var run))
            {
                runs[line] = (run.Kind, run.Repeats + 1);
                return false;
            }
            runs[line] = (kind, 0);
            return true;
        }
    }

    /// <summary>Ends every run: each line that came again is handed to <paramref name="write"/> with its count; the next one starts a new run.</summary>
    public void EndRuns(Action<string, TKind> write)
    {
        (string Line, TKind Kind, int Repeats)[] ended;
        lock (gate)
        {
            ended = [.. runs.Select(r => (r.Key, r.Value.Kind, r.Value.Repeats))];
            runs.Clear();
        }
        foreach (var (line, kind, repeats) in ended)
        {
            if (repeats > 0) write(Summary(line, repeats), kind);
        }
    }

    public static string Summary(string line, int repeats) => $"{line} (repeated {repeats} {(repeats == 1 ? "time" : "times")})";
}
