using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.App;

/// <summary>
/// A small panel that says, in the window, when a link or a folder could not be opened (no
/// browser, no file manager, no opener at all), with the address or the path written out
/// for the player to copy by hand. It stays a few seconds, near the top left corner; a
/// failure the opener reports later, from its own thread, is shown at the next frame.
/// </summary>
public sealed class OpenerNotice : EngineSystem
{
    public const string ObjectName = "Opener notice";
    public const string PanelName = "Opener notice panel";
    public const float Seconds = 12f;

    // Left of the menu's centred tagline on the 1280-wide layout.
    private const float Width = 360;
    private const int LineChars = 42;
    private const float LineHeight = 19;

    private GameObject? panel;
    private RectTransform? box;
    private Text? text;
    private int shown;
    private double hideAt = double.PositiveInfinity;

    /// <summary>What the panel says now; null while it is hidden.</summary>
    public string? Showing => panel is { IsAlive: true, ActiveSelf: true } ? text?.Value : null;

    protected internal override void BeforeFrame()
    {
        if (Engine.App.LastUnopened is { } unopened && unopened.Number != shown)
        {
            shown = unopened.Number;
            if (!unopened.Logged) Engine.Log.Warning($"Could not open {(unopened.Folder ? "folder" : "link")} '{unopened.Address}': {unopened.Why}");
            Show(unopened.Folder
                ? $"No file manager could be opened. The folder is:\n{unopened.Address}"
                : $"No web browser could be opened. The address, to copy by hand:\n{unopened.Address}");
        }
        else if (Engine.Time.UnscaledTime >= hideAt)
        {
            hideAt = double.PositiveInfinity;
            panel?.SetActive(false);
        }
    }

    private void Show(string said)
    {
        if (panel is not { IsAlive: true }) Build();
        text!.Value = Wrap(said);
        box!.SizeDelta = new Vector2(Width, text.Value.Split('\n').Length * LineHeight + 12);
        panel!.SetActive(true);
        hideAt = Engine.Time.UnscaledTime + Seconds;
    }

    /// <summary>Lines of words as the save notice breaks them, and an address longer than a line cut into lines of its own.</summary>
    private static string Wrap(string said) =>
        string.Join('\n', SaveNotice.Wrap(said, LineChars).Split('\n').SelectMany(line => line.Chunk(LineChars).Select(c => new string(c))));

    private void Build()
    {
        var root = new GameObject(Engine, ObjectName);
        root.AddComponent(new Canvas { SortOrder = SaveNotice.SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        Engine.Scenes.KeepAcrossLoads(root);

        // Below the save notice's place, clear of the coins, the clock and the banner.
        var strip = new GameObject(Engine, PanelName, root.Transform);
        box = strip.AddComponent<RectTransform>();
        box.AnchorMin = box.AnchorMax = box.Pivot = Vector2.Zero;
        box.AnchoredPosition = new Vector2(12, 190);
        box.SizeDelta = new Vector2(Width, 58);
        // It only informs: clicks go through to the game underneath.
        strip.AddComponent(new Image { Color = new Color(0.12f, 0.16f, 0.3f, 0.95f), CornerRadius = 10, BlocksPointer = false });

        var label = new GameObject(Engine, "Opener notice text", strip.Transform);
        label.AddComponent<RectTransform>().Stretch(12, 6, 12, 6);
        text = label.AddComponent(new Text { FontSize = 15, Color = Color.White, Align = TextAlign.Left });
        panel = root;
    }
}
