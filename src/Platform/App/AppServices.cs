using System.Diagnostics;
using Platform.Logging;

namespace Platform.App;

/// <summary>Opens a web link outside the game.</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>Hands the link to the desktop's opener as one argument, never through a shell.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri link)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(link.AbsoluteUri);
        using var _ = Process.Start(start);
    }
}

/// <summary>Keeps the links it was asked to open; headless runs and tests use it.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public void Open(Uri link) => opened.Add(link);
}

/// <summary>Opens nothing and says which link it was asked for: a run without a window has no one to read the page.</summary>
public sealed class LoggingLinkOpener(Action<string> say) : ILinkOpener
{
    public void Open(Uri link) => say($"Link not opened (no window): {link.AbsoluteUri}");
}

/// <summary>Application services: opening links, quitting.</summary>
public sealed class AppServices(ILinkOpener opener, Log log)
{
    public bool QuitRequested { get; private set; }

    /// <summary>Opens an http or https link in the system browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open link '{url}': only http and https links are opened");
            return false;
        }
        try
        {
            opener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open link '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
