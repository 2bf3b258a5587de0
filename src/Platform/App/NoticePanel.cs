using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.App;

/// <summary>
/// A small panel of text near the top left corner of the window, over every scene, built the
/// first time it is shown. It only informs: clicks go through to the game underneath.
/// </summary>
internal sealed class NoticePanel(Engine engine, string objectName, string panelName, float top, float width, Color color)
{
    public const int SortOrder = 1100;
    private const float LineHeight = 19;

    private GameObject? root;
    private RectTransform? box;
    private Text? text;

    /// <summary>The lines shown now; none while it is hidden.</summary>
    public string? Shown => root is { IsAlive: true, ActiveSelf: true } ? text?.Value : null;

    public void Show(string lines)
    {
        if (root is not { IsAlive: true }) Build();
        text!.Value = lines;
        box!.SizeDelta = new Vector2(width, lines.Split('\n').Length * LineHeight + 12);
        root!.SetActive(true);
    }

    public void Hide() => root?.SetActive(false);

    private void Build()
    {
        root = new GameObject(engine, objectName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        engine.Scenes.KeepAcrossLoads(root);

        var strip = new GameObject(engine, panelName, root.Transform);
        box = strip.AddComponent<RectTransform>();
        box.AnchorMin = box.AnchorMax = box.Pivot = Vector2.Zero;
        box.AnchoredPosition = new Vector2(12, top);
        box.SizeDelta = new Vector2(width, 58);
        strip.AddComponent(new Image { Color = color, CornerRadius = 10, BlocksPointer = false });

        var label = new GameObject(engine, objectName + " text", strip.Transform);
        label.AddComponent<RectTransform>().Stretch(12, 6, 12, 6);
        text = label.AddComponent(new Text { FontSize = 15, Color = Color.White, Align = TextAlign.Left });
    }
}
