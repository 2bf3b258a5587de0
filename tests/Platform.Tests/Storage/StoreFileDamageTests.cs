using System.Text;

namespace Platform.Tests.Storage;

/// <summary>Whatever is found on disk, the store opens, says what it set aside, and keeps working.</summary>
public sealed class StoreFileDamageTests : IDisposable
{
    private const int SavedCoins = 1234;
    private const int PreviousCoins = 5678;

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Each damage turns a good file into what was found on disk; null means no file.</summary>
    private static readonly Dictionary<string, Func<byte[], byte[]?>> Damages = new()
    {
        ["missing"] = _ => null,
        ["empty"] = _ => [],
        ["truncated"] = good => good[..(good.Length / 2)],
        ["last byte cut"] = good => good[..^2],
        ["digit changed"] = good => Replace(good, "\"int\": 1234", "\"int\": 1294", "\"int\": 5678", "\"int\": 5978"),
        ["brace garbled"] = good => Replace(good, "}", "~"),
        ["checksum removed"] = good => Replace(good, "\"checksum\"", "\"checksun\""),
        ["int as text"] = good => Replace(good, "\"int\": 1234", "\"int\": \"1234\"", "\"int\": 5678", "\"int\": \"5678\""),
        ["int out of range"] = good => Replace(good, "\"int\": 1234", "\"int\": 2147483648", "\"int\": 5678", "\"int\": 2147483648"),
        ["float not hex"] = good => Replace(good, "3fc00000", "1.5e+00z"),
        ["unknown kind"] = good => Replace(good, "\"float\"", "\"double\""),
        ["entries as array"] = _ => Encoding.UTF8.GetBytes("{\"format\": 1, \"entries\": [1, 2], \"checksum\": \"00\"}"),
        ["not an object"] = _ => Encoding.UTF8.GetBytes("[\"coins\", 1234]"),
        ["older format"] = good => Replace(good, "\"format\": 1", "\"format\": 0"),
        ["duplicate key"] = good => Replace(good, "\"coins\": {", "\"coins\": { \"int\": 1 }, \"coins\": {"),
        ["lone surrogate"] = good => Replace(good, "\"coins\"", "\"coins\\ud800\""),
        ["binary noise"] = good => [.. good.Select((b, i) => (byte)(b ^ (i * 37 + 11)))],
        ["oversized"] = good => [.. good, .. Enumerable.Repeat((byte)' ', 1 << 20)],
    };

    private static byte[] Replace(byte[] good, params string[] pairs)
    {
        var text = Encoding.UTF8.GetString(good);
        var changed = text;
        for (var i = 0; i < pairs.Length; i += 2) changed = changed.Replace(pairs[i], pairs[i + 1], StringComparison.Ordinal);
        Assert.NotEqual(text, changed);
        return Encoding.UTF8.GetBytes(changed);
    }

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string> { { "intact", "intact" } };
        foreach (var damage in Damages.Keys)
        {
            cases.Add(damage, "intact");
            cases.Add(damage, damage == "truncated" ? "digit changed" : "truncated");
        }
        cases.Add("missing", "missing");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_store_falls_back_to_the_backup_or_starts_empty(string mainDamage, string backupDamage)
    {
        // Two saves leave the last one in the main file and the one before in the backup.
        var writer = folder.Open();
        writer.SetInt("coins", PreviousCoins);
        writer.SetFloat("Music", 1.5f);
        writer.Flush();
        writer.SetInt("coins", SavedCoins);
        writer.Flush();
        var found = new Dictionary<string, byte[]?>
        {
            [folder.StorePath] = Damage(folder.StorePath, mainDamage),
            [folder.BackupPath] = Damage(folder.BackupPath, backupDamage),
        };

        var store = folder.Open();

        var expected = mainDamage == "intact" ? SavedCoins : backupDamage == "intact" ? PreviousCoins : 0;
        Assert.Equal(expected, store.GetInt("coins"));
        Assert.Equal(expected == 0 ? 0f : 1.5f, store.GetFloat("Music"));
        Assert.Equal(expected != 0, store.HasKey("coins"));

        foreach (var (path, bytes) in found)
        {
            if (bytes is null) continue;
            // The damaged file is kept, byte for byte, under a name that says when it was set aside.
            var aside = Assert.Single(Directory.GetFiles(folder.Directory, Path.GetFileName(path) + ".bad-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.Contains(folder.Warnings, w => w.Contains($"'{path}'", StringComparison.Ordinal) && w.Contains(aside, StringComparison.Ordinal));
        }
        // Only a first start, with neither file there, is silent.
        var firstStart = mainDamage == "missing" && backupDamage == "missing";
        Assert.Equal(mainDamage == "intact" || firstStart, !folder.Warnings.Any());

        // The game goes on: the next frame saves, and that save opens cleanly.
        store.SetInt("after", 7);
        store.EndOfFrame();
        folder.Sink.Clear();
        var next = folder.Open();
        Assert.Equal(7, next.GetInt("after"));
        Assert.Equal(expected, next.GetInt("coins"));
        Assert.Empty(folder.Warnings);
    }

    /// <summary>Applies a damage to the file and returns the damaged bytes, or null when none are left to set aside.</summary>
    private static byte[]? Damage(string path, string damage)
    {
        if (damage == "intact") return null;
        var bytes = Damages[damage](File.ReadAllBytes(path));
        if (bytes is null) File.Delete(path);
        else File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
