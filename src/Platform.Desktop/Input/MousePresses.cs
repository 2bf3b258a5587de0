using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>
/// The mouse buttons pressed since the last frame, caught as the window's events arrive. raylib
/// keeps only each button's state at the end of its event poll, so a press and its release
/// that arrive in one poll (a touchpad's tap, a remote desktop's click, an instant
/// click) leave no trace there. On Linux this listens through the window library's own
/// mouse button callback, found in raylib's symbol table and put in front of raylib's; on
/// Windows through the window's message procedure. Elsewhere (macOS) nothing is caught and
/// only the state counts.
/// </summary>
internal static unsafe class MousePresses
{
    private static int pressed;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextCallback;
    private static nint nextProcedure;

    /// <summary>Whether presses are caught in this window.</summary>
    public static bool Listening { get; private set; }

    /// <summary>Starts catching presses in raylib's window, once it is open; says in the log what it could not do.</summary>
    public static void Listen(Action<string> log)
    {
        if (Listening) return;
        try
        {
            if (OperatingSystem.IsLinux()) Listening = ListenThroughGlfw(log);
            else if (OperatingSystem.IsWindows()) Listening = ListenThroughWindowProcedure();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            log($"instant clicks may be missed: {e.Message}");
        }
    }

    /// <summary>The buttons (bit 0 left, 1 right, 2 middle) pressed since the last call.</summary>
    public static int Take() => Interlocked.Exchange(ref pressed, 0);

    private static bool ListenThroughGlfw(Action<string> log)
    {
        const string Anchor = "GetWindowHandle", SetCallback = "glfwSetMouseButtonCallback";
        if (LoadedLibrary("libraylib.so") is not { } path) return false;
        var offsets = ElfSymbols.Functions(path, [Anchor, SetCallback]);
        if (offsets.Count < 2)
        {
            log($"instant clicks may be missed: {path} has no symbol table to find the mouse callback in");
            return false;
        }
        var library = NativeLibrary.Load(path);
        var loadedAt = (ulong)NativeLibrary.GetExport(library, Anchor) - offsets[Anchor];
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadedAt + offsets[SetCallback]);
        // On Linux raylib's window handle is the window library's own window.
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        nextCallback = setCallback(window, &OnGlfwButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnGlfwButton(nint window, int button, int action, int mods)
    {
        if (nextCallback is not null) nextCallback(window, button, action, mods);
        if (action == 1 && button is >= 0 and < 3) Interlocked.Or(ref pressed, 1 << button);
    }

    private static bool ListenThroughWindowProcedure()
    {
        const int WindowProcedure = -4;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        nextProcedure = SetWindowLongPtrW(window, WindowProcedure, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnWindowMessage);
        return nextProcedure != 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnWindowMessage(nint window, uint message, nint wParam, nint lParam)
    {
        const uint LeftDown = 0x0201, RightDown = 0x0204, MiddleDown = 0x0207;
        var button = message switch { LeftDown => 0, RightDown => 1, MiddleDown => 2, _ => -1 };
        if (button >= 0) Interlocked.Or(ref pressed, 1 << button);
        return CallWindowProcW(nextProcedure, window, message, wParam, lParam);
    }

    /// <summary>The file a loaded library was mapped from, as this process's map of itself names it.</summary>
    private static string? LoadedLibrary(string name) => File.ReadLines("/proc/self/maps")
        .Select(line => line.IndexOf('/') is var at and >= 0 ? line[at..] : "")
        .FirstOrDefault(path => Path.GetFileName(path) == name);

    [DllImport("user32.dll")]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint procedure, nint window, uint message, nint wParam, nint lParam);
}
