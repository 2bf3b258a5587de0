using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Platform.Audio;
using Platform.Files;
using Platform.Logging;

namespace CityStomp.Frontend.Audio;

/// <summary>
/// The menu tune as the last run made it, kept in <see cref="FileName"/> in the data folder so
/// a start reads a few megabytes instead of synthesising for a third of a second. The file
/// names the build that made it (the game assembly's identity, which changes with any change
/// to the synthesis code) and carries a SHA-256 of its samples: a file from another build, cut
/// short or damaged is made again and rewritten, never played.
/// </summary>
/// <remarks>
/// Layout, little-endian: the 8-byte magic, the 16-byte build identity, the sample rate, the
/// samples a channel and the channels (32-bit each), the 32-byte hash of the samples, then the
/// samples as 32-bit floats, a channel after the other, exactly as synthesis left them, so a
/// cached tune mixes bit for bit as a fresh one.
/// </remarks>
public static class MenuMusicCache
{
    public const string FileName = "menu-music.cache";

    private static ReadOnlySpan<byte> Magic => "CSMUSIC2"u8;
    private const int HashAt = 8 + 16 + 4 + 4 + 4;
    private const int HeaderBytes = HashAt + 32;

    /// <summary>Far above the stereo tune's 6.8 MB; anything larger is not a file the game wrote.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>The identity of the build that synthesises the tune.</summary>
    public static Guid Build => typeof(MenuMusicCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>
    /// The tune from the cache in <paramref name="folder"/> when it is this build's and whole;
    /// otherwise <paramref name="make"/> makes it and the cache is written afresh. Says in the
    /// log why a file that was there could not be used.
    /// </summary>
    public static AudioClip Load(string? folder, Func<AudioClip> make, Log log)
    {
        if (folder is null) return make();
        var path = Path.Combine(folder, FileName);
        var read = DataFolderFile.ReadOwn(path, MaxFileBytes);
        string? problem = read.Problem;
        if (read.Bytes is { } bytes)
        {
            if (Parse(bytes, out problem) is { } cached) return cached;
        }
        // Something other than a file at the name was set aside, which the player hears of once; a
        // stale or damaged cache is only made again.
        if (read.NotRegular) log.Warning($"The menu music's cache '{path}' is not used ({problem}); it is made again");
        else if (problem is not null) log.Info($"The menu music's cache '{path}' is not used ({problem}); it is made again");
        var clip = make();
        Write(path, clip, log);
        return clip;
    }

    /// <summary>The cached tune, or none with why not.</summary>
    internal static AudioClip? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return Fail("it is not a music cache", out problem);
        if (new Guid(bytes.AsSpan(8, 16)) != Build) return Fail("another build of the game made it", out problem);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28));
        var channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(32));
        if (rate <= 0 || count <= 0 || channels is not (1 or 2) || (long)count * channels * sizeof(float) != bytes.Length - HeaderBytes)
            return Fail("it is cut short or its size is wrong", out problem);
        var data = bytes.AsSpan(HeaderBytes);
        if (!SHA256.HashData(data).AsSpan().SequenceEqual(bytes.AsSpan(HashAt, 32))) return Fail("its checksum does not match", out problem);
        var left = Channel(data, 0, count);
        return channels == 1
            ? new AudioClip(GameSounds.MenuMusicName, left, rate)
            : new AudioClip(GameSounds.MenuMusicName, left, Channel(data, 1, count), rate);
    }

    private static float[] Channel(ReadOnlySpan<byte> data, int channel, int count)
    {
        var samples = new float[count];
        var from = data.Slice(channel * count * sizeof(float), count * sizeof(float));
        if (BitConverter.IsLittleEndian) from.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        else for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(from[(i * 4)..]);
        return samples;
    }

    private static AudioClip? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    internal static byte[] Encode(AudioClip clip)
    {
        float[][] channels = clip.Right is { } right ? [clip.Samples, right] : [clip.Samples];
        var count = clip.Samples.Length;
        var bytes = new byte[HeaderBytes + count * channels.Length * sizeof(float)];
        Magic.CopyTo(bytes);
        Build.TryWriteBytes(bytes.AsSpan(8, 16));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), count);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(32), channels.Length);
        var data = bytes.AsSpan(HeaderBytes);
        for (var c = 0; c < channels.Length; c++)
        {
            for (var i = 0; i < count; i++) BinaryPrimitives.WriteSingleLittleEndian(data[((c * count + i) * 4)..], channels[c][i]);
        }
        SHA256.HashData(data, bytes.AsSpan(HashAt, 32));
        return bytes;
    }

    private static void Write(string path, AudioClip clip, Log log)
    {
        try
        {
            DataFolderFile.Replace(path, Encode(clip), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its synthesis again.
            log.Info($"The menu music's cache '{path}' could not be written ({e.Message})");
        }
    }
}
