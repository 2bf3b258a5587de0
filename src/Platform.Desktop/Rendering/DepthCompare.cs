using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Turns a depth texture into one the shader compares against as it reads, with a bilinear
/// filter: one read then weighs four texels' shadow, which a software GL does far faster than
/// four reads and four comparisons in the shader. raylib sets no comparison mode, so the
/// texture parameter comes from the system's GL library, whose first functions every
/// platform exports.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareRefToTexture = 0x884E;
    private const int CompareFunc = 0x884D;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;

    private static readonly delegate* unmanaged<int, int, int, void> texParameteri = Find();

    /// <summary>Sets <paramref name="texture"/> to compare; false when the GL library offers no way to.</summary>
    public static bool Set(uint texture)
    {
        if (texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, WrapS, ClampToEdge);
        texParameteri(Texture2D, WrapT, ClampToEdge);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var f))
                return (delegate* unmanaged<int, int, int, void>)f;
        }
        return null;
    }
}
