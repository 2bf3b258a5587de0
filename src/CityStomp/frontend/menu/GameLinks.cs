using CityStomp.Game.Shared;
using Platform.Core;

namespace CityStomp.Frontend.Menu;

/// <summary>The three web pages the main menu opens, read from "content/links.json".</summary>
public sealed record GameLinks(string MoreGames, string RateUs, string Privacy)
{
    public const string ResourcePath = "links";
    public const int MaxLinkLength = 2048;

    private static readonly GameLinks None = new("", "", "");

    /// <summary>The links of the build; a link the file lacks or spoils stays empty (its button opens nothing), with one error line.</summary>
    public static GameLinks Load(Engine engine) =>
        ContentFile.Load(engine, ResourcePath, "the menu's web links open nothing", root =>
        {
            if (root is not { } r) return None;
            var file = new ContentEntry($"Content '{ContentFile.FileName(ResourcePath)}'", r);
            // Said once for the file, not once for each of its three links.
            if (!file.IsObject)
            {
                engine.Log.Error($"{file.Where} is {ContentEntry.Kind(r)}, not an object; the menu's web links open nothing");
                return None;
            }
            string Link(string field)
            {
                try
                {
                    return file.Text(field, MaxLinkLength);
                }
                catch (ContentProblem problem)
                {
                    engine.Log.Error($"{problem.Message}; that button opens nothing");
                    return "";
                }
            }
            return new GameLinks(Link("moreGames"), Link("rateUs"), Link("privacy"));
        });
}
