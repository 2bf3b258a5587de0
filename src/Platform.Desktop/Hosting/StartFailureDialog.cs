using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Desktop.Hosting;

/// <summary>
/// A line a player started from the desktop's menu would never see: with no terminal to read
/// it in, it is shown in a dialog, by zenity (GNOME and most others) or else kdialog (KDE) on
/// Linux, by a message box on Windows. Where neither can be had, the report in the data folder keeps it.
/// </summary>
internal static partial class StartFailureDialog
{
    public static void Show(string title, string line)
    {
        try
        {
            if (OperatingSystem.IsWindows()) { if (GetConsoleWindow() == 0) _ = MessageBoxW(0, line, title, 0x10); }
            else if (OperatingSystem.IsLinux() && Console.IsErrorRedirected) ShowOnLinux(title, line);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // A dialog that cannot be shown leaves the line where it already is.
        }
    }

    private static void ShowOnLinux(string title, string line)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        string[]? command = Find("zenity") is { } zenity ? [zenity, "--error", "--no-markup", $"--title={title}", $"--text={line}"]
            : Find("kdialog") is { } kdialog ? [kdialog, "--title", title, "--error", line]
            : null;
        if (command is null) return;
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var argument in command[1..]) start.ArgumentList.Add(argument);
        using var dialog = Process.Start(start);
        dialog?.WaitForExit();
    }

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
