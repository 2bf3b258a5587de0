namespace Platform.Desktop.Hosting;

/// <summary>
/// Whether there is a display to open the window on. The window library speaks X11 alone on
/// Linux (a Wayland desktop serves it through XWayland), so a session that names only a
/// Wayland display has none for it; saying so beats the window library's bare complaint.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why there is no display, or none when there may be one (only opening the window tells for sure).</summary>
    public static string? Missing() => Missing(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    internal static string? Missing(bool x11, Func<string, string?> environment)
    {
        if (!x11 || !string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display (DISPLAY is not set)"
            : "no display (DISPLAY is not set; only WAYLAND_DISPLAY is, and the game needs X11 or XWayland)";
    }
}
