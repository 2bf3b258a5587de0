using Platform.Core;
using Platform.Rendering;
using Platform.Storage;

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
    public const int SortOrder = NoticePanel.SortOrder;
    public const float FailureSeconds = 8f;

    // Narrow enough to stay left of a centred title on a 1280-wide layout; the text is broken to fit it.
    private const float Width = 290;
    private const int LineChars = 38;

    private NoticePanel? panel;
    private string? message;
    private int shownFailureRuns;
    private bool savingOffShown;
    private double hideAt = double.PositiveInfinity;

    /// <summary>What the panel says now; null while it is hidden.</summary>
    public string? Showing => panel?.Shown is not null ? message : null;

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
            panel?.Hide();
        }
    }

    private void Show(string said, double until)
    {
        // Below the corner where screens put their score or back button, clear of the coins, the clock and the banner.
        panel ??= new NoticePanel(Engine, ObjectName, PanelName, top: 118, Width, new Color(0.45f, 0.08f, 0.06f, 0.95f));
        message = said;
        panel.Show(Wrap(said, LineChars));
        hideAt = until;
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
