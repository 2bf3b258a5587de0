namespace Platform.Audio;

/// <summary>
/// The master limiter at the end of the mix. It looks <see cref="LookAheadSeconds"/> ahead
/// (the mix comes out that much later): when a sample is coming that would pass
/// <see cref="Ceiling"/>, the gain glides down to hold it there by the time it arrives, and
/// then climbs back over <see cref="ReleaseSeconds"/>. A burst of crashes thus gets quieter
/// together instead of being clipped into a buzz. At rest the samples pass unchanged.
/// </summary>
internal sealed class Limiter
{
    /// <summary>-1 dBFS: room below full scale for what a 16-bit file or a device does with the last bit.</summary>
    public const float Ceiling = 0.8913f;

    public const float ReleaseSeconds = 0.25f;

    public const float LookAheadSeconds = 0.0015f;

    private const int MaxLookAhead = 256;

    // The last look-ahead + 1 samples in, the gain each needs alone, and the gain held for each.
    private readonly float[] delayed = new float[MaxLookAhead + 1];
    private readonly float[] needed = new float[MaxLookAhead + 1];
    private readonly float[] held = new float[MaxLookAhead + 1];
    private int lookAhead = -1;
    private int head;
    private float gain = 1f;

    /// <summary>The gain applied to the last sample: 1 when the limiter is at rest.</summary>
    public float Gain => gain;

    /// <summary>How many samples late the mix comes out at <paramref name="rate"/>.</summary>
    public static int LookAhead(int rate) => Math.Min(MaxLookAhead, (int)(LookAheadSeconds * rate));

    /// <summary>
    /// The gain for each outgoing sample is the average, over the last look-ahead + 1
    /// samples, of the smallest gain any sample in the look-ahead window needs. Each of those
    /// windows holds the outgoing sample, so the average never lets it past the ceiling, and
    /// averaging turns each step of the gain into a glide.
    /// </summary>
    public void Process(Span<float> buffer, int rate)
    {
        var l = LookAhead(rate);
        var size = l + 1;
        if (l != lookAhead)
        {
            lookAhead = l;
            head = 0;
            Array.Clear(delayed);
            Array.Fill(needed, 1f);
            Array.Fill(held, 1f);
        }
        var recover = MathF.Exp(-1f / (ReleaseSeconds * rate));
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            delayed[head] = x;
            needed[head] = MathF.Abs(x) > Ceiling ? Ceiling / MathF.Abs(x) : 1f;
            var hold = 1f;
            for (var k = 0; k < size; k++) hold = MathF.Min(hold, needed[k]);
            held[head] = hold;
            var sum = 0f;
            for (var k = 0; k < size; k++) sum += held[k];
            head = (head + 1) % size;
            var outgoing = delayed[head];
            var released = 1f - (1f - gain) * recover;
            // Below a ten-thousandth the rest of the climb is inaudible; at rest the samples pass untouched.
            gain = MathF.Min(MathF.Min(sum / size, 1f), released > 0.9999f ? 1f : released);
            buffer[i] = gain < 1f ? outgoing * gain : outgoing;
        }
    }
}
