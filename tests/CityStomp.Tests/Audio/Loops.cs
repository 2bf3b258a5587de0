namespace CityStomp.Tests.Audio;

/// <summary>What a looping sound does where it joins end to start.</summary>
internal static class Loops
{
    /// <summary>The largest jump between neighbouring samples inside the loop, and the jump from its last sample back to its first.</summary>
    public static (float Inside, float AtLoopPoint) Jumps(ReadOnlySpan<float> s)
    {
        var inside = 0f;
        for (var i = 1; i < s.Length; i++) inside = MathF.Max(inside, MathF.Abs(s[i] - s[i - 1]));
        return (inside, MathF.Abs(s[0] - s[^1]));
    }
}
