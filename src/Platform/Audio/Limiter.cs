namespace Platform.Audio;

/// <summary>
/// The master limiter at the end of the mix. It looks <see cref="LookAheadSeconds"/> ahead
/// (the mix comes out that much later): when a sample is coming that would pass
/// <see cref="Ceiling"/>, the gain glides down to hold it there by the time it arrives, and
/// then climbs back over <see cref="ReleaseSeconds"/>. A burst of crashes thus gets quieter
/// together instead of being clipped into a buzz. At rest the samples pass unchanged. It
/// keeps count of what it did (<see cref="LimiterReport"/>): a mix that is balanced well
/// leaves it resting nearly all the time.
/// </summary>
internal sealed class Limiter
{
    /// <summary>-1 dBFS: room below full scale for what a 16-bit file or a device does with the last bit.</summary>
    public const float Ceiling = 0.8913f;

    public const float ReleaseSeconds = 0.15f;

    public const float LookAheadSeconds = 0.0015f;

    private const int MaxLookAhead = 256;

    // The last look-ahead + 1 frames in and the gain held for each; the smallest gain any of them needs, kept as a
    // rising queue (frame number, gain) so the window's minimum costs no scan.
    private readonly float[] delayed = new float[(MaxLookAhead + 1) * MaxChannels];
    private readonly float[] held = new float[MaxLookAhead + 1];
    private const int QueueMask = 511; // a power of two past MaxLookAhead + 1, so wrapping is a mask
    private const int MaxChannels = 2;

    /// <summary>0.1 dB under the ceiling: a sample this loud has been pressed against it.</summary>
    private const float NearCeiling = Ceiling * 0.98855f;

    private readonly long[] queuedAt = new long[QueueMask + 1];
    private readonly float[] queued = new float[QueueMask + 1];
    private int lookAhead = -1;
    private int head;
    private int front;
    private int count;
    private long sample;
    private double heldSum;
    private float gain = 1f;
    private LimiterReport report = LimiterReport.Empty;

    /// <summary>The gain applied to the last frame: 1 when the limiter is at rest.</summary>
    public float Gain => gain;

    /// <summary>How much the limiter has done since it was made or the report last cleared.</summary>
    public LimiterReport Report => report;

    public void ClearReport() => report = LimiterReport.Empty;

    /// <summary>How many frames late the mix comes out at <paramref name="rate"/>.</summary>
    public static int LookAhead(int rate) => Math.Min(MaxLookAhead, (int)(LookAheadSeconds * rate));

    /// <summary>
    /// The gain for each outgoing frame is the average, over the last look-ahead + 1
    /// frames, of the smallest gain any frame in the look-ahead window needs. Each of those
    /// windows holds the outgoing frame, so the average never lets it past the ceiling, and
    /// averaging turns each step of the gain into a glide. The channels of a frame share one
    /// gain, so a burst on one side does not pull the picture across.
    /// </summary>
    public void Process(Span<float> buffer, int rate, int channels = 1)
    {
        if (channels is < 1 or > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        var l = LookAhead(rate);
        var size = l + 1;
        if (l != lookAhead) Reset(l);
        var recover = MathF.Exp(-1f / (ReleaseSeconds * rate));
        var (cut, over1, near, deepest) = (0L, 0L, 0L, report.DeepestGain);
        for (var f = 0; f + channels <= buffer.Length; f += channels)
        {
            var loudest = 0f;
            for (var c = 0; c < channels; c++)
            {
                delayed[head * MaxChannels + c] = buffer[f + c];
                loudest = MathF.Max(loudest, MathF.Abs(buffer[f + c]));
            }
            var hold = Window(loudest > Ceiling ? Ceiling / loudest : 1f, size);
            heldSum += hold - held[head];
            held[head] = hold;
            if (++head == size) head = 0;
            var released = 1f - (1f - gain) * recover;
            // Below a ten-thousandth the rest of the climb is inaudible; at rest the samples pass untouched.
            gain = MathF.Min(MathF.Min((float)(heldSum / size), 1f), released > 0.9999f ? 1f : released);
            for (var c = 0; c < channels; c++)
            {
                var outgoing = delayed[head * MaxChannels + c];
                // The clamp only catches the last bit of rounding in the running sum.
                var y = gain < 1f ? Math.Clamp(outgoing * gain, -Ceiling, Ceiling) : outgoing;
                buffer[f + c] = y;
                if (MathF.Abs(y) >= NearCeiling) near++;
            }
            if (gain < 0.98855f) cut++; // more than 0.1 dB
            if (gain < 0.8913f) over1++;
            deepest = MathF.Min(deepest, gain);
        }
        report = new LimiterReport(report.Frames + buffer.Length / channels, report.FramesCut + cut, report.FramesCutOver1Db + over1, deepest, report.SamplesNearCeiling + near);
    }

    /// <summary>Adds a frame's needed gain and gives the smallest needed over the last <paramref name="size"/> frames.</summary>
    private float Window(float need, int size)
    {
        while (count > 0 && queued[(front + count - 1) & QueueMask] >= need) count--;
        var back = (front + count) & QueueMask;
        queuedAt[back] = sample;
        queued[back] = need;
        count++;
        while (queuedAt[front] <= sample - size)
        {
            front = (front + 1) & QueueMask;
            count--;
        }
        sample++;
        return queued[front];
    }

    private void Reset(int l)
    {
        lookAhead = l;
        head = front = count = 0;
        sample = 0;
        Array.Clear(delayed);
        Array.Fill(held, 1f);
        heldSum = l + 1;
    }
}
