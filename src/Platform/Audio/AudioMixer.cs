namespace Platform.Audio;

/// <summary>
/// The playing voices and the arithmetic that sums them. Each voice reads its clip at the
/// clip's own rate (linear interpolation to the output rate) and sounds at its source's
/// volume at the moment it is mixed, so a volume change reaches every clip already playing
/// on the source. Voices live in a fixed pool; when it is full the oldest voice gives way.
/// Nothing here allocates after construction.
/// </summary>
internal sealed class AudioMixer(int capacity = 64)
{
    private readonly Voice[] voices = new Voice[capacity];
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

    public void StopAll() => Array.Clear(voices);

    /// <summary>Sums every voice into <paramref name="buffer"/> (overwriting it), clipped to -1..1, and moves the voices on.</summary>
    public void Mix(Span<float> buffer, int outputRate)
    {
        buffer.Clear();
        foreach (ref var v in voices.AsSpan())
        {
            if (!v.Active) continue;
            var gain = Gain(in v);
            var samples = v.Clip!.Samples;
            var step = v.Clip.SampleRate / (double)outputRate;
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
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i] * master, -1f, 1f);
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

    private static float Gain(in Voice v) =>
        v.Source is { IsAlive: true, IsActiveAndEnabled: true } s ? s.Volume * v.Scale : 0f;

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
