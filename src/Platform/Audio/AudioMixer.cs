using System.Numerics;

namespace Platform.Audio;

/// <summary>
/// The playing voices and the arithmetic that sums them. Each voice reads its clip at the
/// clip's own rate (linear interpolation to the output rate) and sounds at its source's
/// volume at the moment it is mixed, so a volume change reaches every clip already playing
/// on the source; a spatial source is further attenuated by its distance to the listener.
/// The sum goes through the master volume and then the limiter, so no sample leaves the mix
/// above the limiter's ceiling. Voices live in a fixed pool; when it is full the oldest
/// voice gives way. Nothing here allocates after construction.
/// </summary>
internal sealed class AudioMixer(int capacity = 64)
{
    private readonly Voice[] voices = new Voice[capacity];
    private readonly Limiter limiter = new();
    private long sequence;

    public float MasterVolume { get; set; } = 1f;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    public void Start(AudioSource source, AudioClip clip, bool oneShot, bool loop, float scale)
    {
        ref var slot = ref FreeSlot();
        slot = new Voice
        {
            Active = true,
            Source = source,
            Clip = clip,
            OneShot = oneShot,
            Loop = loop && !oneShot,
            Scale = scale,
            Sequence = sequence++,
        };
    }

    public void Stop(AudioSource source, bool oneShotsToo)
    {
        foreach (ref var v in voices.AsSpan())
        {
            if (v.Active && v.Source == source && (oneShotsToo || !v.OneShot)) v = default;
        }
    }

    public bool IsPlaying(AudioSource source, bool oneShotsToo)
    {
        foreach (ref readonly var v in voices.AsSpan())
        {
            if (v.Active && v.Source == source && (oneShotsToo || !v.OneShot)) return true;
        }
        return false;
    }

    /// <summary>Seconds into the clip of the source's main (not one-shot) voice; 0 when none plays.</summary>
    public float Position(AudioSource source)
    {
        foreach (ref readonly var v in voices.AsSpan())
        {
            if (v.Active && v.Source == source && !v.OneShot) return (float)(v.Position / v.Clip!.SampleRate);
        }
        return 0f;
    }

    /// <summary>Moves the source's main voice to <paramref name="seconds"/> into its clip (wrapped for a loop).</summary>
    public void Seek(AudioSource source, float seconds)
    {
        foreach (ref var v in voices.AsSpan())
        {
            if (!v.Active || v.Source != source || v.OneShot) continue;
            v.Position = Math.Max(0, seconds) * (double)v.Clip!.SampleRate;
            if (v.Position >= v.Clip.Samples.Length) Wrap(ref v, v.Clip.Samples.Length);
        }
    }

    public void StopAll() => Array.Clear(voices);

    /// <summary>The limiter's gain after the last mix: 1 at rest, lower while it holds a burst down.</summary>
    public float LimiterGain => limiter.Gain;

    /// <summary>
    /// Sums every voice into <paramref name="buffer"/> (overwriting it), heard from
    /// <paramref name="listener"/> (null: no listener, spatial sources silent), limited, and
    /// moves the voices on.
    /// </summary>
    public void Mix(Span<float> buffer, int outputRate, Vector3? listener = null)
    {
        buffer.Clear();
        foreach (ref var v in voices.AsSpan())
        {
            if (!v.Active) continue;
            var gain = Gain(in v, listener);
            var samples = v.Clip!.Samples;
            var step = v.Clip.SampleRate / (double)outputRate;
            if (gain == 0f)
            {
                // A silent voice still moves on in time, so it is where it should be when it is heard again.
                v.Position += buffer.Length * step;
                if (v.Position >= samples.Length) Wrap(ref v, samples.Length);
                continue;
            }
            for (var i = 0; i < buffer.Length; i++)
            {
                if (v.Position >= samples.Length && !Wrap(ref v, samples.Length)) break;
                var at = (int)v.Position;
                var frac = (float)(v.Position - at);
                var next = at + 1 < samples.Length ? samples[at + 1] : v.Loop ? samples[0] : 0f;
                buffer[i] += gain * (samples[at] + (next - samples[at]) * frac);
                v.Position += step;
            }
            if (v.Position >= samples.Length) Wrap(ref v, samples.Length);
        }
        var master = MasterVolume;
        if (master != 1f)
        {
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= master;
        }
        limiter.Process(buffer, outputRate);
    }

    /// <summary>Moves the voices on by <paramref name="count"/> output samples without mixing them.</summary>
    public void Advance(int count, int outputRate)
    {
        foreach (ref var v in voices.AsSpan())
        {
            if (!v.Active) continue;
            v.Position += count * (v.Clip!.SampleRate / (double)outputRate);
            if (v.Position >= v.Clip.Samples.Length) Wrap(ref v, v.Clip.Samples.Length);
        }
    }

    private static float Gain(in Voice v, Vector3? listener)
    {
        if (v.Source is not { IsAlive: true, IsActiveAndEnabled: true } s) return 0f;
        var gain = s.Volume * v.Scale;
        if (!s.Spatial || gain == 0f) return gain;
        if (listener is not { } ear) return 0f;
        return gain * DistanceAttenuation.Gain(Vector3.Distance(s.Transform.Position, ear), s.MinDistance, s.MaxDistance);
    }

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

    private ref Voice FreeSlot()
    {
        var oldest = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return ref voices[i];
            if (voices[i].Sequence < voices[oldest].Sequence) oldest = i;
        }
        return ref voices[oldest];
    }

    private struct Voice
    {
        public bool Active;
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public bool OneShot;
        public bool Loop;
        public float Scale;
        public long Sequence;
    }
}
