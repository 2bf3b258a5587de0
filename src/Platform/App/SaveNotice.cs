using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;

namespace Platform.App;

/// <summary>
/// A small strip at the top of the window that tells the player when progress is not being
/// kept: for a few seconds when a save fails (once per run of failures, so a full disk does
/// not blink every frame), and for the whole run when this copy saves nothing at all.
/// </summary>
public sealed class SaveNotice : EngineSystem
{
    public const string ObjectName = "Save notice";
    public const int SortOrder = 1100;
    public const float FailureSeconds = 8f;

    private GameObject? strip;
    private Text? text;
    private int shownFailureRuns;
    private bool savingOffShown;
    private double hideAt = double.PositiveInfinity;

    /// <summary>What the strip says now; null while it is hidden.</summary>
    public string? Showing => strip is { IsAlive: true, ActiveSelf: true } ? text!.Value : null;

    protected internal override void BeforeFrame()
    {
        if (Engine.Store is not ISaveStatus status) return;
        if (status.SavingOff is { } off)
        {
            if (savingOffShown) return;
            savingOffShown = true;
            Show($"Progress is not saved in this window: {off}.", double.PositiveInfinity);
            return;
        }
        if (status.Failure is { } failure && status.FailureRuns != shownFailureRuns)
        {
            shownFailureRuns = status.FailureRuns;
            Show($"Progress could not be saved: {failure}", Engine.Time.UnscaledTime + FailureSeconds);
        }
        else if (Engine.Time.UnscaledTime >= hideAt)
        {
            hideAt = double.PositiveInfinity;
            strip?.SetActive(false);
        }
    }

    private void Show(string message, double until)
    {
        if (strip is not { IsAlive: true }) Build();
        text!.Value = message;
        strip!.SetActive(true);
        hideAt = until;
    }

    private void Build()
    {
        var root = new GameObject(Engine, ObjectName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        Engine.Scenes.KeepAcrossLoads(root);

        var box = new GameObject(Engine, "Save notice strip", root.Transform);
        var rect = box.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 10);
        rect.SizeDelta = new Vector2(1180, 64);
        // The strip only informs: clicks go through to the game underneath.
        box.AddComponent(new Image { Color = new Color(0.45f, 0.08f, 0.06f, 0.9f), CornerRadius = 10, BlocksPointer = false });

        var label = new GameObject(Engine, "Save notice text", box.Transform);
        label.AddComponent<RectTransform>().Stretch(16, 4, 16, 4);
        text = label.AddComponent(new Text { FontSize = 22, Color = Color.White });
        strip = root;
    }
}
