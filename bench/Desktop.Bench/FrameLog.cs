using System.Globalization;

namespace Desktop.Bench;

/// <summary>
/// Where each timed frame of the smash bench went, one CSV row a frame: the engine step, the
/// scene's drawing and the present (where a software GL rasterises), with the collections,
/// static cell rebuilds and effects live in it, so a slow frame can be traced to its cause.
/// </summary>
internal sealed class FrameLog
{
    private readonly List<Row> rows = [];

    public readonly record struct Row(string Phase, bool Counted, double Step, double Draw, double Present, int Collections, int Rebuilds, int Particles, int Pieces);

    public void Add(Row row) => rows.Add(row);

    /// <summary>Marks the last frame as one of the counted smash frames, with the effects it had.</summary>
    public void Count(bool counted, int particles, int pieces) =>
        rows[^1] = rows[^1] with { Counted = counted, Particles = particles, Pieces = pieces };

    public void Write(string path)
    {
        using var csv = new StreamWriter(path);
        csv.WriteLine("frame,phase,counted,step_ms,draw_ms,present_ms,collections,rebuilds,particles,pieces");
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            csv.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i},{r.Phase},{(r.Counted ? 1 : 0)},{r.Step * 1000:F3},{r.Draw * 1000:F3},{r.Present * 1000:F3},{r.Collections},{r.Rebuilds},{r.Particles},{r.Pieces}"));
        }
    }
}
