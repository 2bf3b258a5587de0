using System.Diagnostics;
using Platform.Logging;

namespace Platform.App;

/// <summary>Opens a web link, or a folder in the file manager, outside the game.</summary>
public interface ILinkOpener
{
    void Open(Uri link);

    void OpenFolder(string path);
}

/// <summary>Hands the link or the folder to the desktop's opener as one argument, never through a shell.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri link) => Start(link.AbsoluteUri);

    public void OpenFolder(string path) => Start(path);

    private static void Start(string argument)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(argument);
        using var _ = Process.Start(start);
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

/// <summary>Application services: opening links, quitting.</summary>
public sealed class AppServices(ILinkOpener opener, Log log)
{
    private volatile bool quitRequested;

    /// <summary>Set from any thread (a termination signal asks from the runtime's), read by the frame loop.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Opens an http or https link in the system browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open link '{url}': only http and https links are opened");
            return false;
        }
        return Start(() => opener.Open(uri), $"link '{uri.AbsoluteUri}'");
    }

    /// <summary>Shows a folder of the game's in the file manager; one that is not an existing folder is refused with a log line.</summary>
    public bool OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            log.Warning($"Refused to open folder '{path}': it is not an existing folder");
            return false;
        }
        return Start(() => opener.OpenFolder(path), $"folder '{path}'");
    }

    /// <summary>Starts the opener; one that cannot be started (none installed) is said with a log line.</summary>
    private bool Start(Action open, string what)
    {
        try
        {
            open();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open {what}: {e.Message}");
            return false;
        }
    }

    public void Quit() => quitRequested = true;
}
