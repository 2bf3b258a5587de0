using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>
/// Every file the game keeps in its data folder, by name, and the proof that each goes through
/// the folder's bounded, no-follow reader and writer: a real session leaves no name off the
/// list, a FIFO at each name the game reads holds nothing up, and no source opens a file of its
/// own accord outside the few places that read what is not the data folder's.
/// </summary>
public sealed partial class DataFolderFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-files-").FullName;

    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The names the game reads at start, each through DataFolderFile.ReadOwn or the store's own no-follow read.</summary>
    private static readonly string[] ReadAtStart =
        ["store.json", "store.json.bak", "store.json.lock", "window.json", "graphics.txt", "startup-cache.txt", "crash-unseen"];

    /// <summary>Every name the game writes, as a pattern; the boundary tests plant a hazard at each.</summary>
    private static readonly string[] Written =
    [
        "store.json", "store.json.tmp", "store.json.bak", "store.json.bak.tmp", "store.json.lock",
        "analytics.jsonl", "window.json", "window.json.tmp", "graphics.txt", "graphics.txt.tmp",
        "startup-cache.txt", "startup-cache.txt.tmp", "crash-*.txt", "crash-unseen",
        // What was set aside, and the player's own screenshots (the session below keeps them in shots/).
        "*.bad-*", "shots/*.png",
    ];

    [Fact]
    public void A_session_leaves_only_names_on_the_list()
    {
        var tour = Path.Combine(GameProcess.RepoRoot, "src", "CityStomp", "sessions", "menu.txt");
        var played = GameProcess.Game(["--data-dir", Data, "--ad-fill", "1", "--script", tour], window: true);
        Assert.True(played.Code == 0, played.Out + played.Error);
        var crashed = GameProcess.Game(["--headless", "--data-dir", Data], environment: new Dictionary<string, string> { ["CITYSTOMP_CRASH_DRILL"] = "frame" });
        Assert.Equal(70, crashed.Code);

        var entries = Directory.EnumerateFileSystemEntries(Data, "*", SearchOption.AllDirectories)
            .Where(e => !Directory.Exists(e)).Select(e => Path.GetRelativePath(Data, e)).ToList();
        var unknown = entries.Where(e => !Written.Any(p => Matches(p, e))).ToList();
        Assert.True(unknown.Count == 0, "not on the list: " + string.Join(", ", unknown));
        foreach (var expected in new[] { "store.json", "store.json.lock", "window.json", "startup-cache.txt", "crash-unseen" })
            Assert.True(entries.Contains(expected), $"{expected} is not among {string.Join(", ", entries)}");
        Assert.Contains(entries, e => Matches("crash-*.txt", e));
    }

    [Fact]
    public void A_FIFO_at_every_name_read_at_start_holds_nothing_up_and_is_set_aside()
    {
        Directory.CreateDirectory(Data);
        foreach (var name in ReadAtStart) Hazard.Plant(Path.Combine(Data, name), Hazard.Fifo, folder);
        var script = Path.Combine(folder, "s.txt");
        File.WriteAllText(script, "frames 5\nexpect-active \"Main Menu Screen\"\nquit\n");

        var (code, output, error) = GameProcess.Game(["--data-dir", Data, "--scene", "Main_Menu", "--script", script], window: true);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        foreach (var name in ReadAtStart)
        {
            var aside = Assert.Single(Directory.GetFileSystemEntries(Data, name + ".bad-*"));
            Assert.Equal("a FIFO", Platform.Files.FileKind.NotRegular(aside, followLinks: false));
            Assert.NotEqual("a FIFO", Platform.Files.FileKind.NotRegular(Path.Combine(Data, name), followLinks: false));
            Assert.Contains($"'{Path.Combine(Data, name)}'", output + error);
        }
    }

    [Fact]
    public void A_read_only_data_folder_is_called_read_only()
    {
        Directory.CreateDirectory(Data);
        var script = Path.Combine(folder, "s.txt");
        File.WriteAllText(script, "frames 5\nquit\n");
        // A read-only disk of its own, in a mount namespace of the game's alone: permissions alone do not stop root.
        const string readOnly = """
            mount -t tmpfs -o size=64k tmpfs "$0" && mount -o remount,ro "$0" || exit 99
            exec dotnet "$1" --headless --data-dir "$0" --scene Main_Menu --script "$2"
            """;
        var (code, output, error) = GameProcess.Run("unshare", ["-rm", "sh", "-c", readOnly, Data, GameProcess.GameDll, script], TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains($"[warning] Store file '{Data}/store.json' not saved: the folder '{Data}' is read-only; values are kept in memory and saved when possible.", output);
        Assert.DoesNotContain("lock file", output + error);
    }

    /// <summary>The only sources that open files without the data folder's reader and writer, and why they may.</summary>
    private static readonly Dictionary<string, string> OwnFileAccess = new()
    {
        ["Platform/Files"] = "the reader and the writer themselves",
        ["Platform/Hosting/CrashReports.cs"] = "a report is created exclusively (a link or a FIFO at the name is never opened), old ones deleted",
        ["Platform/Storage/FolderLock.cs"] = "the lock file off Linux, after ClearForWrite",
        ["Platform/Resources/ResourceLoader.cs"] = "finds the shipped content, read through BoundedFile",
        ["Platform.Desktop/Hosting/HostOptions.cs"] = "only asks whether a file stands where --data-dir or --record-audio names a folder",
        ["Platform.Desktop/Ui/Fonts.cs"] = "reads the system's fonts",
        ["Platform/Hosting/SavesMove.cs"] = "moves the first versions' folder once: only folders and regular files copied, each created anew in a folder of its own, no link followed",
        ["Platform.Desktop/Hosting/StartFailureDialog.cs"] = "looks for zenity or kdialog on the PATH",
        ["Platform.Desktop/Input/ElfSymbols.cs"] = "reads the loaded window library's symbols",
        ["Platform.Desktop/Input/MousePresses.cs"] = "reads the process's own map of its libraries",
    };

    [GeneratedRegex(@"(?<![\w.])(File\.(ReadAll|ReadLines|Open|Create|WriteAll|AppendAll|Exists|Move|Copy|Delete|Replace)\w*|new (FileStream|FileInfo)\(|Directory\.(Move|Delete)\()")]
    private static partial Regex RawFileAccess();

    [Fact]
    public void No_source_opens_a_file_without_the_data_folder_s_reader_and_writer()
    {
        var src = Path.Combine(GameProcess.RepoRoot, "src");
        var found = new[] { "Platform", "Platform.Desktop", "CityStomp" }.SelectMany(SourceLayoutTests.Sources)
            .Select(f => Path.GetRelativePath(src, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !OwnFileAccess.Keys.Any(allowed => f == allowed || f.StartsWith(allowed + "/", StringComparison.Ordinal)))
            .SelectMany(f => File.ReadLines(Path.Combine(src, f)).Select((line, i) => (f, i, line)))
            .Where(l => RawFileAccess().IsMatch(l.line) && !l.line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => $"{l.f}:{l.i + 1}: {l.line.Trim()}").ToList();
        Assert.True(found.Count == 0, "files opened around the data folder's reader and writer:\n" + string.Join('\n', found));
    }

    private static bool Matches(string pattern, string name) =>
        Regex.IsMatch(name, "^" + Regex.Escape(pattern).Replace(@"\*", "[^/]*") + "$");
}
