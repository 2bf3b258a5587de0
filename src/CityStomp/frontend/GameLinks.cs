using System.Text.Json;
using Platform.Core;

namespace CityStomp.Frontend;

/// <summary>The three web pages the main menu opens, read from "content/links.json".</summary>
public sealed record GameLinks(string MoreGames, string RateUs, string Privacy)
{
    public const string ResourcePath = "links";

    /// <summary>The links of the build; a missing or broken file leaves them empty (and the buttons open nothing) with one error line.</summary>
    public static GameLinks Load(Engine engine)
    {
        var text = engine.Resources.LoadText(ResourcePath)?.Text;
        if (text is null)
        {
            engine.Log.Error($"Links resource '{ResourcePath}' is missing; the menu's web links open nothing");
            return new GameLinks("", "", "");
        }
        try
        {
            var links = JsonSerializer.Deserialize<GameLinks>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            return links is null ? new GameLinks("", "", "") : links with { MoreGames = links.MoreGames ?? "", RateUs = links.RateUs ?? "", Privacy = links.Privacy ?? "" };
        }
        catch (JsonException e)
        {
            engine.Log.Error($"Links resource '{ResourcePath}' is unreadable: {e.Message}");
            return new GameLinks("", "", "");
        }
    }
}
