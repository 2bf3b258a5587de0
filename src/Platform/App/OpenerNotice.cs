using Platform.Core;
using Platform.Rendering;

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

    private NoticePanel? panel;
    private int shown;
    private double hideAt = double.PositiveInfinity;

    /// <summary>What the panel says now; null while it is hidden.</summary>
    public string? Showing => panel?.Shown;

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
            panel?.Hide();
        }
    }

    private void Show(string said)
    {
        // Below the save notice's place, clear of the coins, the clock and the banner.
        panel ??= new NoticePanel(Engine, ObjectName, PanelName, top: 190, Width, new Color(0.12f, 0.16f, 0.3f, 0.95f));
        panel.Show(Wrap(said));
        hideAt = Engine.Time.UnscaledTime + Seconds;
    }

    /// <summary>Lines of words as the save notice breaks them, and an address longer than a line cut into lines of its own.</summary>
    private static string Wrap(string said) =>
        string.Join('\n', SaveNotice.Wrap(said, LineChars).Split('\n').SelectMany(line => line.Chunk(LineChars).Select(c => new string(c))));
}
