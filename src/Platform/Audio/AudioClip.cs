namespace Platform.Audio;

/// <summary>A sound as mono PCM samples from -1 to 1 at a sample rate. Every clip of the game is synthesised in code.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A stereo clip: <paramref name="left"/> and <paramref name="right"/> are as long as each other.</summary>
    public AudioClip(string name, float[] left, float[] right, int sampleRate = DefaultSampleRate) : this(name, left, sampleRate)
    {
        if (right.Length != left.Length) throw new ArgumentException("a stereo clip's channels are as long as each other", nameof(right));
        Right = right;
    }

    public string Name { get; }

    /// <summary>The samples of a mono clip, or the left channel of a stereo one.</summary>
    public float[] Samples { get; }

    /// <summary>The right channel of a stereo clip; none for a mono clip, which sounds the same in both ears.</summary>
    public float[]? Right { get; }

    public int SampleRate { get; }

    /// <summary>
    /// A hit (a smash, a crash, a shot): only a few of them sound at once, and a new one
    /// takes the place of the oldest, so a burst reads as a burst instead of a wall.
    /// </summary>
    public bool IsImpact { get; init; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
