using System.Numerics;
using System.Text.Json;
using CityStomp.Game;
using Platform.Core;

namespace CityStomp.Scenes;

/// <summary>One level's designer numbers: seconds on the clock, the target score, how many police cars chase, and where and facing which way the monster starts.</summary>
internal sealed record LevelSettings(float Time, int Target, int Police, Vector3 Spawn, float Yaw);

/// <summary>
/// The day and night levels of "content/levels.json", indexed by level number (entry 0 is
/// never played). A missing or broken file, or one with too few levels, gives one error
/// line and every level the same playable defaults.
/// </summary>
internal sealed record LevelTable(IReadOnlyList<LevelSettings> Day, IReadOnlyList<LevelSettings> Night)
{
    public const string ResourcePath = "levels";

    public static readonly LevelSettings Default = new(120f, 600, 1, new Vector3(0, 0, 22), 0f);

    private sealed record Entry(float Time, int Target, int Police, float[]? Spawn);

    private sealed record File(List<Entry>? Day, List<Entry>? Night);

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
                var day = Read(file?.Day, Game_Controller.LastDayLevel, "day", out var dayProblem);
                var night = Read(file?.Night, Game_Controller.LastNightLevel, "night", out var nightProblem);
                if (day is not null && night is not null) return new LevelTable(day, night);
                problem = dayProblem ?? nightProblem!;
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

    private static List<LevelSettings>? Read(List<Entry>? entries, int last, string mode, out string? problem)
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
            levels.Add(new LevelSettings(e.Time, e.Target, e.Police, new Vector3(s[0], 0, s[1]), s.Length > 2 ? s[2] : 0f));
        }
        return levels;
    }
}
