using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Ads;

public enum AdScreenAnchor
{
    TopCenter,
    TopLeft,
    TopRight,
    BottomCenter,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>
/// What a simulated network draws while an ad is up: a full-screen card or video that
/// takes all pointer input until it is closed, or a banner strip at an anchor. Ads run in
/// real time, so a frozen game does not freeze its ad.
/// </summary>
public static class AdOverlay
{
    public const int SortOrder = 1000;
    public const string CloseButton = "Ad Close";
    public const string SkipButton = "Ad Skip";
    public const string BannerName = "Ad Banner";

    private static readonly Color Gold = new(0.98f, 0.75f, 0.18f);

    /// <summary>An interstitial card; <paramref name="closed"/> runs when the player closes it.</summary>
    public static GameObject Interstitial(Engine engine, string network, Action closed)
    {
        var (root, card) = FullScreen(engine, $"{network} interstitial");
        Label(engine, card, "Sponsored", 0.12f, 30, Gold);
        Label(engine, card, $"{network} · a word from our partners", 0.42f, 40, Color.White);
        var close = AddButton(engine, card, CloseButton, "Close Ad", 0.82f);
        close.OnClick.AddListener(() =>
        {
            engine.Destroy(root);
            closed();
        });
        return root;
    }

    /// <summary>
    /// A rewarded video with a countdown that can be skipped. <paramref name="rewarded"/>
    /// runs when the countdown ends; <paramref name="closed"/> when the player leaves,
    /// with whether the reward was earned first.
    /// </summary>
    public static GameObject Rewarded(Engine engine, string network, float seconds, Action rewarded, Action<bool> closed)
    {
        var (root, card) = FullScreen(engine, $"{network} rewarded video");
        Label(engine, card, $"{network} · rewarded video", 0.12f, 30, Gold);
        var countdown = Label(engine, card, "", 0.45f, 56, Color.White);
        var skip = AddButton(engine, card, SkipButton, "Skip", 0.82f);
        var timer = root.AddComponent(new AdCountdown { Remaining = seconds, Display = countdown });
        var earned = false;
        timer.Finished = () =>
        {
            earned = true;
            rewarded();
            countdown.Value = "Reward earned!";
            skip.GameObject.Name = CloseButton;
            skip.GameObject.GetComponentInChildren<Text>()!.Value = "Close Ad";
        };
        skip.OnClick.AddListener(() =>
        {
            engine.Destroy(root);
            closed(earned);
        });
        return root;
    }

    /// <summary>A banner strip of <paramref name="size"/> canvas units at <paramref name="anchor"/>.</summary>
    public static GameObject Banner(Engine engine, string network, AdScreenAnchor anchor, Vector2 size, Action clicked)
    {
        var root = CanvasRoot(engine, $"{network} banner");
        var strip = new GameObject(engine, BannerName, root.Transform);
        var rect = strip.AddComponent<RectTransform>();
        var a = anchor switch
        {
            AdScreenAnchor.TopLeft => new Vector2(0, 0),
            AdScreenAnchor.TopCenter => new Vector2(0.5f, 0),
            AdScreenAnchor.TopRight => new Vector2(1, 0),
            AdScreenAnchor.BottomLeft => new Vector2(0, 1),
            AdScreenAnchor.BottomCenter => new Vector2(0.5f, 1),
            AdScreenAnchor.BottomRight => new Vector2(1, 1),
            _ => new Vector2(0.5f, 0.5f),
        };
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = a;
        rect.SizeDelta = size;
        strip.AddComponent(new Image { Color = new Color(0.1f, 0.12f, 0.2f, 0.95f), CornerRadius = 6 });
        // Only the mouse opens a banner: the menu focus must never land on an ad by accident.
        var button = strip.AddComponent(new Button { Focusable = false });
        button.OnClick.AddListener(clicked);
        Label(engine, strip, $"Ad · {network}", 0.5f, 22, Color.White);
        return root;
    }

    private static GameObject CanvasRoot(Engine engine, string name)
    {
        var root = new GameObject(engine, name);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        engine.Scenes.KeepAcrossLoads(root);
        return root;
    }

    private static (GameObject Root, GameObject Card) FullScreen(Engine engine, string name)
    {
        var root = CanvasRoot(engine, name);
        // The dimmer blocks every click: the game gets no input while the ad is up.
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0.72f) });
        var card = new GameObject(engine, "Ad Card", root.Transform);
        var rect = card.AddComponent<RectTransform>();
        rect.SetSize(760, 460);
        card.AddComponent(new Image { Color = new Color(0.13f, 0.15f, 0.24f), CornerRadius = 18 });
        return (root, card);
    }

    private static Text Label(Engine engine, GameObject parent, string value, float y, float size, Color color) =>
        BandLabel.Add(engine, parent, "Ad Text", value, y, size, color);

    private static Button AddButton(Engine engine, GameObject parent, string name, string label, float y)
    {
        var go = new GameObject(engine, name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, y);
        rect.SetSize(260, 70);
        go.AddComponent(new Image { Color = Gold, CornerRadius = 12 });
        var button = go.AddComponent(new Button());
        Label(engine, go, label, 0.5f, 30, new Color(0.1f, 0.08f, 0.05f));
        return button;
    }
}

/// <summary>Counts a rewarded video down in real time.</summary>
internal sealed class AdCountdown : Behaviour
{
    public float Remaining { get; set; }

    public Text? Display { get; init; }

    public Action? Finished { get; set; }

    protected internal override void Update()
    {
        if (Finished is null) return;
        Remaining -= Time.UnscaledDeltaTime;
        if (Display is not null) Display.Value = $"Reward in {MathF.Ceiling(MathF.Max(0, Remaining))}";
        if (Remaining > 0) return;
        var done = Finished;
        Finished = null;
        done();
    }
}
