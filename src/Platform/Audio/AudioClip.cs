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

    public string Name { get; }

    public float[] Samples { get; }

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
