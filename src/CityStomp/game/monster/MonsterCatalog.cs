using System.Text.Json;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Monster.Builds;
using CityStomp.Game.Shared;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.Monster;

/// <summary>
/// One monster as the content describes it, whole: what the selection screen shows and
/// sells, its colours and build in a level and on its portrait, and its voice.
/// </summary>
internal sealed record MonsterLook(string Name, float Power, float Health, float Stamina, int Price, Color Body, Color Belly, Color Eyes, MonsterBuild Build, MonsterVoice Voice);

/// <summary>
/// The monsters of "content/monsters.json", the one list that the menu and the level both
/// use, so a monster's index means the same on both sides. A bad entry is skipped with one
/// error line; a file with no usable monster gives the built-in three.
/// </summary>
internal static class MonsterCatalog
{
    public const string ResourcePath = "monsters";
    public const int MaxMonsters = 64;
    public const int MaxNameLength = 24;
    public const int MaxPrice = 1_000_000;

    private const string Fallback = "the built-in monsters are used";

    /// <summary>
    /// The three monsters the game ships with; the first is also on the game's icon.
    /// Grumbolt, bulky and plated, the steady one: a round, low "ohh" of a bellow, little rattle.
    /// Skarrow, lean and spiked, quick on its feet: a high, raspy shriek with a fast flutter, light on its feet.
    /// Vexmaw, the biggest, all jaw and shoulder: the deepest, roughest "ahh" with a slow rattle and the heaviest landing.
    /// </summary>
    public static readonly MonsterLook[] BuiltIn =
    [
        new("Grumbolt", 0.55f, 0.8f, 0.5f, 0, Color.FromHex("#7a4fd1"), Color.FromHex("#c9b3ff"), Color.FromHex("#ffe14d"),
            Brute.Build, new("Grumbolt", 92f, 0.25f, 18f, (420f, 850f), 0.65f, 1.1f)),
        new("Skarrow", 0.8f, 0.8f, 0.7f, 500, Color.FromHex("#2f8f5b"), Color.FromHex("#a8e6c1"), Color.FromHex("#ff5a36"),
            Stalker.Build, new("Skarrow", 215f, 0.55f, 34f, (750f, 1900f), 0.35f, 0.85f)),
        new("Vexmaw", 0.95f, 0.8f, 0.85f, 1500, Color.FromHex("#b5462e"), Color.FromHex("#f2c09b"), Color.FromHex("#6ff5ff"),
            Hunch.Build, new("Vexmaw", 64f, 0.8f, 23f, (620f, 1050f), 1f, 1.3f)),
    ];

    public static IReadOnlyList<MonsterLook> Load(Engine engine) =>
        ContentFile.Load(engine, ResourcePath, Fallback, root => Read(engine, root));

    private static IReadOnlyList<MonsterLook> Read(Engine engine, JsonElement? root)
    {
        if (root is not { } r || ContentFile.Entries(engine, ResourcePath, r, "monsters", MaxMonsters, Fallback) is not { } entries) return BuiltIn;
        var monsters = new List<MonsterLook>(entries.Count);
        foreach (var e in entries)
        {
            try
            {
                var name = e.Text("name", MaxNameLength);
                monsters.Add(new MonsterLook(
                    name,
                    e.Number("power", 0, 1), e.Number("health", 0, 1), e.Number("stamina", 0, 1),
                    e.Integer("price", 0, MaxPrice),
                    e.Colour("body"), e.Colour("belly"), e.Colour("eyes"),
                    Build(e), Voice(name, e)));
            }
            catch (ContentProblem problem)
            {
                engine.Log.Error($"{problem.Message}; that monster is skipped");
            }
        }
        if (monsters.Count > 0) return monsters;
        engine.Log.Error($"Content '{ContentFile.FileName(ResourcePath)}' has no usable monster; {Fallback}");
        return BuiltIn;
    }

    /// <summary>The build the entry names; an entry of the older files, which named none, is a brute.</summary>
    private static MonsterBuild Build(ContentEntry e)
    {
        if (e.Text("build", MaxNameLength, null) is not { } name) return MonsterBuilds.Brute;
        return MonsterBuilds.Named(name)
            ?? throw new ContentProblem($"{e.Where}: 'build' is \"{name}\", not one of {string.Join(", ", MonsterBuilds.All.Select(static b => b.Name))}");
    }

    /// <summary>
    /// The voice's numbers, each within what still sounds like a monster; an entry of the older
    /// files, which gave none, roars with the first monster's voice under its own name.
    /// </summary>
    private static MonsterVoice Voice(string name, ContentEntry e)
    {
        if (e.Child("voice") is not { } v) return BuiltIn[0].Voice with { Name = name };
        var vowel = v.Numbers("vowel", 2, (200, 1200), (500, 3000));
        return new MonsterVoice(name, v.Number("pitch", 30, 400), v.Number("growl", 0, 1), v.Number("rattle", 5, 60), (vowel[0], vowel[1]),
            v.Number("weight", 0, 1), v.Number("roar", 0.3f, 3));
    }
}
