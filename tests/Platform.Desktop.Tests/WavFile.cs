using System.Buffers.Binary;

namespace Platform.Desktop.Tests;

/// <summary>A PCM WAV file read back: its header fields as written, and its samples.</summary>
internal sealed record WavFile(string Riff, string Wave, int Format, int Channels, int SampleRate, int BitsPerSample, int DataBytes, short[] Samples)
{
    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        string Tag(int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
        Assert.Equal("fmt ", Tag(12));
        Assert.Equal("data", Tag(36));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, dataBytes);
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new WavFile(Tag(0), Tag(8), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)), dataBytes, samples);
    }

    public float Seconds => Samples.Length / (float)Channels / SampleRate;

    /// <summary>Where a time falls in the interleaved samples.</summary>
    private int At(float seconds) => (int)(seconds * SampleRate) * Channels;

    /// <summary>RMS (full scale 1) of the samples, every channel, from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public float Rms(float from, float to) => Rms(Samples.AsSpan(At(from), At(to) - At(from)));

    /// <summary>The loudest 50 ms between two times: how loud the loudest event there is.</summary>
    public float LoudestMoment(float from, float to)
    {
        var window = SampleRate / 20 * Channels;
        var best = 0f;
        for (var at = At(from); at + window <= At(to); at += window / 2) best = MathF.Max(best, Rms(Samples.AsSpan(at, window)));
        return best;
    }

    /// <summary>RMS over the active span: from the first to the last sample within 40 dB of the peak.</summary>
    public float ActiveRms()
    {
        var peak = Samples.Max(s => Math.Abs((int)s));
        var first = Array.FindIndex(Samples, s => Math.Abs((int)s) * 100 >= peak);
        var last = Array.FindLastIndex(Samples, s => Math.Abs((int)s) * 100 >= peak);
        return Rms(Samples.AsSpan(first, last - first + 1));
    }

    private static float Rms(ReadOnlySpan<short> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * (double)v;
        return (float)Math.Sqrt(sum / s.Length) / 32767f;
    }

    public static float Db(float level) => 20f * MathF.Log10(level);
}
