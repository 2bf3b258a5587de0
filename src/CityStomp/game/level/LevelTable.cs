using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CityStomp.Game.City;
using CityStomp.Game.Shared;
using Platform.Core;

namespace CityStomp.Game.Level;

/// <summary>
/// One level's designer numbers: seconds on the clock, the target score, how many police
/// cars chase and how fast they drive, where and facing which way the monster starts, and
/// the city it smashes (its size, its mix of districts and the seed that lays it out).
/// </summary>
internal sealed record LevelSettings(float Time, int Target, int Police, Vector3 Spawn, float Yaw, CityLayout City, int Seed, float PoliceSpeed = LevelSettings.DefaultPoliceSpeed,
    float TwoStars = LevelSettings.DefaultTwoStars, float ThreeStars = LevelSettings.DefaultThreeStars)
{
    public const float DefaultPoliceSpeed = 5f;

    /// <summary>Shares of the clock left for a win's second and third stars, when a level names none.</summary>
    public const float DefaultTwoStars = 0.3f;
    public const float DefaultThreeStars = 0.45f;
}

/// <summary>
/// The day and night levels of "content/levels.json", indexed by level number (entry 0 is
/// never played), each with its own city. Every number is checked
/// against what a level can be played with; a bad entry, or one the file leaves out, gives
/// one error line and the built-in level in its place, so the numbering of the others stays
/// as the designer wrote it.
/// </summary>
internal sealed record LevelTable(IReadOnlyList<LevelSettings> Day, IReadOnlyList<LevelSettings> Night)
{
    public const string ResourcePath = "levels";
    public const int MaxLevels = 100;
    public const float MaxTime = 3600f;
    public const int MaxTarget = 1_000_000;
    public const float MaxPoliceSpeed = 12f;

    /// <summary>The levels a player can play in the longer mode, from 1: what the level map shows.</summary>
    public int Playable => Math.Max(Math.Min(Day.Count - 1, Game_Controller.LastDayLevel), Math.Min(Night.Count - 1, Game_Controller.LastNightLevel));

    public static readonly LevelSettings Default = new(120f, 600, 1, new Vector3(0, 0, 11), 180f, CityLayout.Default, 1);

    private static readonly string BuiltInLevel = string.Create(CultureInfo.InvariantCulture,
        $"the built-in level ({Default.Time:0} s, target {Default.Target}, {Default.Police} police car)");

    public static LevelTable Load(Engine engine) =>
        ContentFile.Load(engine, ResourcePath, $"every level is {BuiltInLevel}", root =>
        {
            List<ContentEntry>? Entries(string mode) =>
                root is { } r ? ContentFile.Entries(engine, ResourcePath, r, mode, MaxLevels, $"every {mode} level is {BuiltInLevel}") : null;
            var (day, night) = (Entries("day"), Entries("night"));
            // A level numbered out of its place would be played as another: the whole file is refused rather than guessed at.
            var wrong = Misnumbered(day) ?? Misnumbered(night);
            if (wrong is not null)
            {
                engine.Log.Error($"{wrong}; the file is refused and every level is {BuiltInLevel}");
                (day, night) = (null, null);
            }
            return new LevelTable(Read(engine, day, "day", Game_Controller.LastDayLevel), Read(engine, night, "night", Game_Controller.LastNightLevel));
        });

    /// <summary>The first entry whose "level" is not its place in the list, said as an error line; null when all are in place.</summary>
    private static string? Misnumbered(List<ContentEntry>? entries)
    {
        for (var i = 0; entries is not null && i < entries.Count; i++)
        {
            var e = entries[i];
            try
            {
                if (e.Integer("level", 0, MaxLevels, i) != i) return $"{e.Where}: 'level' is {e.Integer("level", 0, MaxLevels)}, not its place in the list, {i}";
            }
            catch (ContentProblem problem)
            {
                return problem.Message;
            }
        }
        return null;
    }

    private static List<LevelSettings> Read(Engine engine, List<ContentEntry>? entries, string mode, int last)
    {
        var levels = new List<LevelSettings>(last + 1);
        if (entries is not null)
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

    /// <summary>
    /// A spawn is [x, z] or [x, z, yaw in degrees], inside the farthest walls any city has;
    /// "city" gives the city's size and its mix of districts (the built-in city when left
    /// out), and "seed" lays it out.
    /// </summary>
    private static LevelSettings Parse(ContentEntry e)
    {
        const float edge = CityLayout.Farthest;
        var time = e.Number("time", 1, MaxTime);
        var target = e.Integer("target", 1, MaxTarget);
        var police = e.Integer("police", 0, LevelScene.PolicePosts);
        var speed = e.Names.Contains("policeSpeed") ? e.Number("policeSpeed", 1, MaxPoliceSpeed) : LevelSettings.DefaultPoliceSpeed;
        var spawn = e.Numbers("spawn", 2, (-edge, edge), (-edge, edge), (-360, 360));
        var seed = e.Integer("seed", 0, int.MaxValue, 0);
        var city = e.Child("city") is { } c ? City(c, seed) : CityLayout.Default;
        var stars = e.Names.Contains("stars") ? e.Numbers("stars", 2, (0, 1), (0, 1)) : [LevelSettings.DefaultTwoStars, LevelSettings.DefaultThreeStars];
        if (stars[1] < stars[0]) throw new ContentProblem($"{e.Where}: 'stars' asks less of three stars ({stars[1]}) than of two ({stars[0]})");
        return new LevelSettings(time, target, police, new Vector3(spawn[0], 0, spawn[1]), spawn.Length > 2 ? spawn[2] : 0f, city, seed, speed, stars[0], stars[1]);
    }

    /// <summary>A city's blocks and streets and its "districts", each named with its weight in the mix.</summary>
    private static CityLayout City(ContentEntry e, int seed)
    {
        var columns = e.Integer("columns", 1, 8);
        var rows = e.Integer("rows", 1, 8);
        var mix = new List<(District, int)>();
        if (e.Child("districts") is { } d)
        {
            foreach (var name in d.Names)
            {
                if (!Enum.TryParse<District>(name, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || int.TryParse(name, out _))
                    throw new ContentProblem($"{d.Where}: \"{name}\" is not downtown, harbour, suburb, industrial or park");
                mix.Add((kind, d.Integer(name, 0, 100)));
            }
        }
        if (mix.Count == 0) mix.Add((District.Suburb, 1));
        var layout = CityPlan.Make(columns, rows, e.Number("block", 8, 40), e.Number("street", 5, 15), mix, seed);
        if (MathF.Max(layout.Edge.X, layout.Edge.Y) > CityLayout.Farthest) throw new ContentProblem($"{e.Where}: the city reaches beyond {CityLayout.Farthest:0} from the middle");
        return layout;
    }
}
