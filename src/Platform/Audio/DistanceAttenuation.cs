namespace Platform.Audio;

/// <summary>
/// How loud a spatial source is at a distance from the listener: full within the near
/// distance, then falling off as near ÷ distance, and faded linearly to silence at the far
/// distance so a source out of range adds exactly nothing.
/// </summary>
public static class DistanceAttenuation
{
    public static float Gain(float distance, float near, float far)
    {
        near = MathF.Max(near, 1e-3f);
        if (!(distance > near)) return 1f;
        if (distance >= far) return 0f;
        return near / distance * (far - distance) / (far - near);
    }
}
