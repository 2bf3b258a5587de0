using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Hosting;

/// <summary>
/// raylib's own lines come through here and are printed as raylib prints them. The window
/// library's last error is kept: when a window cannot be opened it is the only word of why
/// (no display, no OpenGL 3.3). raylib says the window failed and then goes on into the GL
/// without a context, which crashes, so that line ends the process here, through
/// <see cref="GameWindow.Unavailable"/>.
/// </summary>
internal static unsafe class RaylibMessages
{
    private const int Warning = 4;
    private const string GlfwError = "GLFW: Error: ";
    private const string DescriptionMark = "Description: ";

    /// <summary>What the window library said last went wrong ("GLX: Failed to create context: …"); none yet.</summary>
    public static string? LastWindowError { get; private set; }

    public static void Listen() => SetTraceLogCallback(&OnMessage);

    /// <summary>Set while raylib opens the window: only then does a missing display or GL end the process.</summary>
    public static bool Opening { get; set; }

    // The window library's error codes that leave no window to draw in.
    private const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, FormatUnavailable = 0x10009, PlatformUnavailable = 0x1000E;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        Console.Out.WriteLine($"{Prefix(level)}{text}");
        if (level < Warning || !Opening) return;
        if (text.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            var description = text.IndexOf(DescriptionMark, StringComparison.Ordinal);
            LastWindowError = description < 0 ? text[GlfwError.Length..] : text[(description + DescriptionMark.Length)..];
            var code = int.TryParse(text.AsSpan(GlfwError.Length, Math.Max(0, (description < 0 ? text.Length : description) - GlfwError.Length)).Trim(), out var c) ? c : 0;
            // raylib carries on past these into the monitor and the GL, where it crashes.
            if (code is ApiUnavailable or VersionUnavailable or FormatUnavailable) GameWindow.Fail($"OpenGL 3.3 is not available: {LastWindowError}");
            if (code is PlatformUnavailable) GameWindow.Fail($"no display ({LastWindowError})");
        }
        else if (text.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) GameWindow.Fail($"no display ({LastWindowError ?? "the window library gave no reason"})");
    }

    private static string Prefix(int level) => level switch
    {
        1 => "TRACE: ",
        2 => "DEBUG: ",
        3 => "INFO: ",
        4 => "WARNING: ",
        5 => "ERROR: ",
        6 => "FATAL: ",
        _ => "",
    };

    /// <summary>raylib hands over a printf format and its arguments as a va_list, which only the C library can read.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        const int Size = 2048;
        var buffer = stackalloc byte[Size];
        var written = OperatingSystem.IsWindows() ? WindowsFormat(buffer, Size - 1, format, args) : UnixFormat(buffer, Size, format, args);
        return written < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(written, Size - 1));
    }

    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetTraceLogCallback(delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void> callback);

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // msvcrt's _vsnprintf does not end a cut-short text with a zero, so the buffer keeps a byte for it.
    [DllImport("msvcrt", EntryPoint = "_vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
