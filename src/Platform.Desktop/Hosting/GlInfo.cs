using System.Runtime.InteropServices;

namespace Platform.Desktop.Hosting;

/// <summary>What the current GL context says it is. raylib keeps the string to itself, so it is asked of the GL library directly.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    /// <summary>What <see cref="Renderer"/> said last, for a crash report, which must not touch the GL itself.</summary>
    public static string Last { get; private set; } = "";

    /// <summary>The renderer string of the context current on this thread; empty when it cannot be read.</summary>
    public static unsafe string Renderer()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            return Last = text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }
}
