namespace Platform.Audio;

/// <summary>
/// Ducks the music under loud effects. It follows the effects' level (quick to rise, slow
/// to let go) and turns the music down by up to <see cref="DepthDb"/> as that level climbs
/// from <see cref="FromDbfs"/> to <see cref="FullDbfs"/>: enough for a smash to stand out,
/// little enough that the tune never drops out. Quiet effects (footsteps, clicks) leave
/// the music alone.
/// </summary>
internal sealed class SideChain
{
    public const float DepthDb = 3.5f;
    public const float FromDbfs = -20f;
    public const float FullDbfs = -12f;
    public const float AttackSeconds = 0.01f;
    public const float ReleaseSeconds = 0.35f;

    private float envelope;

    /// <summary>The music's gain for the last frame mixed.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Writes <paramref name="effects"/> plus the ducked <paramref name="music"/> into <paramref name="mix"/> (interleaved stereo).</summary>
    public void Apply(ReadOnlySpan<float> effects, ReadOnlySpan<float> music, Span<float> mix, int rate)
    {
        var attack = 1f - MathF.Exp(-1f / (AttackSeconds * rate));
        var release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
        var (from, full) = (AudioMeter.FromDbfs(FromDbfs), AudioMeter.FromDbfs(FullDbfs));
        var gain = Gain;
        for (var i = 0; i + 1 < mix.Length; i += 2)
        {
            var level = MathF.Max(MathF.Abs(effects[i]), MathF.Abs(effects[i + 1]));
            envelope += (level > envelope ? attack : release) * (level - envelope);
            if (envelope <= from) gain = 1f;
            else
            {
                var depth = envelope >= full ? 1f : (AudioMeter.Dbfs(envelope) - FromDbfs) / (FullDbfs - FromDbfs);
                gain = AudioMeter.FromDbfs(-DepthDb * depth);
            }
            // Nothing under a millionth is left hanging in the follower: silence stays exactly silence.
            if (envelope < 1e-6f) envelope = 0f;
            mix[i] = effects[i] + music[i] * gain;
            mix[i + 1] = effects[i + 1] + music[i + 1] * gain;
        }
        Gain = gain;
    }
}
