namespace Platform.Audio;

/// <summary>One clip started on a source: what the recording output keeps and tests read.</summary>
public readonly record struct AudioPlayback(AudioClip Clip, AudioSource Source, float Volume, double Time, bool OneShot, bool Loop, float Pitch = 1f);

/// <summary>
/// Where the mixed sound goes. Once a frame, on the engine's thread, the audio system
/// asks how many frames to mix for the real time that passed, mixes them and writes them
/// as interleaved stereo floats from -1 to 1 (left, right, left…) at <see cref="SampleRate"/>
/// frames a second. A device output buffers what it
/// is written and feeds its device from that buffer on its own clock
/// (<see cref="BufferedAudioOutput"/> does that part).
/// </summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    /// <summary>False when nothing would hear the samples: voices still advance in time but nothing is mixed.</summary>
    bool WantsSamples { get; }

    /// <summary>
    /// How many frames to mix now, given that <paramref name="due"/> frames of real time
    /// have passed; a device may ask for a little more or less to hold its buffer level.
    /// </summary>
    int FramesToMix(int due);

    void Write(ReadOnlySpan<float> samples);

    /// <summary>A clip started playing.</summary>
    void Started(in AudioPlayback playback);
}

/// <summary>The output of machines without a sound device: clips play and end in time, silently.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public int SampleRate => AudioClip.DefaultSampleRate;

    public bool WantsSamples => false;

    public int FramesToMix(int due) => due;

    public void Write(ReadOnlySpan<float> samples) { }

    public void Started(in AudioPlayback playback) { }
}

/// <summary>Keeps every clip that was started and, when asked, every sample that was mixed (interleaved stereo).</summary>
public sealed class RecordingAudioOutput(int sampleRate = AudioClip.DefaultSampleRate, bool keepSamples = false) : IAudioOutput
{
    private readonly List<AudioPlayback> played = [];
    private readonly List<float> samples = [];

    public int SampleRate { get; } = sampleRate;

    public bool WantsSamples => keepSamples;

    public IReadOnlyList<AudioPlayback> Played => played;

    public IReadOnlyList<float> Samples => samples;

    /// <summary>One channel of what was mixed (0 left, 1 right), from sample <paramref name="fromFrame"/> on.</summary>
    public float[] Channel(int channel, int fromFrame = 0)
    {
        var frames = samples.Count / AudioSystem.Channels;
        var result = new float[Math.Max(0, frames - fromFrame)];
        for (var f = 0; f < result.Length; f++) result[f] = samples[(fromFrame + f) * AudioSystem.Channels + channel];
        return result;
    }

    public int FramesToMix(int due) => due;

    public void Write(ReadOnlySpan<float> mixed)
    {
        foreach (var s in mixed) samples.Add(s);
    }

    public void Started(in AudioPlayback playback) => played.Add(playback);

    public void Clear()
    {
        played.Clear();
        samples.Clear();
    }
}
