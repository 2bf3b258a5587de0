using System.Text.Json;
using Platform.Core;
using Platform.Rendering;

namespace CityStomp.Scenes.Menu;

/// <summary>One monster of "content/monsters.json": what the selection screen shows and sells.</summary>
internal sealed record MonsterEntry(string Name, float Power, float Health, float Stamina, int Price, string Body, string Belly, string Eyes)
{
    public Color BodyColor => Color.FromHex(Body);

    public Color BellyColor => Color.FromHex(Belly);

    public Color EyeColor => Color.FromHex(Eyes);
}

internal static class MonsterRoster
{
    public const string ResourcePath = "monsters";

    private sealed record File(List<MonsterEntry>? Monsters);

    /// <summary>The monsters of the build; a missing or broken file leaves the selection empty with one error line.</summary>
    public static IReadOnlyList<MonsterEntry> Load(Engine engine)
    {
        var text = engine.Resources.LoadText(ResourcePath)?.Text;
        if (text is null)
        {
            engine.Log.Error($"Monsters resource '{ResourcePath}' is missing; there is no monster to choose");
            return [];
        }
        try
        {
            var monsters = JsonSerializer.Deserialize<File>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })?.Monsters ?? [];
            // Read the colours now: a bad one is the file's fault, not the portrait painter's.
            foreach (var m in monsters)
            {
                if (m.Name is null || m.Body is null || m.Belly is null || m.Eyes is null) throw new FormatException("a monster lacks its name or a colour");
                _ = (m.BodyColor, m.BellyColor, m.EyeColor);
            }
            return monsters;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            engine.Log.Error($"Monsters resource '{ResourcePath}' is unreadable: {e.Message}");
            return [];
        }
    }
}
