namespace Platform.Desktop.Tests;

/// <summary>The menu tune's cache seen from outside: a headless start records the same mix whether it made the tune, read it, or found the cache damaged.</summary>
public sealed class MenuMusicCacheSessionTests : IDisposable
{
    private const string CacheName = "menu-music.cache";
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-music-session-").FullName;

    private byte[] Record(string name)
    {
        var script = Path.Combine(folder, "splash.txt");
        File.WriteAllText(script, "wait 1.5\nquit\n");
        var wav = Path.Combine(folder, name + ".wav");
        var (code, output, error) = GameProcess.Game(["--headless", "--verbose", "--data-dir", Path.Combine(folder, "data"), "--script", script, "--record-audio", wav]);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Log = output;
        return File.ReadAllBytes(wav);
    }

    private string Log { get; set; } = "";

    [Fact]
    public void The_splash_records_the_same_bytes_made_read_from_the_cache_and_remade_after_damage()
    {
        var made = Record("made");
        var cache = Path.Combine(folder, "data", CacheName);
        Assert.True(File.Exists(cache), "the first start wrote no cache");
        var written = File.ReadAllBytes(cache);
        var read = Record("read");
        Assert.DoesNotContain("is not used", Log);
        Assert.Equal(written, File.ReadAllBytes(cache));
        var damaged = (byte[])written.Clone();
        damaged[damaged.Length / 2] ^= 0x40;
        File.WriteAllBytes(cache, damaged);
        var remade = Record("remade");
        Assert.Contains("its checksum does not match", Log);
        Assert.Equal(written, File.ReadAllBytes(cache));
        // The tune is in the recording, and it is the same each time.
        var wav = WavFile.Read(Path.Combine(folder, "made.wav"));
        Assert.Contains(wav.Samples, s => Math.Abs(s) > 0.01f);
        Assert.Equal(made, read);
        Assert.Equal(made, remade);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
