using System.Text.Json;
using CityStomp.Game.Shared;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Game.Monster;

/// <summary>One monster as the content describes it: what the selection screen shows and sells, and how it looks in a level.</summary>
internal sealed record MonsterLook(string Name, float Power, float Health, float Stamina, int Price, Color Body, Color Belly, Color Eyes);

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

    /// <summary>The three monsters the game ships with; the first is also on the game's icon.</summary>
    public static readonly MonsterLook[] BuiltIn =
    [
        new("Grumbolt", 0.55f, 0.8f, 0.5f, 0, Color.FromHex("#7a4fd1"), Color.FromHex("#c9b3ff"), Color.FromHex("#ffe14d")),
        new("Skarrow", 0.8f, 0.55f, 0.7f, 500, Color.FromHex("#2f8f5b"), Color.FromHex("#a8e6c1"), Color.FromHex("#ff5a36")),
        new("Vexmaw", 0.95f, 0.9f, 0.85f, 1500, Color.FromHex("#b5462e"), Color.FromHex("#f2c09b"), Color.FromHex("#6ff5ff")),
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
                monsters.Add(new MonsterLook(
                    e.Text("name", MaxNameLength),
                    e.Number("power", 0, 1), e.Number("health", 0, 1), e.Number("stamina", 0, 1),
                    e.Integer("price", 0, MaxPrice),
                    e.Colour("body"), e.Colour("belly"), e.Colour("eyes")));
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
}
