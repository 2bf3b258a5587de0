using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;

namespace Platform.App;

/// <summary>
/// A small panel near the top left corner of the window that tells the player when progress
/// is not being kept: for a few seconds when a save fails (once per run of failures, so a
/// full disk does not blink every frame), and for the whole run when this copy saves
/// nothing at all.
/// </summary>
public sealed class SaveNotice : EngineSystem
{
    public const string ObjectName = "Save notice";
    public const string PanelName = "Save notice panel";
    public const int SortOrder = 1100;
    public const float FailureSeconds = 8f;

    // Narrow enough to stay left of a centred title on a 1280-wide layout; the text is broken to fit it.
    private const float Width = 290;
    private const int LineChars = 38;
    private const float LineHeight = 19;

    private GameObject? panel;
    private RectTransform? box;
    private string? message;
    private Text? text;
    private int shownFailureRuns;
    private bool savingOffShown;
    private double hideAt = double.PositiveInfinity;

    /// <summary>What the panel says now; null while it is hidden.</summary>
    public string? Showing => panel is { IsAlive: true, ActiveSelf: true } ? message : null;

    protected internal override void BeforeFrame()
    {
        if (Engine.Store is not ISaveStatus status) return;
        if (status.SavingOff is { } off)
        {
            if (savingOffShown) return;
            savingOffShown = true;
            Show($"Progress is not saved in this window:\n{off}.", double.PositiveInfinity);
            return;
        }
        if (status.Failure is { } failure && status.FailureRuns != shownFailureRuns)
        {
            shownFailureRuns = status.FailureRuns;
            Show($"Progress could not be saved:\n{failure}", Engine.Time.UnscaledTime + FailureSeconds);
        }
        else if (Engine.Time.UnscaledTime >= hideAt)
        {
            hideAt = double.PositiveInfinity;
            panel?.SetActive(false);
        }
    }

    private void Show(string said, double until)
    {
        if (panel is not { IsAlive: true }) Build();
        message = said;
        text!.Value = Wrap(said, LineChars);
        box!.SizeDelta = new Vector2(Width, text.Value.Split('\n').Length * LineHeight + 12);
        panel!.SetActive(true);
        hideAt = until;
    }

    private void Build()
    {
        var root = new GameObject(Engine, ObjectName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        Engine.Scenes.KeepAcrossLoads(root);

        // Below the corner where screens put their score or back button, clear of the coins, the clock and the banner.
        var strip = new GameObject(Engine, PanelName, root.Transform);
        box = strip.AddComponent<RectTransform>();
        box.AnchorMin = box.AnchorMax = box.Pivot = Vector2.Zero;
        box.AnchoredPosition = new Vector2(12, 118);
        box.SizeDelta = new Vector2(Width, 58);
        // The panel only informs: clicks go through to the game underneath.
        strip.AddComponent(new Image { Color = new Color(0.45f, 0.08f, 0.06f, 0.95f), CornerRadius = 10, BlocksPointer = false });

        var label = new GameObject(Engine, "Save notice text", strip.Transform);
        label.AddComponent<RectTransform>().Stretch(12, 6, 12, 6);
        text = label.AddComponent(new Text { FontSize = 15, Color = Color.White, Align = TextAlign.Left });
        panel = root;
    }

    /// <summary>Breaks each line of <paramref name="message"/> at spaces into lines of at most <paramref name="width"/> characters (a longer word keeps a line of its own).</summary>
    internal static string Wrap(string message, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = line.Length == 0 ? word : line + " " + word;
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }
}
