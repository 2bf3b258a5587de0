/*
 * Reads the monster list from the content and turns it into looks with parsed colours. Load
 * deserialises into records whose fields may be absent and fills the gaps entry by entry. If the
 * text is missing, lists no monsters or can't be parsed, it logs one error and returns the three
 * built-in monsters, so the list it returns has at least one entry.
 */
using System.Text.Json;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Scenes;

/// <summary>One monster's look and health as the content describes it.</summary>
internal sealed record MonsterLook(string Name, int HealthPoints, Color Body, Color Belly, Color Eyes);

/// <summary>The monsters of "content/monsters.json"; a missing or broken file gives one error line and the built-in three.</summary>
internal static class MonsterCatalog
{
    public const string ResourcePath = "monsters";

    private static readonly MonsterLook[] BuiltIn =
    [
        new("Grumbolt", 100, Hex("#7a4fd1"), Hex("#c9b3ff"), Hex("#ffe14d")),
        new("Skarrow", 100, Hex("#2f8f5b"), Hex("#a8e6c1"), Hex("#ff5a36")),
        new("Vexmaw", 120, Hex("#b5462e"), Hex("#f2c09b"), Hex("#6ff5ff")),
    ];

    private sealed record Entry(string? Name, int HealthPoints, string? Body, string? Belly, string? Eyes);

    private sealed record File(List<Entry>? Monsters);

    public static IReadOnlyList<MonsterLook> Load(Engine engine)
    {
        var text = engine.Resources.LoadText(ResourcePath)?.Text;
        try
        {
            var file = text is null ? null : JsonSerializer.Deserialize<File>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            if (file?.Monsters is { Count: > 0 } list)
            {
                // The list is built here inside the try, so one malformed colour rejects the file
                // as a whole. Absent values are milder: a nameless fourth entry (i = 3) takes the
                // first built-in name, and health left out reads as 0 and becomes 100.
                return [.. list.Select((m, i) => new MonsterLook(
                    m.Name ?? BuiltIn[i % BuiltIn.Length].Name,
                    m.HealthPoints > 0 ? m.HealthPoints : 100,
                    Hex(m.Body ?? "#808080"), Hex(m.Belly ?? "#c0c0c0"), Hex(m.Eyes ?? "#ffffff")))];
            }
            engine.Log.Error($"Monsters resource '{ResourcePath}' is missing or lists no monsters; the built-in ones are used");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            engine.Log.Error($"Monsters resource '{ResourcePath}' is unreadable ({e.Message}); the built-in ones are used");
        }
        return BuiltIn;
    }

    /// <summary>"#rrggbb" as a colour.</summary>
    private static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6) throw new FormatException($"'{hex}' is not a #rrggbb colour");
        var v = Convert.ToInt32(s, 16);
        // "#7a4fd1" splits into 122, 79 and 209, which become about 0.48, 0.31 and 0.82.
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }
}
