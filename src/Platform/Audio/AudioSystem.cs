using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays the audio sources' clips. After the late step of every frame it mixes the real
/// time that passed into the output, so sound goes on at its own pace while play is
/// frozen by the time scale. Without a device the output is the null output and voices
/// still start, advance and end on time. A recording, when one is attached, gets every
/// sample the mixer sends to the output, and makes the mixer mix even when the output would
/// not listen: what is recorded is what would be heard. The mix is stereo: every output and
/// recording takes interleaved left and right samples, <see cref="Channels"/> to a frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Left and right.</summary>
    public const int Channels = AudioMixer.Channels;

    private const int ChunkFrames = 1024;

    private readonly AudioMixer mixer = new();
    private readonly float[] chunk = new float[ChunkFrames * Channels];
    private readonly List<AudioListener> listeners = [];
    private readonly List<AudioSource> fading = [];
    private IAudioOutput output = new NullAudioOutput();
    private WavWriter? recording;
    private double samplesOwed;

    /// <summary>After the other systems' late hooks, once everything that plays sound this frame has run.</summary>
    public override int Order => 1000;

    public IAudioOutput Output
    {
        get => output;
        set
        {
            var next = value ?? new NullAudioOutput();
            if (recording is not null && next.SampleRate != recording.SampleRate)
            {
                throw new InvalidOperationException($"the recording runs at {recording.SampleRate} Hz and cannot take an output at {next.SampleRate} Hz");
            }
            output = next;
            samplesOwed = 0;
        }
    }

    /// <summary>The file the mix is being recorded to, if any.</summary>
    public WavWriter? Recording => recording;

    /// <summary>The listener spatial sources are heard from: the one switched on last.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>The limiter's gain after the last mix: 1 at rest, lower while it holds a burst down.</summary>
    public float LimiterGain => mixer.LimiterGain;

    /// <summary>What the limiter has done since the start or <see cref="ClearLimiterReport"/>.</summary>
    public LimiterReport LimiterReport => mixer.LimiterReport;

    public void ClearLimiterReport() => mixer.ClearLimiterReport();

    /// <summary>The music's gain under the effects' side-chain after the last mix: 1 while they are quiet.</summary>
    public float MusicDuck => mixer.MusicDuck;

    /// <summary>From the next frame on, every mixed sample also goes to <paramref name="writer"/>, at the output's rate.</summary>
    public void Record(WavWriter writer)
    {
        if (writer.SampleRate != output.SampleRate)
        {
            throw new ArgumentException($"the output mixes at {output.SampleRate} Hz; the recording must too", nameof(writer));
        }
        recording = writer;
    }

    /// <summary>Detaches the recording; the caller finishes and closes its file.</summary>
    public void StopRecording() => recording = null;

    public float MasterVolume
    {
        get => mixer.MasterVolume;
        set => mixer.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int ActiveVoices => mixer.ActiveCount;

    internal bool Start(AudioSource source, AudioClip clip, bool oneShot, float scale, float pitch = 1f)
    {
        if (!oneShot) mixer.Stop(source, oneShotsToo: false);
        if (!mixer.Start(source, clip, oneShot, source.Loop, scale, pitch)) return false;
        output.Started(new AudioPlayback(clip, source, source.Volume * scale, Engine.Time.UnscaledTime, oneShot, source.Loop && !oneShot, pitch));
        return true;
    }

    internal void Fading(AudioSource source)
    {
        if (!fading.Contains(source)) fading.Add(source);
    }

    internal void Stop(AudioSource source) => mixer.Stop(source, oneShotsToo: true);

    internal bool IsPlaying(AudioSource source, bool oneShotsToo) => mixer.IsPlaying(source, oneShotsToo);

    internal float Position(AudioSource source) => mixer.Position(source);

    internal void Seek(AudioSource source, float seconds) => mixer.Seek(source, seconds);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    protected internal override void AfterLateUpdate()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            if (!fading[i].IsAlive || !fading[i].StepFade(dt)) fading.RemoveAt(i);
        }
        var rate = output.SampleRate;
        samplesOwed += Engine.Time.UnscaledDeltaTime * (double)rate;
        var due = (int)samplesOwed;
        samplesOwed -= due;
        var count = Math.Max(0, output.FramesToMix(due));
        var toOutput = output.WantsSamples;
        if (!toOutput && recording is null)
        {
            mixer.Advance(count, rate);
            return;
        }
        var listener = Listener is { IsAlive: true } l ? l : null;
        var ear = listener?.Transform.Position;
        var right = listener?.Right ?? default;
        while (count > 0)
        {
            var n = Math.Min(count, ChunkFrames);
            var span = chunk.AsSpan(0, n * Channels);
            mixer.Mix(span, rate, ear, right);
            if (toOutput) output.Write(span);
            recording?.Write(span);
            count -= n;
        }
    }

    protected internal override void Shutdown()
    {
        recording = null;
        fading.Clear();
        mixer.StopAll();
    }
}
