namespace Platform.Audio;

/// <summary>
/// The buffer between the engine's mixer and a sound device. The engine writes on its
/// thread and tops the buffer up to <see cref="TargetLatency"/> each frame; the device reads
/// on its own thread (an audio callback) or from a frame loop, and gets silence when it
/// runs dry. Voices thus advance at the pace the device really plays. One writer and one
/// reader, no locks. It holds interleaved stereo; sizes are in frames.
/// </summary>
public sealed class BufferedAudioOutput : IAudioOutput
{
    private const int Channels = AudioSystem.Channels;

    private readonly float[] ring;
    private long written;
    private long read;

    public BufferedAudioOutput(int sampleRate = 44100, float targetLatency = 0.06f, float capacitySeconds = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        ring = new float[Math.Max(256, (int)(capacitySeconds * sampleRate)) * Channels];
        TargetLatency = Math.Clamp(targetLatency, 0.005f, capacitySeconds);
    }

    public int SampleRate { get; }

    public bool WantsSamples => true;

    /// <summary>Seconds of sound kept ready ahead of the device.</summary>
    public float TargetLatency { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int Buffered => (int)(Volatile.Read(ref written) - Volatile.Read(ref read)) / Channels;

    /// <summary>Times the device asked for more than there was.</summary>
    public int Underruns { get; private set; }

    /// <summary>Voices started, for a host that shows or logs them.</summary>
    public event Action<AudioPlayback>? PlaybackStarted;

    public int FramesToMix(int due)
    {
        var target = (int)(TargetLatency * SampleRate);
        return Math.Clamp(target - Buffered, 0, ring.Length / Channels - Buffered);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        var w = written;
        var free = ring.Length - (int)(w - Volatile.Read(ref read));
        var n = Math.Min(samples.Length, free);
        for (var i = 0; i < n; i++) ring[(w + i) % ring.Length] = samples[i];
        Volatile.Write(ref written, w + n);
    }

    /// <summary>The device takes up to <paramref name="into"/>'s length of interleaved samples; what is missing is silence.</summary>
    public void Read(Span<float> into)
    {
        var r = read;
        var available = (int)(Volatile.Read(ref written) - r);
        var n = Math.Min(into.Length, available);
        for (var i = 0; i < n; i++) into[i] = ring[(r + i) % ring.Length];
        into[n..].Clear();
        if (n < into.Length) Underruns++;
        Volatile.Write(ref read, r + n);
    }

    public void Started(in AudioPlayback playback) => PlaybackStarted?.Invoke(playback);
}
