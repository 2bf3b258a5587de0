using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays the audio sources' clips. After the late step of every frame it mixes the real
/// time that passed into the output, so sound goes on at its own pace while play is
/// frozen by the time scale. Without a device the output is the null output and voices
/// still start, advance and end on time.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private const int ChunkSize = 1024;

    private readonly AudioMixer mixer = new();
    private readonly float[] chunk = new float[ChunkSize];
    private IAudioOutput output = new NullAudioOutput();
    private double samplesOwed;

    /// <summary>After the other systems' late hooks, once everything that plays sound this frame has run.</summary>
    public override int Order => 1000;

    public IAudioOutput Output
    {
        get => output;
        set
        {
            output = value ?? new NullAudioOutput();
            samplesOwed = 0;
        }
    }

    public float MasterVolume
    {
        get => mixer.MasterVolume;
        set => mixer.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int ActiveVoices => mixer.ActiveCount;

    internal void Start(AudioSource source, AudioClip clip, bool oneShot, float scale)
    {
        if (!oneShot) mixer.Stop(source, oneShotsToo: false);
        mixer.Start(source, clip, oneShot, source.Loop, scale);
        output.Started(new AudioPlayback(clip, source, source.Volume * scale, Engine.Time.UnscaledTime, oneShot, source.Loop && !oneShot));
    }

    internal void Stop(AudioSource source) => mixer.Stop(source, oneShotsToo: true);

    internal bool IsPlaying(AudioSource source, bool oneShotsToo) => mixer.IsPlaying(source, oneShotsToo);

    protected internal override void AfterLateUpdate()
    {
        var rate = output.SampleRate;
        samplesOwed += Engine.Time.UnscaledDeltaTime * (double)rate;
        var due = (int)samplesOwed;
        samplesOwed -= due;
        var count = Math.Max(0, output.SamplesToMix(due));
        if (!output.WantsSamples)
        {
            mixer.Advance(count, rate);
            return;
        }
        while (count > 0)
        {
            var n = Math.Min(count, ChunkSize);
            var span = chunk.AsSpan(0, n);
            mixer.Mix(span, rate);
            output.Write(span);
            count -= n;
        }
    }

    protected internal override void Shutdown() => mixer.StopAll();
}
