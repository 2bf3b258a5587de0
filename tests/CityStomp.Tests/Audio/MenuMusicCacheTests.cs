/*
 * Exercises MenuMusicCache.Load against a temporary folder, with a cheap synthetic clip in place
 * of the real tune. Make counts its calls, and that count tells a clip read from disk from one
 * made again. Each test loads several times in order: the first load fills the folder, and later
 * ones read, reject or rewrite what is there. xUnit builds a new instance for each case, so
 * folder, log and count start fresh.
 */
using CityStomp.Frontend.Audio;
using Platform.Audio;
using Platform.Logging;

namespace CityStomp.Tests.Audio;

/// <summary>The menu tune's cache in the data folder: used when whole and this build's, made again and rewritten otherwise.</summary>
public sealed class MenuMusicCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-music-cache-").FullName;
    private readonly Log log = new() { WriteToStdout = false };
    private int made;

    private string CachePath => Path.Combine(folder, MenuMusicCache.FileName);

    private bool stereo = true;

    private AudioClip Make()
    {
        made++;
        var (left, right) = (new float[4000], new float[4000]);
        // The tiny (i % 7) * 1e-7 term varies the lowest bits of the left samples, so a cache that
        // rounded them would fail the exact comparison.
        for (var i = 0; i < left.Length; i++) (left[i], right[i]) = (MathF.Sin(i * 0.05f) * 0.3f + (i % 7) * 1e-7f, MathF.Cos(i * 0.031f) * 0.2f);
        return stereo ? new AudioClip(GameSounds.MenuMusicName, left, right) : new AudioClip(GameSounds.MenuMusicName, left);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_start_reads_the_tune_bit_for_bit_without_making_it(bool inStereo)
    {
        stereo = inStereo;
        var first = MenuMusicCache.Load(folder, Make, log);
        Assert.True(File.Exists(CachePath));
        var second = MenuMusicCache.Load(folder, Make, log);
        Assert.Equal(1, made);
        // A different object with equal samples shows that the second clip came from the file and
        // not from a copy held in memory.
        Assert.NotSame(first, second);
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal(first.Right, second.Right);
        Assert.Equal((first.SampleRate, first.Name, first.IsImpact), (second.SampleRate, second.Name, second.IsImpact));
    }

    /// <summary>
    /// Each entry spoils a good file's bytes. The fixed offsets (12, 28, 32, 45) reach the header
    /// fields their labels name, so a change to the file layout must move them too.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "a flipped sample bit", b => { b[^5] ^= 0x10; return b; } },
        { "a flipped checksum bit", b => { b[45] ^= 1; return b; } },
        { "a flipped right-channel bit", b => { b[^9] ^= 0x01; return b; } },
        { "one channel said", b => { b[32] = 1; return b; } },
        { "cut short", b => b[..^100] },
        { "a longer count", b => { b[28]++; return b; } },
        { "another build", b => { b[12] ^= 0xFF; return b; } },
        { "not a cache", b => "hello"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_cache_is_made_again_and_rewritten_whole(string damage, Func<byte[], byte[]> spoil)
    {
        var good = MenuMusicCache.Load(folder, Make, log);
        File.WriteAllBytes(CachePath, spoil(File.ReadAllBytes(CachePath)));
        var lines = new MemoryLogSink();
        // The sink joins after the first load, so the message found below comes from rejecting the
        // spoilt file.
        log.AddSink(lines);
        var again = MenuMusicCache.Load(folder, Make, log);
        Assert.True(made == 2, damage);
        Assert.Equal(good.Samples, again.Samples);
        Assert.Equal(good.Right, again.Right);
        Assert.Contains(lines.Messages(), l => l.Contains("is not used", StringComparison.Ordinal));
        // The rewritten file is good again: the next start reads it.
        MenuMusicCache.Load(folder, Make, log);
        // One make filled the cache and one replaced the spoilt file. A count of 3 would mean the
        // rewrite was not readable.
        Assert.Equal(2, made);
    }

    [Fact]
    public void Without_a_data_folder_the_tune_is_made_each_time()
    {
        MenuMusicCache.Load(null, Make, log);
        MenuMusicCache.Load(null, Make, log);
        Assert.Equal(2, made);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
