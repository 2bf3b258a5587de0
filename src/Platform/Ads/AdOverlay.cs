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
/// What a simulated network draws while an ad is up: a full-screen promo or video that
/// takes all pointer input until it is closed, or a banner strip at an anchor. Each ad
/// serves the next of <see cref="AdCreatives"/>, marked "Ad" like any ad a player sees.
/// Ads run in real time, so a frozen game does not freeze its ad.
/// </summary>
public static class AdOverlay
{
    public const int SortOrder = 1000;
    public const string CloseButton = "Ad Close";
    public const string SkipButton = "Ad Skip";
    public const string BannerName = "Ad Banner";
    public const string TitleName = "Ad Title";
    public const string ProgressName = "Ad Progress";
    public const string MarkName = "Ad Mark";
    public const string CallToActionName = "Ad Call to action";

    private static readonly Color Ink = new(0.08f, 0.06f, 0.1f);
    private static readonly Vector2 CardSize = new(840, 600);
    private static readonly Vector2 ArtSize = new(840, 380);

    /// <summary>
    /// An interstitial; its close button comes after <paramref name="closeDelay"/> seconds, and <paramref name="closed"/> runs when pressed.
    /// <paramref name="clicked"/> runs when the player presses the call to action.
    /// </summary>
    public static GameObject Interstitial(Engine engine, string network, float closeDelay, Action closed, Action? clicked = null)
    {
        var creative = engine.System<AdCreatives>().Next();
        var (root, card) = FullScreen(engine, $"{network} interstitial", network, creative);
        Label(card, "Ad Tagline", new Vector2(40, 468), new Vector2(760, 36), creative.Tagline, 26, Color.White);
        Clickable(CallToAction(card, creative, new Vector2(270, 516), new Vector2(300, 64), 30), clicked);
        var close = AddButton(card, CloseButton, new Vector2(CardSize.X - 70, 14), new Vector2(56, 56), "\u00d7", new Color(0, 0, 0, 0.6f), 40);
        close.OnClick.AddListener(() =>
        {
            engine.Destroy(root);
            closed();
        });
        var wait = Countdown(card, "Ad Close countdown", new Vector2(CardSize.X - 70, 14), new Vector2(56, 56), 28);
        root.AddComponent(new AdTimer { OfferAfter = closeDelay, Offer = close.GameObject, OfferCountdown = wait });
        return root;
    }

    /// <summary>
    /// A rewarded video: a progress bar runs for <paramref name="seconds"/> and then
    /// <paramref name="rewarded"/> runs; a skip is offered after <paramref name="skipDelay"/>.
    /// <paramref name="closed"/> runs when the player leaves, with whether the reward was earned first.
    /// </summary>
    public static GameObject Rewarded(Engine engine, string network, float seconds, float skipDelay, Action rewarded, Action<bool> closed, Action? clicked = null)
    {
        var creative = engine.System<AdCreatives>().Next();
        var (root, card) = FullScreen(engine, $"{network} rewarded video", network, creative);
        var back = Box(card, "Ad Progress back", new Vector2(0, ArtSize.Y - 10), new Vector2(ArtSize.X, 10), new Color(0, 0, 0, 0.55f), 0);
        var bar = Box(back.Transform, ProgressName, Vector2.Zero, new Vector2(ArtSize.X, 10), creative.Accent, 0);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var status = Label(card, "Ad Reward status", new Vector2(40, 468), new Vector2(760, 36), "", 26, Color.White);
        Clickable(CallToAction(card, creative, new Vector2(270, 516), new Vector2(300, 64), 30), clicked);
        var skip = AddButton(card, SkipButton, new Vector2(CardSize.X - 170, 14), new Vector2(156, 52), "Skip \u2192", new Color(0, 0, 0, 0.6f), 26);
        var wait = Countdown(card, "Ad Skip countdown", new Vector2(CardSize.X - 170, 14), new Vector2(156, 52), 22);
        var close = AddButton(card, CloseButton, new Vector2(CardSize.X - 70, 14), new Vector2(56, 56), "\u00d7", new Color(0, 0, 0, 0.6f), 40);
        close.GameObject.SetActive(false);
        var earned = false;
        void Leave()
        {
            engine.Destroy(root);
            closed(earned);
        }
        skip.OnClick.AddListener(Leave);
        close.OnClick.AddListener(Leave);
        var timer = root.AddComponent(new AdTimer
        {
            OfferAfter = skipDelay,
            Offer = skip.GameObject,
            OfferCountdown = wait,
            Length = seconds,
            Progress = bar,
            Status = status,
        });
        timer.Finished = () =>
        {
            earned = true;
            rewarded();
            status.Value = "Reward earned!";
            skip.GameObject.SetActive(false);
            wait.Transform.Parent!.GameObject.SetActive(false);
            close.GameObject.SetActive(true);
        };
        return root;
    }

    /// <summary>A banner strip of <paramref name="size"/> canvas units at <paramref name="anchor"/>, with the next creative.</summary>
    public static GameObject Banner(Engine engine, string network, AdScreenAnchor anchor, Vector2 size, Action clicked)
    {
        var creative = engine.System<AdCreatives>().Next();
        var root = CanvasRoot(engine, $"{network} banner");
        // A banner keeps to the window's edge it is anchored to, whatever the window's shape.
        root.GetComponent<Canvas>()!.MatchWindow = true;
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
        strip.AddComponent(new Image { Color = creative.Card, CornerRadius = 6 });
        // Only the mouse opens a banner: the menu focus must never land on an ad by accident.
        strip.AddComponent(new Button { Focusable = false }).OnClick.AddListener(clicked);
        // Laid out for the strip's height, starting where a wide banner's content starts, so both sizes read alike.
        var h = size.Y;
        var left = MathF.Max(0, (size.X - h * 6.4f) / 2);
        var art = Place<Image>(strip.Transform, "Ad Art", new Vector2(left, 0), new Vector2(h * 2.2f, h));
        art.Sprite = creative.Art;
        art.BlocksPointer = false;
        var textLeft = left + h * 2.2f + h * 0.12f;
        Label(strip.Transform, TitleName, new Vector2(textLeft, h * 0.1f), new Vector2(h * 2.75f, h * 0.44f), creative.Title, h * 0.26f, creative.Accent, TextAlign.Left);
        Label(strip.Transform, "Ad Tagline", new Vector2(textLeft, h * 0.54f), new Vector2(h * 2.75f, h * 0.36f), creative.Tagline, h * 0.16f, Color.White, TextAlign.Left);
        CallToAction(strip.Transform, creative, new Vector2(left + h * 5.12f, h * 0.22f), new Vector2(h * 1.2f, h * 0.56f), h * 0.18f);
        Mark(strip.Transform, new Vector2(left + 2, 2), h * 0.24f);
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

    /// <summary>The dimmed screen with the creative's card: its art, title, the "Ad" mark and the network's name.</summary>
    private static (GameObject Root, Transform Card) FullScreen(Engine engine, string name, string network, AdCreative creative)
    {
        var root = CanvasRoot(engine, name);
        // The dimmer blocks every click: the game gets no input while the ad is up.
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0.78f) });
        var card = new GameObject(engine, "Ad Card", root.Transform);
        card.AddComponent<RectTransform>().SetSize(CardSize.X, CardSize.Y);
        card.AddComponent(new Image { Color = creative.Card, CornerRadius = 18 });
        var art = Place<Image>(card.Transform, "Ad Art", Vector2.Zero, ArtSize);
        art.Sprite = creative.Art;
        art.CornerRadius = 18;
        Label(card.Transform, TitleName, new Vector2(40, 396), new Vector2(760, 70), creative.Title, 56, creative.Accent);
        Mark(card.Transform, new Vector2(14, 14), 30);
        Label(card.Transform, "Ad Network", new Vector2(CardSize.X - 260, CardSize.Y - 34), new Vector2(246, 26), "via " + network, 18, new Color(1, 1, 1, 0.55f), TextAlign.Right);
        return (root, card.Transform);
    }

    /// <summary>The small gold "Ad" tag every ad carries in its corner.</summary>
    private static void Mark(Transform parent, Vector2 topLeft, float height)
    {
        var tag = Box(parent, MarkName, topLeft, new Vector2(height * 1.6f, height), new Color(1f, 0.8f, 0.2f), height * 0.25f);
        tag.BlocksPointer = false;
        Label(tag.Transform, "Ad Mark text", Vector2.Zero, new Vector2(height * 1.6f, height), "Ad", height * 0.72f, Ink);
    }

    /// <summary>The promo's button. It is part of the picture: the simulated networks have no store to send a player to.</summary>
    private static Image CallToAction(Transform parent, AdCreative creative, Vector2 topLeft, Vector2 size, float fontSize)
    {
        var face = Box(parent, CallToActionName, topLeft, size, creative.Accent, size.Y / 2);
        face.BlocksPointer = false;
        Label(face.Transform, "Ad Call to action text", Vector2.Zero, size, creative.CallToAction, fontSize, Ink);
        return face;
    }

    /// <summary>A full-screen ad's call to action takes a press, which the network reports as a click; it opens nothing.</summary>
    private static void Clickable(Image face, Action? clicked)
    {
        if (clicked is null) return;
        face.BlocksPointer = true;
        face.GameObject.AddComponent(new Button { Focusable = false }).OnClick.AddListener(clicked);
    }

    /// <summary>The seconds until the way out appears, on a dark pill where the button will be; returns the text.</summary>
    private static Text Countdown(Transform parent, string name, Vector2 topLeft, Vector2 size, float fontSize)
    {
        var pill = Box(parent, name + " back", topLeft, size, new Color(0, 0, 0, 0.45f), size.Y / 2);
        return Label(pill.Transform, name, Vector2.Zero, size, "", fontSize, Color.White);
    }

    private static Button AddButton(Transform parent, string name, Vector2 topLeft, Vector2 size, string caption, Color color, float fontSize)
    {
        var face = Box(parent, name, topLeft, size, color, size.Y / 2);
        var button = face.GameObject.AddComponent(new Button());
        Label(face.Transform, name + " text", Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    private static Image Box(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color, float radius)
    {
        var image = Place<Image>(parent, name, topLeft, size);
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static Text Label(Transform parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var text = Place<Text>(parent, name, topLeft, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        text.Align = align;
        return text;
    }

    /// <summary>A widget placed from its parent's top-left corner in canvas units.</summary>
    private static T Place<T>(Transform parent, string name, Vector2 topLeft, Vector2 size) where T : Widget, new()
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }
}
