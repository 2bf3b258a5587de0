using System.Text;
using Platform.Analytics;
using Platform.Audio;
using Platform.Desktop.Hosting;
using Platform.Files;
using Platform.Logging;
using Platform.Scripting;
using Platform.Storage;

namespace Platform.Desktop.Tests;

/// <summary>
/// Every file the game keeps in its data folder, met by something that is not a regular file:
/// nothing outside the folder changes, nothing hangs, one warning says what was set aside,
/// and the write lands in a new regular file in its place.
/// </summary>
public sealed class DataFolderBoundaryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-boundary-").FullName;
    private readonly string outside = Hazard.Outside();
    private readonly Log log = new() { WriteToStdout = false };
    private readonly MemoryLogSink lines = new();

    public DataFolderBoundaryTests() => log.AddSink(lines);

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    /// <summary>A writer: what it does before the hazard is planted, the write itself, and how to tell the write landed.</summary>
    private sealed record Writer(Func<Log, string, Action> Prepare, Action<string, Log> Landed);

    private static readonly Dictionary<string, Writer> Writers = new()
    {
        ["store"] = new((log, folder) =>
        {
            // A store that has saved once, so the next save also refreshes the backup.
            var store = FileKeyValueStore.Open(Path.Combine(folder, FileKeyValueStore.DefaultFileName), log);
            store.SetInt("Total_Coins", 10);
            store.Flush();
            return () =>
            {
                store.SetInt("Total_Coins", 1450);
                store.Flush();
                store.Dispose();
            };
        }, (folder, _) =>
        {
            var log = new Log { WriteToStdout = false };
            using var store = FileKeyValueStore.Open(Path.Combine(folder, FileKeyValueStore.DefaultFileName), log);
            Assert.Equal(1450, store.GetInt("Total_Coins"));
        }),
        ["analytics"] = new((log, folder) =>
        {
            var analytics = new AnalyticsService(folder, log);
            return () => Assert.Equal(AnalyticsResult.Ok, analytics.CustomEvent("LevelWin", new Dictionary<string, object?> { ["Mode_1"] = 3 }));
        }, (folder, _) => Assert.Contains("LevelWin", File.ReadAllText(Path.Combine(folder, AnalyticsService.FileName)), StringComparison.Ordinal)),
        ["window"] = new((log, folder) => () => new WindowState(1111, 666, true).Save(folder, log),
            (folder, log) => Assert.Equal(new WindowState(1111, 666, true), WindowState.Load(folder, log))),
        ["graphics"] = new((log, folder) => () => GraphicsSettings.Save(folder, new GraphicsChoice(MsaaMode.Off), log),
            (folder, log) => Assert.Equal(new GraphicsChoice(MsaaMode.Off), GraphicsSettings.Load(folder, log))),
        ["startup cache"] = new((log, folder) =>
        {
            var cache = StartupCache.Open(folder, log);
            return () => cache.Set("font.Test", "/fonts/test.ttf");
        }, (folder, log) => Assert.Equal("/fonts/test.ttf", StartupCache.Open(folder, log).Get("font.Test"))),
        ["recording"] = new((log, folder) => () =>
        {
            using var wav = WavWriter.Create(Path.Combine(folder, "mix.wav"), 8000, log);
            wav.Write([0.5f, -0.5f]);
        }, (folder, _) => Assert.StartsWith("RIFF", Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(folder, "mix.wav"))[..4]), StringComparison.Ordinal)),
    };

    private static readonly (string Writer, string File)[] Files =
    [
        ("store", "store.json"), ("store", "store.json.tmp"), ("store", "store.json.bak"), ("store", "store.json.bak.tmp"), ("store", "store.json.lock"),
        ("analytics", "analytics.jsonl"),
        ("window", "window.json"), ("window", "window.json.tmp"),
        ("graphics", "graphics.txt"), ("graphics", "graphics.txt.tmp"),
        ("startup cache", "startup-cache.txt"), ("startup cache", "startup-cache.txt.tmp"),
        ("recording", "mix.wav"),
    ];

    public static TheoryData<string, string, string> WriteCases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var (writer, file) in Files)
            foreach (var hazard in Hazard.ForWriters) cases.Add(writer, file, hazard);
        return cases;
    }

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void A_write_never_leaves_the_folder_and_sets_aside_what_is_not_a_regular_file(string writer, string file, string hazard)
    {
        var write = Writers[writer].Prepare(log, folder);
        lines.Clear();
        var path = Path.Combine(folder, file);
        Hazard.Plant(path, hazard, outside);

        Hazard.WithinTimeLimit(write);

        Hazard.AssertUntouched(outside);
        var warning = Assert.Single(lines.Messages(LogLevel.Warning));
        Assert.StartsWith($"File '{path}' is ", warning, StringComparison.Ordinal);
        Assert.Contains("not a regular file; moved it aside to", warning, StringComparison.Ordinal);
        // What was there is kept beside, as it was; what stands at the path now is the game's own.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, file + DataFolderFile.SetAsideInfix + "*"));
        Assert.NotNull(FileKind.NotRegular(aside, followLinks: false));
        Assert.Null(FileKind.NotRegular(path, followLinks: false));
        Writers[writer].Landed(folder, log);
    }

    /// <summary>A reader of a file the data folder or the player gives: the path it reads, and the line it says when it refuses.</summary>
    private sealed record Reader(string File, long Cap, bool FollowsLinks, Func<string, Log, string> Read);

    private static readonly Dictionary<string, Reader> Readers = new()
    {
        ["window"] = new(WindowState.FileName, WindowState.MaxFileBytes, false, (folder, log) =>
        {
            Assert.Equal(WindowState.FirstRun, WindowState.Load(folder, log));
            return "Window settings '{0}' are unreadable ({1}); the window starts at 1280×720";
        }),
        ["graphics"] = new(GraphicsSettings.FileName, GraphicsSettings.MaxFileBytes, false, (folder, log) =>
        {
            Assert.Equal(GraphicsChoice.Default, GraphicsSettings.Load(folder, log));
            return "Graphics settings '{0}' are unreadable ({1}); graphics are on their defaults";
        }),
        ["startup cache"] = new(StartupCache.FileName, StartupCache.MaxFileBytes, false, (folder, log) =>
        {
            Assert.Null(StartupCache.Open(folder, log).Get("font.Test"));
            return "Startup cache '{0}' is not read ({1}); this start finds its answers again";
        }),
        ["script"] = new("session.txt", Script.MaxFileBytes, true, (folder, log) =>
        {
            using var error = new StringWriter();
            var options = HostOptions.Parse(["--script", Path.Combine(folder, "session.txt")], HostOptionsTests.Identity, error, out var exit);
            Assert.Null(options);
            Assert.Equal(HostOptions.ExitBadOptions, exit);
            log.Error(error.ToString().TrimEnd());
            return "Testgame: cannot read the script '{0}': {1}";
        }),
    };

    public static TheoryData<string, string> ReadCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in Readers.Keys)
            foreach (var hazard in (string[])[Hazard.LinkOut, Hazard.Fifo, Hazard.Folder, Hazard.Device, "huge"]) cases.Add(reader, hazard);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void A_read_takes_only_a_regular_file_within_its_size_and_says_why_it_refused(string reader, string hazard)
    {
        var (file, cap, followsLinks, read) = Readers[reader];
        var path = Path.Combine(folder, file);
        var reason = hazard switch
        {
            "huge" => $"it is larger than {BoundedFile.Size(cap)}",
            Hazard.LinkOut => "it is a symbolic link, not a regular file",
            Hazard.Fifo => "it is a FIFO, not a regular file",
            Hazard.Folder => "it is a folder, not a regular file",
            _ => "it is a character device, not a regular file",
        };
        if (hazard == "huge")
        {
            // Sparse: one byte past the limit costs no disk.
            using var huge = File.Create(path);
            huge.SetLength(cap + 1);
        }
        else if (hazard == Hazard.LinkOut && followsLinks)
        {
            // A script the player names may be a link; one to a device is refused for the device.
            File.CreateSymbolicLink(path, "/dev/zero");
            reason = "it is a character device, not a regular file";
        }
        else
        {
            Hazard.Plant(path, hazard, outside);
            // Without root the device is a link to one, which only a reader that follows links gets as far as.
            if (hazard == Hazard.Device && !followsLinks && File.ResolveLinkTarget(path, false) is not null) reason = "it is a symbolic link, not a regular file";
        }

        var line = "";
        Hazard.WithinTimeLimit(() => line = read(folder, log));

        // The data folder's own files are moved aside at once, so the write that follows says nothing more.
        if (!followsLinks && hazard != "huge")
            reason += $"; moved it aside to '{Assert.Single(Directory.GetFileSystemEntries(folder, file + DataFolderFile.SetAsideInfix + "*"))}'";
        Assert.Equal(string.Format(line, path, reason), Assert.Single(lines.Entries, e => e.Level != LogLevel.Info).Message);
        Hazard.AssertUntouched(outside);
    }
}
