using System.Diagnostics;
using Platform.Logging;

namespace Platform.App;

/// <summary>Opens a web link, or a folder in the file manager, outside the game.</summary>
public interface ILinkOpener
{
    void Open(Uri link);

    void OpenFolder(string path);
}

/// <summary>
/// Hands the link or the folder to the desktop's opener as one argument, never through a
/// shell. An opener that starts but then fails (xdg-open finding no browser) says so through
/// <see cref="Failed"/>, from a thread of its own, once it has ended.
/// </summary>
/// <param name="program">The opener; the system's own when none is given.</param>
public sealed class SystemLinkOpener(string? program = null) : ILinkOpener
{
    private readonly string opener = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    /// <summary>Told what could not be opened and why, when the opener ended with a failure.</summary>
    public Action<string, string>? Failed { get; set; }

    public void Open(Uri link) => Start(link.AbsoluteUri);

    public void OpenFolder(string path) => Start(path);

    private void Start(string argument)
    {
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        var process = Process.Start(start);
        if (process is null) return;
        _ = Task.Run(() =>
        {
            using (process)
            {
                process.WaitForExit();
                // Explorer's status says nothing: it ends with 1 even when it opened the folder.
                if (process.ExitCode != 0 && !OperatingSystem.IsWindows()) Failed?.Invoke(argument, $"{Path.GetFileName(opener)} ended with status {process.ExitCode}");
            }
        });
    }
}

/// <summary>Keeps the links and folders it was asked to open; headless runs and tests use it.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> opened = [];
    private readonly List<string> folders = [];

    public IReadOnlyList<Uri> Opened => opened;

    public IReadOnlyList<string> Folders => folders;

    public void Open(Uri link) => opened.Add(link);

    public void OpenFolder(string path) => folders.Add(path);
}

/// <summary>Opens nothing and says what it was asked for: a run without a window has no one to look.</summary>
public sealed class LoggingLinkOpener(Action<string> say) : ILinkOpener
{
    public void Open(Uri link) => say($"Link not opened (no window): {link.AbsoluteUri}");

    public void OpenFolder(string path) => say($"Folder not opened (no window): {path}");
}

/// <summary>What a link or folder button could not open: the address or path, for the player to copy from the window.</summary>
public sealed record Unopened(string Address, bool Folder, string Why, int Number, bool Logged);

/// <summary>Application services: opening links, quitting.</summary>
public sealed class AppServices
{
    private readonly ILinkOpener opener;
    private readonly Log log;
    private readonly Lock unopenedLock = new();
    private Unopened? unopened;
    private volatile bool quitRequested;

    public AppServices(ILinkOpener opener, Log log)
    {
        this.opener = opener;
        this.log = log;
        // The opener's own failure comes from its thread, where the log is not written: the notice says it at the next frame.
        if (opener is SystemLinkOpener system) system.Failed = (address, why) => CouldNotOpen(address, !Uri.TryCreate(address, UriKind.Absolute, out var u) || u.IsFile, why, logged: false);
    }

    /// <summary>Set from any thread (a termination signal asks from the runtime's), read by the frame loop.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>The latest link or folder that could not be opened, numbered so each failure is told apart; none yet. Set from any thread.</summary>
    public Unopened? LastUnopened
    {
        get
        {
            lock (unopenedLock) return unopened;
        }
    }

    /// <summary>Opens an http or https link in the system browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open link '{url}': only http and https links are opened");
            return false;
        }
        return Start(() => opener.Open(uri), uri.AbsoluteUri, folder: false);
    }

    /// <summary>Shows a folder of the game's in the file manager; one that is not an existing folder is refused with a log line.</summary>
    public bool OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            log.Warning($"Refused to open folder '{path}': it is not an existing folder");
            return false;
        }
        return Start(() => opener.OpenFolder(path), path, folder: true);
    }

    /// <summary>Starts the opener; one that cannot be started (none installed) is said with a log line.</summary>
    private bool Start(Action open, string address, bool folder)
    {
        try
        {
            open();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Said in the log, and in the window by the opener notice where there is one.
            log.Warning($"Could not open {(folder ? "folder" : "link")} '{address}': {e.Message}");
            CouldNotOpen(address, folder, e.Message, logged: true);
            return false;
        }
    }

    private void CouldNotOpen(string address, bool folder, string why, bool logged)
    {
        lock (unopenedLock) unopened = new Unopened(address, folder, why, (unopened?.Number ?? 0) + 1, logged);
    }

    public void Quit() => quitRequested = true;
}
