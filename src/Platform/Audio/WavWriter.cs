using System.Buffers.Binary;
using Platform.Files;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// Writes mixed samples to a standard PCM WAV stream: 16-bit, one channel or two
/// (interleaved, as the mixer gives them). The header's
/// sizes are brought up to date every second of sound and when the writer is disposed, so
/// a session that ends abruptly still leaves a file that plays up to its last second.
/// Samples are rounded to the nearest step; silence stays exactly zero. Nothing is
/// allocated after construction.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int HeaderBytes = 44;
    public const int BitsPerSample = 16;

    private const int ChunkSamples = 1024;

    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly byte[] chunk = new byte[ChunkSamples * 2];
    private readonly byte[] header = new byte[HeaderBytes];
    private long samplesSinceHeader;

    public WavWriter(Stream stream, int sampleRate, bool ownsStream = true, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Channels = channels;
        if (!stream.CanWrite || !stream.CanSeek) throw new ArgumentException("a WAV file needs a writable, seekable stream", nameof(stream));
        this.stream = stream;
        this.ownsStream = ownsStream;
        SampleRate = sampleRate;
        WriteHeader();
    }

    /// <summary>
    /// Creates (or replaces) the file at <paramref name="path"/>, and its folder when missing. In
    /// <paramref name="dataFolder"/> (by default the file's own folder) a link or anything else
    /// that is not a regular file there is moved aside, not written through; outside it only a
    /// missing, empty or WAV file is written (see <see cref="RequestedFile"/>).
    /// </summary>
    public static WavWriter Create(string path, int sampleRate, Log log, int channels = 1, string? dataFolder = null) =>
        new(RequestedFile.Create(path, OwnKind.Wav, dataFolder ?? Path.GetDirectoryName(Path.GetFullPath(path))!, log), sampleRate, channels: channels);

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples of every channel together.</summary>
    public long SamplesWritten { get; private set; }

    public double Seconds => SamplesWritten / (double)Channels / SampleRate;

    public void Write(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty)
        {
            var n = Math.Min(samples.Length, ChunkSamples);
            for (var i = 0; i < n; i++)
            {
                var s = samples[i];
                var value = float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), value);
            }
            stream.Write(chunk, 0, n * 2);
            SamplesWritten += n;
            samplesSinceHeader += n;
            samples = samples[n..];
        }
        if (samplesSinceHeader >= SampleRate * Channels) WriteHeader();
    }

    public void Dispose()
    {
        WriteHeader();
        stream.Flush();
        if (ownsStream) stream.Dispose();
    }

    private void WriteHeader()
    {
        var data = SamplesWritten * 2;
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + data));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * 2 * Channels));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(2 * Channels));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - 36, data));
        var end = stream.Position;
        stream.Position = 0;
        stream.Write(header);
        stream.Position = Math.Max(end, HeaderBytes);
        samplesSinceHeader = 0;
    }
}
