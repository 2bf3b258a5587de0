namespace Platform.Audio;

/// <summary>One clip started on a source: what the recording output keeps and tests read.</summary>
public readonly record struct AudioPlayback(AudioClip Clip, AudioSource Source, float Volume, double Time, bool OneShot, bool Loop);

/// <summary>
/// Where the mixed sound goes. Once a frame, on the engine's thread, the audio system
/// asks how many samples to mix for the real time that passed, mixes them and writes them
/// as mono floats from -1 to 1 at <see cref="SampleRate"/>. A device output buffers what it
/// is written and feeds its device from that buffer on its own clock
/// (<see cref="BufferedAudioOutput"/> does that part).
/// </summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    /// <summary>False when nothing would hear the samples: voices still advance in time but nothing is mixed.</summary>
    bool WantsSamples { get; }

    /// <summary>
    /// How many samples to mix now, given that <paramref name="due"/> samples of real time
    /// have passed; a device may ask for a little more or less to hold its buffer level.
    /// </summary>
    int SamplesToMix(int due);

    void Write(ReadOnlySpan<float> samples);

    /// <summary>A clip started playing.</summary>
    void Started(in AudioPlayback playback);
}

/// <summary>The output of machines without a sound device: clips play and end in time, silently.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public int SampleRate => AudioClip.DefaultSampleRate;

    public bool WantsSamples => false;

    public int SamplesToMix(int due) => due;

    public void Write(ReadOnlySpan<float> samples) { }

    public void Started(in AudioPlayback playback) { }
}

/// <summary>Keeps every clip that was started and, when asked, every sample that was mixed.</summary>
public sealed class RecordingAudioOutput(int sampleRate = AudioClip.DefaultSampleRate, bool keepSamples = false) : IAudioOutput
{
    private readonly List<AudioPlayback> played = [];
    private readonly List<float> samples = [];

    public int SampleRate { get; } = sampleRate;

    public bool WantsSamples => keepSamples;

    public IReadOnlyList<AudioPlayback> Played => played;

    public IReadOnlyList<float> Samples => samples;

    public int SamplesToMix(int due) => due;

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
