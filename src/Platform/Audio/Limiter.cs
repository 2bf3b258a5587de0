namespace Platform.Audio;

/// <summary>
/// The master limiter at the end of the mix. Below <see cref="Ceiling"/> it leaves every
/// sample exactly as it is; a sample that would pass the ceiling pulls the gain down at
/// once to hold it there, and the gain then climbs back over <see cref="ReleaseSeconds"/>,
/// so a burst of crashes gets quieter together instead of being clipped into a buzz.
/// </summary>
internal sealed class Limiter
{
    /// <summary>-1 dBFS: room below full scale for what a 16-bit file or a device does with the last bit.</summary>
    public const float Ceiling = 0.8913f;

    public const float ReleaseSeconds = 0.25f;

    private float gain = 1f;

    /// <summary>The gain applied to the last sample: 1 when the limiter is at rest.</summary>
    public float Gain => gain;

    public void Process(Span<float> buffer, int rate)
    {
        var recover = MathF.Exp(-1f / (ReleaseSeconds * rate));
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var level = MathF.Abs(x);
            if (level * gain > Ceiling) gain = Ceiling / level;
            if (gain < 1f)
            {
                buffer[i] = x * gain;
                gain = 1f - (1f - gain) * recover;
                // Below a ten-thousandth the rest of the climb is inaudible; at rest the samples pass untouched.
                if (gain > 0.9999f) gain = 1f;
            }
        }
    }
}
