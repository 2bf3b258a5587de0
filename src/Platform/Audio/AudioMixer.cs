using System.Numerics;

namespace Platform.Audio;

/// <summary>
/// The playing voices and the arithmetic that sums them into interleaved stereo frames.
/// Each voice reads its clip at the clip's own rate times its pitch (linear interpolation
/// to the output rate) and sounds at its source's volume and fader at the moment it is
/// mixed; a spatial source is further attenuated by its distance to the listener and
/// panned by where it lies to the listener's right or left. Gains glide to a new value over
/// <see cref="RampSeconds"/> instead of jumping, and a stopped voice or one whose source is
/// gone fades out over the same time, so nothing clicks, a scene change included.
///
/// The effects are summed apart from the music: their level ducks the music by up to
/// <see cref="SideChain.DepthDb"/>, then the sum goes through the master volume and the
/// limiter. Voices live in a fixed pool. At most <see cref="MaxRepeats"/> copies of one
/// clip may start within <see cref="RepeatWindowSeconds"/>, at most <see cref="MaxImpacts"/>
/// impact clips sound at once (a new one ends the oldest; one that lands on others is turned
/// down by <see cref="StackedImpactGain"/> for each), and when the pool is full the
/// oldest effect gives way; music is never taken. Nothing here allocates after construction.
/// </summary>
internal sealed class AudioMixer(int capacity = 64)
{
    public const int Channels = 2;

    public const float RampSeconds = 0.005f;

    public const float RepeatWindowSeconds = 0.05f;

    public const int MaxRepeats = 2;

    public const int MaxImpacts = 6;

    /// <summary>An impact that lands within the repeat window of others is turned down this much for each of them: a pile-up adds weight, not level.</summary>
    public const float StackedImpactGain = 0.7f;

    /// <summary>How far to one side a source at the listener's side is heard: the far ear still gets a fifth of it.</summary>
    public const float PanWidth = 0.8f;

    private const int BlockFrames = 512;

    private readonly Voice[] voices = new Voice[capacity];
    private readonly Limiter limiter = new();
    private readonly SideChain duck = new();
    private readonly float[] effects = new float[BlockFrames * Channels];
    private readonly float[] music = new float[BlockFrames * Channels];
    private long sequence;
    private long clock;
    private int rate = AudioClip.DefaultSampleRate;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices playing, not counting those fading out after a stop.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan()) if (v.Active && !v.Releasing) n++;
            return n;
        }
    }

    /// <summary>The limiter's gain after the last mix: 1 at rest, lower while it holds a burst down.</summary>
    public float LimiterGain => limiter.Gain;

    public LimiterReport LimiterReport => limiter.Report;

    public void ClearLimiterReport() => limiter.ClearReport();

    /// <summary>The music's gain from the side-chain after the last mix: 1 when the effects are quiet.</summary>
    public float MusicDuck => duck.Gain;

    /// <summary>Starts a voice; false when the rules above leave no room for it.</summary>
    public bool Start(AudioSource source, AudioClip clip, bool oneShot, bool loop, float scale, float pitch = 1f)
    {
        var bus = source.Bus;
        if (oneShot && bus == AudioBus.Effects && !MayRepeat(clip, source)) return false;
        if (clip.IsImpact && bus == AudioBus.Effects)
        {
            scale *= MathF.Pow(StackedImpactGain, RecentImpacts());
            MakeRoomForImpact();
        }
        var free = FreeSlot();
        if (free < 0) return false;
        voices[free] = new Voice
        {
            Active = true,
            Fresh = true,
            Source = source,
            Clip = clip,
            OneShot = oneShot,
            Loop = loop && !oneShot,
            Scale = scale,
            Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f,
            Impact = clip.IsImpact,
            Bus = bus,
            StartedAt = clock,
            Sequence = sequence++,
        };
        return true;
    }

    /// <summary>Fades the source's voices out (one-shots too when asked); they end within <see cref="RampSeconds"/>.</summary>
    public void Stop(AudioSource source, bool oneShotsToo)
    {
        foreach (ref var v in voices.AsSpan())
        {
            if (v.Active && v.Source == source && (oneShotsToo || !v.OneShot)) v.Releasing = true;
        }
    }

    public bool IsPlaying(AudioSource source, bool oneShotsToo)
    {
        foreach (ref readonly var v in voices.AsSpan())
        {
            if (Playing(in v, source) && (oneShotsToo || !v.OneShot)) return true;
        }
        return false;
    }

    /// <summary>Seconds into the clip of the source's main (not one-shot) voice; 0 when none plays.</summary>
    public float Position(AudioSource source)
    {
        foreach (ref readonly var v in voices.AsSpan())
        {
            if (Playing(in v, source) && !v.OneShot) return (float)(v.Position / v.Clip!.SampleRate);
        }
        return 0f;
    }

    /// <summary>Moves the source's main voice to <paramref name="seconds"/> into its clip (wrapped for a loop).</summary>
    public void Seek(AudioSource source, float seconds)
    {
        foreach (ref var v in voices.AsSpan())
        {
            if (!Playing(in v, source) || v.OneShot) continue;
            v.Position = Math.Max(0, seconds) * (double)v.Clip!.SampleRate;
            if (v.Position >= v.Clip.Samples.Length) Wrap(ref v, v.Clip.Samples.Length);
        }
    }

    public void StopAll() => Array.Clear(voices);

    /// <summary>
    /// Sums every voice into <paramref name="buffer"/> (interleaved stereo, overwritten),
    /// heard from <paramref name="listener"/> with <paramref name="right"/> its right-hand
    /// side (null listener: spatial sources silent), ducked, limited, and moves the voices on.
    /// </summary>
    public void Mix(Span<float> buffer, int outputRate, Vector3? listener = null, Vector3 right = default)
    {
        rate = outputRate;
        var ear = listener is { } at ? new Ear(at, Flat(right)) : (Ear?)null;
        var ramp = 1f / MathF.Max(1f, RampSeconds * outputRate);
        while (!buffer.IsEmpty)
        {
            var frames = Math.Min(buffer.Length / Channels, BlockFrames);
            if (frames == 0) break;
            var block = buffer[..(frames * Channels)];
            var fx = effects.AsSpan(0, block.Length);
            var mu = music.AsSpan(0, block.Length);
            fx.Clear();
            mu.Clear();
            foreach (ref var v in voices.AsSpan())
            {
                if (v.Active) MixVoice(ref v, v.Bus == AudioBus.Music ? mu : fx, outputRate, ear, ramp);
            }
            duck.Apply(fx, mu, block, outputRate);
            var master = MasterVolume;
            if (master != 1f)
            {
                for (var i = 0; i < block.Length; i++) block[i] *= master;
            }
            limiter.Process(block, outputRate, Channels);
            clock += frames;
            buffer = buffer[block.Length..];
        }
    }

    /// <summary>Moves the voices on by <paramref name="frames"/> output frames without mixing them.</summary>
    public void Advance(int frames, int outputRate)
    {
        rate = outputRate;
        foreach (ref var v in voices.AsSpan())
        {
            if (!v.Active) continue;
            if (v.Releasing || v.Source is not { IsAlive: true })
            {
                v = default;
                continue;
            }
            v.Position += frames * Step(in v, outputRate);
            if (v.Position >= v.Clip!.Samples.Length) Wrap(ref v, v.Clip.Samples.Length);
        }
        clock += frames;
    }

    private static double Step(in Voice v, int outputRate) => v.Clip!.SampleRate * (double)v.Pitch / outputRate;

    private static void MixVoice(ref Voice v, Span<float> into, int outputRate, Ear? ear, float ramp)
    {
        var (left, right) = Target(in v, ear);
        if (v.Fresh)
        {
            // A clip starts from its first sample at full gain, its attack intact; joined part way in, it glides in, as it would jump otherwise.
            (v.GainL, v.GainR) = v.Position > 0 ? (0f, 0f) : (left, right);
            v.Fresh = false;
        }
        var samples = v.Clip!.Samples;
        // A mono clip is its own right channel: both ears hear the same sample.
        var rightSamples = v.Clip.Right ?? samples;
        var step = Step(in v, outputRate);
        var frames = into.Length / Channels;
        if (left == 0f && right == 0f && v.GainL == 0f && v.GainR == 0f)
        {
            if (v.Releasing)
            {
                v = default;
                return;
            }
            // A silent voice still moves on in time, so it is where it should be when it is heard again.
            v.Position += frames * step;
            if (v.Position >= samples.Length) Wrap(ref v, samples.Length);
            return;
        }
        var (gl, gr) = (v.GainL, v.GainR);
        for (var f = 0; f < frames; f++)
        {
            if (v.Position >= samples.Length && !Wrap(ref v, samples.Length)) return;
            gl = Glide(gl, left, ramp);
            gr = Glide(gr, right, ramp);
            var at = (int)v.Position;
            var frac = (float)(v.Position - at);
            var after = at + 1 < samples.Length ? at + 1 : v.Loop ? 0 : -1;
            into[2 * f] += gl * Between(samples, at, after, frac);
            into[2 * f + 1] += gr * Between(rightSamples, at, after, frac);
            v.Position += step;
        }
        (v.GainL, v.GainR) = (gl, gr);
        if (v.Releasing && gl == 0f && gr == 0f) v = default;
        else if (v.Position >= samples.Length) Wrap(ref v, samples.Length);
    }

    /// <summary>The sample <paramref name="frac"/> of the way from <paramref name="at"/> to <paramref name="after"/> (-1: silence past the end).</summary>
    private static float Between(float[] samples, int at, int after, float frac)
    {
        var x = samples[at];
        return x + ((after >= 0 ? samples[after] : 0f) - x) * frac;
    }

    private static float Glide(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    /// <summary>The gain each ear should hear the voice at now.</summary>
    private static (float Left, float Right) Target(in Voice v, Ear? ear)
    {
        if (v.Releasing || v.Source is not { IsAlive: true, IsActiveAndEnabled: true } s) return (0f, 0f);
        var gain = s.Volume * s.Fader * v.Scale;
        if (!s.Spatial || gain == 0f) return (gain, gain);
        if (ear is not { } e) return (0f, 0f);
        var offset = s.Transform.Position - e.At;
        gain *= DistanceAttenuation.Gain(offset.Length(), s.MinDistance, s.MaxDistance);
        var flat = new Vector3(offset.X, 0f, offset.Z);
        var across = flat.Length();
        if (across < 1e-3f || e.Right == Vector3.Zero) return (gain, gain);
        // Within the source's near distance it drifts to the middle, as something this close is all round the listener.
        var pan = Vector3.Dot(flat / across, e.Right) * MathF.Min(1f, across / MathF.Max(1e-3f, s.MinDistance)) * PanWidth;
        return (gain * MathF.Min(1f, 1f - pan), gain * MathF.Min(1f, 1f + pan));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    private static bool Playing(in Voice v, AudioSource source) => v.Active && !v.Releasing && v.Source == source;

    /// <summary>At the end of its clip a looping voice starts over and any other voice ends; false when it ended.</summary>
    private static bool Wrap(ref Voice v, int length)
    {
        if (v.Loop && length > 0)
        {
            v.Position %= length;
            return true;
        }
        v = default;
        return false;
    }

    /// <summary>Fewer than <see cref="MaxRepeats"/> copies of the clip started on the source's bus within the repeat window.</summary>
    private bool MayRepeat(AudioClip clip, AudioSource source)
    {
        var window = (long)(RepeatWindowSeconds * rate);
        var repeats = 0;
        foreach (ref readonly var v in voices.AsSpan())
        {
            if (v.Active && v.Clip == clip && v.Bus == source.Bus && clock - v.StartedAt < window) repeats++;
        }
        return repeats < MaxRepeats;
    }

    private int RecentImpacts()
    {
        var window = (long)(RepeatWindowSeconds * rate);
        var n = 0;
        foreach (ref readonly var v in voices.AsSpan())
        {
            if (v.Active && v.Impact && v.Bus == AudioBus.Effects && clock - v.StartedAt < window) n++;
        }
        return n;
    }

    /// <summary>With <see cref="MaxImpacts"/> impacts sounding, the oldest of them fades out for the new one.</summary>
    private void MakeRoomForImpact()
    {
        var (count, oldest) = (0, -1);
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var v = ref voices[i];
            if (!v.Active || v.Releasing || !v.Impact || v.Bus != AudioBus.Effects) continue;
            count++;
            if (oldest < 0 || v.Sequence < voices[oldest].Sequence) oldest = i;
        }
        if (count >= MaxImpacts) voices[oldest].Releasing = true;
    }

    /// <summary>A free slot, else one fading out, else the oldest effect's; music is never taken. -1 when every slot holds music.</summary>
    private int FreeSlot()
    {
        var (releasing, oldest) = (-1, -1);
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var v = ref voices[i];
            if (!v.Active) return i;
            if (v.Releasing) releasing = i;
            else if (v.Bus == AudioBus.Effects && (oldest < 0 || v.Sequence < voices[oldest].Sequence)) oldest = i;
        }
        return releasing >= 0 ? releasing : oldest;
    }

    private readonly record struct Ear(Vector3 At, Vector3 Right);

    private struct Voice
    {
        public bool Active;
        public bool Fresh;
        public bool Releasing;
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public bool OneShot;
        public bool Loop;
        public bool Impact;
        public AudioBus Bus;
        public float Scale;
        public float Pitch;
        public float GainL;
        public float GainR;
        public long StartedAt;
        public long Sequence;
    }
}
