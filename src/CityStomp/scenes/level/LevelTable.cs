using System.Numerics;
using System.Text.Json;
using CityStomp.Game;
using Platform.Core;

namespace CityStomp.Scenes;

/// <summary>
/// One level's designer numbers: seconds on the clock, the target score, how many police
/// cars chase, where and facing which way the monster starts, and the city it smashes
/// (its street plan and the seed that picks its towers).
/// </summary>
internal sealed record LevelSettings(float Time, int Target, int Police, Vector3 Spawn, float Yaw, CityLayout City, int Seed);

/// <summary>
/// The day and night levels of "content/levels.json", indexed by level number (entry 0 is
/// never played), and the street plans they name. A missing or broken file, one with too
/// few levels, or a level naming a plan the file does not hold, gives one error line and
/// every level the same playable defaults.
/// </summary>
internal sealed record LevelTable(IReadOnlyList<LevelSettings> Day, IReadOnlyList<LevelSettings> Night)
{
    public const string ResourcePath = "levels";

    public static readonly LevelSettings Default = new(120f, 600, 1, new Vector3(0, 0, 11), 180f, CityLayout.Default, 1);

    private sealed record Entry(float Time, int Target, int Police, float[]? Spawn, string? City, int Seed);

    private sealed record LandmarkEntry(string? Kind, int[]? Block, int? Row);

    private sealed record LayoutEntry(int[]? Blocks, float Block, float Street, int Lots, float Fill, int[]? Storeys, List<LandmarkEntry>? Landmarks);

    private sealed record File(List<Entry>? Day, List<Entry>? Night, Dictionary<string, LayoutEntry>? Layouts);

    public static LevelTable Load(Engine engine)
    {
        var text = engine.Resources.LoadText(ResourcePath)?.Text;
        string problem;
        if (text is null)
        {
            problem = "is missing";
        }
        else
        {
            try
            {
                var file = JsonSerializer.Deserialize<File>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
                var layouts = Layouts(file?.Layouts, out var layoutProblem);
                var day = Read(file?.Day, layouts, Game_Controller.LastDayLevel, "day", out var dayProblem);
                var night = Read(file?.Night, layouts, Game_Controller.LastNightLevel, "night", out var nightProblem);
                if (layoutProblem is null && day is not null && night is not null) return new LevelTable(day, night);
                problem = layoutProblem ?? dayProblem ?? nightProblem!;
            }
            catch (JsonException e)
            {
                problem = "is unreadable: " + e.Message;
            }
        }
        engine.Log.Error($"Levels resource '{ResourcePath}' {problem}; every level uses {Default.Time:0} s, target {Default.Target}, {Default.Police} police car");
        return new LevelTable(Defaults(Game_Controller.LastDayLevel), Defaults(Game_Controller.LastNightLevel));
    }

    private static LevelSettings[] Defaults(int last) => [.. Enumerable.Repeat(Default, last + 1)];

    private static List<LevelSettings>? Read(List<Entry>? entries, Dictionary<string, CityLayout> layouts, int last, string mode, out string? problem)
    {
        problem = null;
        if (entries is null || entries.Count <= last)
        {
            problem = $"lists {entries?.Count ?? 0} {mode} levels where {last + 1} (0 to {last}) are needed";
            return null;
        }
        var levels = new List<LevelSettings>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e is null || !(e.Time > 0) || e.Target <= 0 || e.Police < 0 || e.Spawn is not { Length: >= 2 } s || !s.All(float.IsFinite))
            {
                problem = $"has a bad {mode} level {i} (it needs a time and target above 0, a police count of 0 or more and a spawn [x, z, yaw])";
                return null;
            }
            var city = CityLayout.Default;
            if (e.City is not null && !layouts.TryGetValue(e.City, out city))
            {
                problem = $"has {mode} level {i} in the city \"{e.City}\", which its layouts do not hold";
                return null;
            }
            levels.Add(new LevelSettings(e.Time, e.Target, e.Police, new Vector3(s[0], 0, s[1]), s.Length > 2 ? s[2] : 0f, city, e.Seed));
        }
        return levels;
    }

    private static Dictionary<string, CityLayout> Layouts(Dictionary<string, LayoutEntry>? entries, out string? problem)
    {
        problem = null;
        var layouts = new Dictionary<string, CityLayout>();
        foreach (var (name, e) in entries ?? [])
        {
            var landmarks = new List<Landmark>();
            var good = e is { Blocks: [> 0 and <= 12 and var columns, > 0 and <= 12 and var rows], Block: >= 8, Street: >= 5, Lots: >= 1 and <= 4, Fill: >= 0 and <= 1, Storeys: [> 0 and var low, var high] }
                && high >= low;
            foreach (var l in e?.Landmarks ?? [])
            {
                var landmark = good ? ReadLandmark(l, e!.Blocks![0], e.Blocks[1]) : null;
                if (landmark is null) good = false;
                else landmarks.Add(landmark);
            }
            if (!good)
            {
                problem = $"has a bad layout \"{name}\" (it needs blocks [columns, rows] of 1 to 12, a block of 8 or more, a street of 5 or more, 1 to 4 lots, a fill of 0 to 1, storeys [low, high] and landmarks inside the grid)";
                return layouts;
            }
            layouts[name] = new CityLayout(e!.Blocks![0], e.Blocks[1], e.Block, e.Street, e.Lots, e.Fill, e.Storeys![0], e.Storeys[1], landmarks);
        }
        return layouts;
    }

    private static Landmark? ReadLandmark(LandmarkEntry? entry, int columns, int rows)
    {
        if (entry is null || !Enum.TryParse<LandmarkKind>(entry.Kind, ignoreCase: true, out var kind) || !Enum.IsDefined(kind)) return null;
        if (kind == LandmarkKind.River) return entry.Row is >= 0 and var row && row < rows ? new Landmark(kind, 0, row) : null;
        return entry.Block is [>= 0 and var c, >= 0 and var r] && c < columns && r < rows ? new Landmark(kind, c, r) : null;
    }
}
