using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>Between the engine's types and raylib's.</summary>
internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(Platform.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>raylib multiplies column vectors; System.Numerics multiplies row vectors.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
