using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CityStomp.Game.City;
using CityStomp.Game.Shared;
using Platform.Core;

namespace CityStomp.Game.Level;

/// <summary>
/// One level's designer numbers: seconds on the clock, the target score, how many police
/// cars chase, where and facing which way the monster starts, and the city it smashes
/// (its street plan and the seed that picks its towers).
/// </summary>
internal sealed record LevelSettings(float Time, int Target, int Police, Vector3 Spawn, float Yaw, CityLayout City, int Seed);

/// <summary>
/// The day and night levels of "content/levels.json", indexed by level number (entry 0 is
/// never played), and the street plans ("layouts") they name. Every number is checked
/// against what a level can be played with; a bad entry, or one the file leaves out, gives
/// one error line and the built-in level in its place, so the numbering of the others stays
/// as the designer wrote it. A bad layout gives one error line and the built-in city.
/// </summary>
internal sealed record LevelTable(IReadOnlyList<LevelSettings> Day, IReadOnlyList<LevelSettings> Night)
{
    public const string ResourcePath = "levels";
    public const int MaxLevels = 100;
    public const float MaxTime = 3600f;
    public const int MaxTarget = 1_000_000;

    public static readonly LevelSettings Default = new(120f, 600, 1, new Vector3(0, 0, 11), 180f, CityLayout.Default, 1);

    private static readonly string BuiltInLevel = string.Create(CultureInfo.InvariantCulture,
        $"the built-in level ({Default.Time:0} s, target {Default.Target}, {Default.Police} police car)");

    public static LevelTable Load(Engine engine) =>
        ContentFile.Load(engine, ResourcePath, $"every level is {BuiltInLevel}", root =>
        {
            var layouts = Layouts(engine, root);
            return new LevelTable(Read(engine, root, layouts, "day", Game_Controller.LastDayLevel), Read(engine, root, layouts, "night", Game_Controller.LastNightLevel));
        });

    private static List<LevelSettings> Read(Engine engine, JsonElement? root, Dictionary<string, CityLayout> layouts, string mode, int last)
    {
        var levels = new List<LevelSettings>(last + 1);
        if (root is { } r && ContentFile.Entries(engine, ResourcePath, r, mode, MaxLevels, $"every {mode} level is {BuiltInLevel}") is { } entries)
        {
            foreach (var e in entries)
            {
                try
                {
                    levels.Add(Parse(e, layouts));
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

    /// <summary>
    /// A spawn is [x, z] or [x, z, yaw in degrees], inside the farthest walls any city has;
    /// "city" names a layout (the built-in city when left out) and "seed" picks its towers.
    /// </summary>
    private static LevelSettings Parse(ContentEntry e, Dictionary<string, CityLayout> layouts)
    {
        const float edge = CityLayout.Farthest;
        var time = e.Number("time", 1, MaxTime);
        var target = e.Integer("target", 1, MaxTarget);
        var police = e.Integer("police", 0, LevelScene.PolicePosts);
        var spawn = e.Numbers("spawn", 2, (-edge, edge), (-edge, edge), (-360, 360));
        var name = e.Text("city", 40, null);
        var city = CityLayout.Default;
        if (name is not null && !layouts.TryGetValue(name, out city)) throw new ContentProblem($"{e.Where}: 'city' is \"{name}\", which 'layouts' does not hold");
        var seed = e.Integer("seed", 0, int.MaxValue, 0);
        return new LevelSettings(time, target, police, new Vector3(spawn[0], 0, spawn[1]), spawn.Length > 2 ? spawn[2] : 0f, city, seed);
    }

    /// <summary>The named street plans of the file's "layouts"; none when it has none.</summary>
    private static Dictionary<string, CityLayout> Layouts(Engine engine, JsonElement? root)
    {
        var layouts = new Dictionary<string, CityLayout>(StringComparer.Ordinal);
        if (root is not { ValueKind: JsonValueKind.Object } r || !r.TryGetProperty("layouts", out var all) || all.ValueKind != JsonValueKind.Object) return layouts;
        foreach (var named in all.EnumerateObject())
        {
            var e = new ContentEntry($"Content '{ContentFile.FileName(ResourcePath)}' layouts.{named.Name}", named.Value);
            try
            {
                layouts[named.Name] = Layout(e, named.Value);
            }
            catch (ContentProblem problem)
            {
                engine.Log.Error($"{problem.Message}; its levels are built on the built-in city");
                layouts[named.Name] = CityLayout.Default;
            }
        }
        return layouts;
    }

    private static CityLayout Layout(ContentEntry e, JsonElement element)
    {
        var columns = e.Integer("columns", 1, 12);
        var rows = e.Integer("rows", 1, 12);
        var layout = new CityLayout(columns, rows, e.Number("block", 8, 40), e.Number("street", 5, 15), e.Integer("lots", 1, 4), e.Number("fill", 0, 1),
            e.Integer("lowest", 1, 7), e.Integer("highest", 1, 7), ReadLandmarks(e, element, columns, rows));
        if (layout.MaxStoreys < layout.MinStoreys) throw new ContentProblem($"{e.Where}: 'highest' is {layout.MaxStoreys}, below 'lowest'");
        if (MathF.Max(layout.Edge.X, layout.Edge.Y) > CityLayout.Farthest) throw new ContentProblem($"{e.Where}: the city reaches beyond {CityLayout.Farthest:0} from the middle");
        return layout;
    }

    private static List<Landmark> ReadLandmarks(ContentEntry e, JsonElement element, int columns, int rows)
    {
        var found = new List<Landmark>();
        if (!element.TryGetProperty("landmarks", out var list)) return found;
        if (list.ValueKind != JsonValueKind.Array) throw new ContentProblem($"{e.Where}: 'landmarks' is not a list");
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var l = new ContentEntry($"{e.Where} landmarks[{i++}]", item);
            var text = l.Text("kind", 20);
            if (!Enum.TryParse<LandmarkKind>(text, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || int.TryParse(text, out _))
                throw new ContentProblem($"{l.Where}: 'kind' is \"{text}\", not park, plaza, stadium or river");
            var row = l.Integer("row", 0, rows - 1);
            found.Add(new Landmark(kind, kind == LandmarkKind.River ? 0 : l.Integer("column", 0, columns - 1), row));
        }
        return found;
    }
}
