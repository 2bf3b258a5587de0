namespace CityStomp.Frontend.Audio;

/// <summary>
/// A small room for a loop's mid instruments, heard a little differently by each ear: four
/// feedback combs and two all-passes a side (Schroeder's plan), with each side's delays a few
/// milliseconds apart, so the reflections in the two ears do not match and the tune spreads
/// out between the speakers instead of sitting in the middle. The loop runs through the room
/// twice and the second pass is kept, so the tail at the end rings on into the start and the
/// loop still joins without a seam.
/// </summary>
internal static class LoopRoom
{
    // Comb and all-pass delays in samples at 22,050 Hz: mutually prime, 25 to 35 ms, so no echo stands out.
    private static readonly int[] LeftCombs = [557, 593, 641, 677];
    private static readonly int[] RightCombs = [569, 613, 659, 701];
    private static readonly int[] LeftAllPasses = [113, 173];
    private static readonly int[] RightAllPasses = [127, 181];
    private const float CombFeedback = 0.78f;
    // The combs' high end is damped each pass round, as a room's walls soak up the top.
    private const float Damping = 0.35f;
    private const float AllPassGain = 0.5f;

    /// <summary>The room's sound of <paramref name="dry"/> (a whole loop) in each ear, without the dry sound.</summary>
    public static (float[] Left, float[] Right) Of(float[] dry) => (Side(dry, LeftCombs, LeftAllPasses), Side(dry, RightCombs, RightAllPasses));

    private static float[] Side(float[] dry, int[] combs, int[] allPasses)
    {
        var n = dry.Length;
        var wet = new float[n];
        foreach (var d in combs)
        {
            var line = new float[d];
            var (at, low) = (0, 0f);
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < n; i++)
                {
                    var y = line[at];
                    low += (1f - Damping) * (y - low);
                    line[at] = dry[i] + CombFeedback * low;
                    at = (at + 1) % d;
                    if (pass == 1) wet[i] += y * 0.5f;
                }
            }
        }
        foreach (var d in allPasses)
        {
            var line = new float[d];
            var at = 0;
            var output = new float[n];
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < n; i++)
                {
                    var delayed = line[at];
                    var x = wet[i] + AllPassGain * delayed;
                    line[at] = x;
                    at = (at + 1) % d;
                    if (pass == 1) output[i] = delayed - AllPassGain * x;
                }
            }
            wet = output;
        }
        return wet;
    }
}
