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

    private GameObject? panel;
    private Text? text;
    private int shownFailureRuns;
    private bool savingOffShown;
    private double hideAt = double.PositiveInfinity;

    /// <summary>What the panel says now; null while it is hidden.</summary>
    public string? Showing => panel is { IsAlive: true, ActiveSelf: true } ? text!.Value : null;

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

    private void Show(string message, double until)
    {
        if (panel is not { IsAlive: true }) Build();
        text!.Value = message;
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
        var box = new GameObject(Engine, PanelName, root.Transform);
        var rect = box.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(12, 118);
        rect.SizeDelta = new Vector2(520, 58);
        // The panel only informs: clicks go through to the game underneath.
        box.AddComponent(new Image { Color = new Color(0.45f, 0.08f, 0.06f, 0.9f), CornerRadius = 10, BlocksPointer = false });

        var label = new GameObject(Engine, "Save notice text", box.Transform);
        label.AddComponent<RectTransform>().Stretch(14, 4, 14, 4);
        text = label.AddComponent(new Text { FontSize = 18, Color = Color.White, Align = TextAlign.Left });
        panel = root;
    }
}
