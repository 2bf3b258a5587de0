using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CityStomp.Game;
using Platform.Core;

namespace CityStomp.Scenes;

/// <summary>One level's designer numbers: seconds on the clock, the target score, how many police cars chase, and where and facing which way the monster starts.</summary>
internal sealed record LevelSettings(float Time, int Target, int Police, Vector3 Spawn, float Yaw);

/// <summary>
/// The day and night levels of "content/levels.json", indexed by level number (entry 0 is
/// never played). Every number is checked against what a level can be played with; a bad
/// entry, or one the file leaves out, gives one error line and the built-in level in its
/// place, so the numbering of the others stays as the designer wrote it.
/// </summary>
internal sealed record LevelTable(IReadOnlyList<LevelSettings> Day, IReadOnlyList<LevelSettings> Night)
{
    public const string ResourcePath = "levels";
    public const int MaxLevels = 100;
    public const float MaxTime = 3600f;
    public const int MaxTarget = 1_000_000;

    public static readonly LevelSettings Default = new(120f, 600, 1, new Vector3(0, 0, 22), 0f);

    private static readonly string BuiltInLevel = string.Create(CultureInfo.InvariantCulture,
        $"the built-in level ({Default.Time:0} s, target {Default.Target}, {Default.Police} police car)");

    public static LevelTable Load(Engine engine) =>
        ContentFile.Load(engine, ResourcePath, $"every level is {BuiltInLevel}", root => new LevelTable(
            Read(engine, root, "day", Game_Controller.LastDayLevel),
            Read(engine, root, "night", Game_Controller.LastNightLevel)));

    private static List<LevelSettings> Read(Engine engine, JsonElement? root, string mode, int last)
    {
        var levels = new List<LevelSettings>(last + 1);
        if (root is { } r && ContentFile.Entries(engine, ResourcePath, r, mode, MaxLevels, $"every {mode} level is {BuiltInLevel}") is { } entries)
        {
            foreach (var e in entries)
            {
                try
                {
                    levels.Add(Parse(e));
                }
                catch (ContentProblem problem)
                {
                    engine.Log.Error($"{problem.Message}; that level is {BuiltInLevel}");
                    levels.Add(Default);
                }
            }
            if (levels.Count <= last)
                engine.Log.Error($"Content '{ContentFile.FileName(ResourcePath)}' lists {levels.Count} {mode} levels where {last + 1} (0 to {last}) are needed; the missing ones are {BuiltInLevel}");
        }
        while (levels.Count <= last) levels.Add(Default);
        return levels;
    }

    /// <summary>A spawn is [x, z] or [x, z, yaw in degrees], inside the city's walls.</summary>
    private static LevelSettings Parse(ContentEntry e)
    {
        const float edge = CityBuilder.HalfExtent;
        var time = e.Number("time", 1, MaxTime);
        var target = e.Integer("target", 1, MaxTarget);
        var police = e.Integer("police", 0, LevelScene.PolicePosts);
        var spawn = e.Numbers("spawn", 2, (-edge, edge), (-edge, edge), (-360, 360));
        return new LevelSettings(time, target, police, new Vector3(spawn[0], 0, spawn[1]), spawn.Length > 2 ? spawn[2] : 0f);
    }
}
