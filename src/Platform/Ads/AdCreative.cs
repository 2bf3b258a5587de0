using Platform.Rendering;

namespace Platform.Ads;

/// <summary>One promo the simulated networks can serve: an imaginary game's title, pitch, button and picture.</summary>
public sealed class AdCreative
{
    private readonly Lazy<Sprite> art;

    internal AdCreative(string title, string tagline, string callToAction, Color accent, Color card, Func<Sprite> paint)
    {
        Title = title;
        Tagline = tagline;
        CallToAction = callToAction;
        Accent = accent;
        Card = card;
        // Painted the first time it is served, once per process: every engine shows the same pixels.
        art = new Lazy<Sprite>(paint);
    }

    public string Title { get; }

    public string Tagline { get; }

    public string CallToAction { get; }

    /// <summary>The colour of the title and the call-to-action button.</summary>
    public Color Accent { get; }

    /// <summary>The colour of the card behind the text.</summary>
    public Color Card { get; }

    public Sprite Art => art.Value;
}
