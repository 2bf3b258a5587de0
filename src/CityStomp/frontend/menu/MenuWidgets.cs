using System.Numerics;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Frontend.Menu;

/// <summary>The menus' building blocks, placed from the top-left of their parent in canvas units.</summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = new(0.08f, 0.06f, 0.12f);
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.16f, 0.88f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Play = new(0.98f, 0.55f, 0.12f);
    public static readonly Color Calm = new(0.22f, 0.5f, 0.95f);
    public static readonly Color Danger = new(0.86f, 0.22f, 0.2f);
    public static readonly Color Go = new(0.24f, 0.72f, 0.32f);

    public static GameObject Node(Transform parent, string name, Vector2 topLeft, Vector2 size, bool active = true)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent, active);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return go;
    }

    /// <summary>A node covering its whole parent: a screen.</summary>
    public static GameObject Screen(Transform parent, string name, bool active = false)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent, active);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static T Place<T>(Transform parent, string name, Vector2 topLeft, Vector2 size, bool active = true) where T : Widget, new() =>
        Node(parent, name, topLeft, size, active).AddComponent<T>();

    public static Image Panel(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color, float radius = 22)
    {
        var image = Place<Image>(parent, name, topLeft, size);
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize, Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var text = Place<Text>(parent, name, topLeft, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Bold = bold;
        text.Align = align;
        return text;
    }

    /// <summary>Big bold lettering with a dark drop shadow, for titles over busy backgrounds.</summary>
    public static Text Title(Transform parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize, Color color)
    {
        var depth = MathF.Max(3, fontSize / 14);
        Label(parent, name + " shadow", topLeft + new Vector2(depth, depth), size, value, fontSize, new Color(0, 0, 0, 0.55f), bold: true);
        return Label(parent, name, topLeft, size, value, fontSize, color, bold: true);
    }

    /// <summary>A rounded button with a glossy top half; it brightens under the pointer and darkens when pressed.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 topLeft, Vector2 size, string caption, Color color, Action onClick, float fontSize = 30)
    {
        var radius = MathF.Min(size.Y / 2, 18);
        var face = Panel(parent, name, topLeft, size, color, radius);
        var button = face.GameObject.AddComponent<Button>();
        button.HoverColor = new Color(1.15f, 1.15f, 1.15f);
        button.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        button.OnClick.AddListener(onClick);
        var gloss = Panel(face.Transform, name + " gloss", new Vector2(6, 4), new Vector2(size.X - 12, size.Y * 0.42f), new Color(1, 1, 1, 0.18f), radius * 0.8f);
        gloss.BlocksPointer = false;
        Label(face.Transform, name + " caption", new Vector2(0, 0), size, caption, fontSize, Color.White, bold: true);
        return button;
    }

    /// <summary>A dialog's answer that both takes the focus first and is what Esc presses.</summary>
    public static Button Confirming(Button button)
    {
        button.IsDefault = true;
        button.IsCancel = true;
        return button;
    }

    /// <summary>The coin balance on a dark pill with the coin picture, bound to the store; returns the number's text.</summary>
    public static Text CoinBadge(Transform parent, Vector2 topLeft)
    {
        var pill = Panel(parent, "Coins", topLeft, new Vector2(190, 56), new Color(0, 0, 0, 0.55f), 28);
        Place<Image>(pill.Transform, "Coin icon", new Vector2(6, 4), new Vector2(48, 48)).Sprite = MenuArt.Coin;
        var text = Label(pill.Transform, "CoinsText", new Vector2(60, 0), new Vector2(120, 56), "0", 32, Gold, bold: true, align: TextAlign.Left);
        text.GameObject.AddComponent(new StoredIntText { Key = SavedKeys.TotalCoins });
        return text;
    }

    /// <summary>A labelled bar whose fill shows a stat from 0 to 1; returns the fill image.</summary>
    public static Image StatBar(Transform parent, string name, Vector2 topLeft, float width, Color color)
    {
        Label(parent, name + " label", topLeft, new Vector2(width, 30), name, 24, Color.White, bold: true, align: TextAlign.Left);
        var back = Panel(parent, name + " back", topLeft + new Vector2(0, 34), new Vector2(width, 22), new Color(1, 1, 1, 0.15f), 11);
        var fill = Panel(back.Transform, name + " bar", Vector2.Zero, new Vector2(width, 22), color, 11);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return fill;
    }

    /// <summary>A centred card with a title, over a veil that dims the screen behind; returns the card.</summary>
    /// <summary>A dialog's card is solid, so what lies under it cannot read through its text.</summary>
    public static readonly Color DialogColor = PanelColor with { A = 1f };

    public static Transform Dialog(Transform screen, string name, string title, Vector2 size)
    {
        Panel(screen, name + " veil", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.6f), 0);
        var card = Panel(screen, name + " card", (new Vector2(1280, 720) - size) / 2, size, DialogColor, 28);
        Title(card.Transform, name + " title", new Vector2(0, 24), new Vector2(size.X, 64), title, 50, Gold);
        return card.Transform;
    }
}
