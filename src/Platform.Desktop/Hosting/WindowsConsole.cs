using System.Runtime.InteropServices;

namespace Platform.Desktop.Hosting;

/// <summary>
/// The Windows game is a window program, so Windows gives it no console: started from a
/// command prompt, its --help, --version and messages would go nowhere. It joins the console
/// of the program that started it instead, when there is one; output sent to a file or a pipe
/// stays where it was sent.
/// </summary>
internal static partial class WindowsConsole
{
    private const int OutputHandle = -11, ErrorHandle = -12;
    private const int ParentProcess = -1;

    /// <summary>Joins the parent's console for whichever of standard output and error has nowhere to go; before anything is written.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var output = !Usable(GetStdHandle(OutputHandle));
        var error = !Usable(GetStdHandle(ErrorHandle));
        if (!output && !error) return;
        if (!AttachConsole(ParentProcess)) return;
        const uint ReadWrite = 0xC0000000, ShareReadWrite = 3, OpenExisting = 3;
        var console = CreateFileW("CONOUT$", ReadWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (!Usable(console)) return;
        if (output) SetStdHandle(OutputHandle, console);
        if (error) SetStdHandle(ErrorHandle, console);
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int process);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
