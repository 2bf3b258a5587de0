/*
 * Keeps a fixed list of made-up promos and the functions that paint their pictures. Next hands
 * them out in rotation from a starting index taken from the engine's seed. The list is static and
 * so shared by the engines in a process, while the count of ads served belongs to each instance. A
 * painter runs only when its creative's Art is first read: it gets a blank canvas, lays shapes
 * from back to front, and returns the finished sprite.
 */
using Platform.Core;
using Platform.Rendering;

namespace Platform.Ads;

/// <summary>
/// The promos the simulated networks serve, in turn. The first one follows the engine's
/// seed and each ad takes the next, so two ads in a row always differ and a run with the
/// same seed shows the same ads in the same order.
/// </summary>
public sealed class AdCreatives : EngineSystem
{
    private const int ArtWidth = 336, ArtHeight = 152;

    /// <summary>
    /// The order here is the serving order, and the length feeds the seed's remainder, so adding or
    /// moving an entry changes which ads a given seed shows.
    /// </summary>
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Gem Lagoon", "Match gems, free the reef!", "Play free", new Color(0.2f, 0.85f, 0.8f), new Color(0.05f, 0.2f, 0.3f), GemLagoon),
        new("Turbo Snail Rally", "Slow racers, fast laughs.", "Race now", new Color(1f, 0.45f, 0.3f), new Color(0.2f, 0.1f, 0.15f), SnailRally),
        new("Skyfarm Tycoon", "Farm on floating islands.", "Install", new Color(0.55f, 0.9f, 0.3f), new Color(0.1f, 0.22f, 0.12f), Skyfarm),
        new("Castle Crumble", "Aim. Fling. Topple walls.", "Play now", new Color(1f, 0.75f, 0.25f), new Color(0.22f, 0.14f, 0.1f), CastleCrumble),
        new("Nebula Noodles", "Cook for hungry aliens.", "Get it free", new Color(0.85f, 0.5f, 1f), new Color(0.12f, 0.07f, 0.25f), NebulaNoodles),
    ];

    private int served;

    /// <summary>The creative for the next ad drawn.</summary>
    public AdCreative Next()
    {
        // A seed of 7 with five creatives starts at index 2. The unsigned cast keeps a negative
        // seed from giving a negative index.
        var start = (int)((uint)Engine.Options.Seed % (uint)All.Count);
        // The count rises after use, so a start of 3 serves 3, 4, 0, 1, 2 and then repeats.
        return All[(start + served++) % All.Count];
    }

    /// <summary>
    /// Each call makes a new texture, and the painters' coordinates assume its 336 by 152 size.
    /// </summary>
    private static AdPainter Canvas(string name) => new(new Texture2D(ArtWidth, ArtHeight, "ad art " + name));

    private static Sprite GemLagoon()
    {
        var p = Canvas("gem lagoon");
        p.VerticalGradient(new Color(0.35f, 0.8f, 0.95f), new Color(0.05f, 0.35f, 0.55f));
        p.Disc(280, 30, 22, new Color(1f, 0.95f, 0.7f, 0.9f));
        Color[] gems = [new(0.95f, 0.25f, 0.4f), new(0.3f, 0.9f, 0.45f), new(1f, 0.8f, 0.2f), new(0.55f, 0.4f, 1f)];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 7; col++)
        {
            // Steps of 3 per row and 2 per column, modulo four colours, keep neighbours different:
            // the first row alternates colours 0 and 2, the second 3 and 1.
            var c = gems[(row * 3 + col * 2) % gems.Length];
            var (x, y) = (40 + col * 38, 62 + row * 32);
            // The darker, larger diamond goes down first, so the shifted brighter one leaves it
            // showing as a shaded edge.
            p.Diamond(x, y, 15, c * 0.6f);
            p.Diamond(x - 1, y - 2, 12, c);
            p.Disc(x - 4, y - 6, 3, new Color(1, 1, 1, 0.8f));
        }
        return p.Finish();
    }

    private static Sprite SnailRally()
    {
        var p = Canvas("snail rally");
        p.VerticalGradient(new Color(1f, 0.7f, 0.4f), new Color(0.95f, 0.4f, 0.35f));
        p.Box(0, 100, ArtWidth, 52, new Color(0.25f, 0.25f, 0.3f));
        // Dashes 22 wide every 40 pixels leave gaps of 18 along the road.
        for (var x = 0; x < ArtWidth; x += 40) p.Box(x, 124, 22, 5, new Color(1f, 0.95f, 0.8f));
        foreach (var (x, shell) in new[] { (90f, new Color(0.9f, 0.2f, 0.3f)), (230f, new Color(0.2f, 0.5f, 0.95f)) })
        {
            p.Box(x - 40, 96, 70, 14, new Color(0.75f, 0.85f, 0.4f));
            // Largest disc first, since each later one covers the middle of the one before and
            // leaves a ring.
            p.Disc(x, 80, 26, shell * 0.7f);
            p.Disc(x, 80, 19, shell);
            p.Disc(x, 80, 8, new Color(1, 1, 1, 0.85f));
            p.Disc(x + 36, 88, 6, new Color(0.75f, 0.85f, 0.4f));
            for (var i = 1; i <= 3; i++) p.Box(x - 50 - i * 18, 82 + i * 4, 12, 3, new Color(1, 1, 1, 0.7f));
        }
        return p.Finish();
    }

    private static Sprite Skyfarm()
    {
        var p = Canvas("skyfarm");
        p.VerticalGradient(new Color(0.55f, 0.8f, 1f), new Color(0.85f, 0.95f, 1f));
        foreach (var (x, y, w) in new[] { (70f, 100f, 90f), (200f, 70f, 110f), (300f, 115f, 60f) })
        {
            p.Peak(x - w / 2, x + w / 2, y + 8, y + 44, new Color(0.45f, 0.3f, 0.2f));
            p.Box(x - w / 2, y, w, 12, new Color(0.35f, 0.75f, 0.3f));
            // The loop's limit keeps the crops on the island: at a width of 60 the last one starts
            // at 48 and ends at 56.
            for (var i = 0; i < w - 12; i += 14) p.Box(x - w / 2 + 6 + i, y - 6, 8, 6, new Color(0.95f, 0.8f, 0.25f));
        }
        foreach (var (x, y) in new[] { (40f, 30f), (150f, 22f), (260f, 38f) })
        {
            p.Disc(x, y, 12, Color.White);
            p.Disc(x + 14, y + 2, 10, Color.White);
            p.Disc(x - 13, y + 3, 8, Color.White);
        }
        return p.Finish();
    }

    private static Sprite CastleCrumble()
    {
        var p = Canvas("castle crumble");
        p.VerticalGradient(new Color(0.45f, 0.6f, 0.9f), new Color(0.95f, 0.75f, 0.55f));
        p.Box(0, 130, ArtWidth, 22, new Color(0.3f, 0.55f, 0.25f));
        var stone = new Color(0.55f, 0.5f, 0.5f);
        p.Box(200, 60, 110, 72, stone);
        foreach (var x in new[] { 190f, 290f }) p.Box(x, 40, 30, 92, stone * 0.9f);
        for (var x = 200; x < 310; x += 18) p.Box(x, 52, 10, 10, stone);
        p.Box(244, 96, 22, 36, new Color(0.2f, 0.12f, 0.1f));
        p.Box(30, 108, 70, 14, new Color(0.5f, 0.3f, 0.15f));
        p.Box(58, 70, 8, 44, new Color(0.45f, 0.28f, 0.12f));
        // The squared term bends the dots into an arc: their heights run 60, 54.2, 50.8, 49.8 and
        // 51.2, and they grow more opaque towards the ball.
        for (var i = 0; i < 5; i++) p.Disc(100 + i * 20, 60 - i * 7 + i * i * 1.2f, 4, new Color(1, 1, 1, 0.35f + i * 0.1f));
        p.Disc(182, 44, 10, new Color(0.35f, 0.32f, 0.3f));
        return p.Finish();
    }

    private static Sprite NebulaNoodles()
    {
        var p = Canvas("nebula noodles");
        p.VerticalGradient(new Color(0.1f, 0.05f, 0.25f), new Color(0.45f, 0.15f, 0.5f));
        // A fixed seed gives the same stars in each run. Each star draws x, y and then opacity, so
        // an extra draw would shift the ones after it.
        var random = new Random(11);
        for (var i = 0; i < 70; i++) p.Disc(random.Next(ArtWidth), random.Next(ArtHeight), 1f, new Color(1, 1, 1, 0.5f + (float)random.NextDouble() * 0.5f));
        p.Disc(270, 40, 26, new Color(1f, 0.6f, 0.3f));
        p.Box(236, 38, 68, 5, new Color(1f, 0.85f, 0.6f, 0.8f));
        p.Disc(150, 88, 34, new Color(1f, 0.85f, 0.45f));
        // Every second strand starts 6 pixels higher, which makes the tops uneven.
        for (var i = 0; i < 6; i++) p.Box(122 + i * 11, 62 - i % 2 * 6, 4, 30, new Color(1f, 0.95f, 0.7f));
        p.Bowl(150, 92, 50, new Color(0.9f, 0.9f, 0.95f));
        // Drawn after the strands, so the rim, from 88 to 95, hides the ends that reach down to
        // 92.
        p.Box(96, 88, 108, 7, new Color(0.95f, 0.4f, 0.45f));
        p.Disc(60, 60, 14, new Color(0.4f, 0.95f, 0.5f));
        p.Disc(55, 56, 4, Color.White);
        p.Disc(66, 56, 4, Color.White);
        return p.Finish();
    }
}
