/*
 * Covers the choice of the saves' folder for each system, worked out from values passed in, and
 * SavesMove.Run, which moves real files below a temporary root. The move tests build an old folder
 * with OldSaves and compare the result with AssertHolds. Together they follow a move through its
 * stages: a copy into a folder ending in ".moving", the rename to the final name, and the removal
 * of the old folder while a mark file names it. One test runs the move in a separate process so
 * that it can be killed midway.
 */
using Platform.Hosting;
using Platform.Tests.Storage;
using static Platform.Hosting.DataFolder;

namespace Platform.Tests.Hosting;

/// <summary>Where each system keeps the saves, and their one move from where the first versions kept them.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("citystomp-folders-").FullName;

    /// <summary>
    /// XDG_DATA_HOME picks the saves' folder only on Linux. On macOS "/data" leaves the saves under
    /// Library and changes just the former folder, to /data/citystomp. Linux has no former folder,
    /// hence the nulls.
    /// </summary>
    public static TheoryData<DesktopSystem, string?, string?, string?> Folders => new()
    {
        // system, XDG_DATA_HOME, the saves' folder, the first versions' folder
        { DesktopSystem.Linux, null, "/home/p/.local/share/citystomp", null },
        { DesktopSystem.Linux, "/data", "/data/citystomp", null },
        { DesktopSystem.Windows, null, "/home/p/AppData/Roaming/CityStomp", "/home/p/.local/share/citystomp" },
        { DesktopSystem.MacOS, null, "/home/p/Library/Application Support/CityStomp", "/home/p/.local/share/citystomp" },
        { DesktopSystem.MacOS, "/data", "/home/p/Library/Application Support/CityStomp", "/data/citystomp" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Each_system_keeps_the_saves_in_its_own_folder(DesktopSystem system, string? xdg, string? saves, string? former)
    {
        // Any other variable reads as unset, so the environment of the machine running the test
        // plays no part.
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(saves, Default(system, "CityStomp", "citystomp", Environment, "/home/p", "/home/p/AppData/Roaming"));
        Assert.Equal(former, Former(system, "citystomp", Environment, "/home/p"));
    }

    [Fact]
    public void No_home_gives_no_folder_rather_than_a_relative_one()
    {
        // Joined to an empty home, a path such as .local/share/citystomp would be relative and
        // land in whatever the working directory is.
        foreach (var system in Enum.GetValues<DesktopSystem>()) Assert.Null(Default(system, "CityStomp", "citystomp", _ => null, "", ""));
    }

    /// <summary>An old folder of a few saves, a crash report and a folder of screenshots.</summary>
    private (string Old, string New, Dictionary<string, byte[]> Files) OldSaves(int screenshots = 1, int size = 100)
    {
        var old = Path.Combine(root, "home", ".local", "share", "citystomp");
        var files = new Dictionary<string, byte[]>
        {
            ["store.json"] = "{\"format\": 1}"u8.ToArray(),
            ["analytics.jsonl"] = "{}\n"u8.ToArray(),
            ["crash-20260101T000000Z.txt"] = "report"u8.ToArray(),
        };
        // Each shot's bytes are shifted by its number, so a mixed-up copy shows: shot 3 begins
        // with byte 3. Bytes wrap at 256, so shots 0 and 256 are alike.
        for (var i = 0; i < screenshots; i++) files[Path.Combine("shots", $"shot-{i:0000}.png")] = Enumerable.Range(0, size).Select(b => (byte)(b + i)).ToArray();
        foreach (var (name, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(old, name))!);
            File.WriteAllBytes(Path.Combine(old, name), bytes);
        }
        // Set after the writing, which would stamp the present time, so that a test can see
        // whether the move keeps file times.
        File.SetLastWriteTimeUtc(Path.Combine(old, "crash-20260101T000000Z.txt"), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // The new folder is only named here and not created, since its being there changes what a
        // move does.
        return (old, Path.Combine(root, "home", "Library", "Application Support", "CityStomp"), files);
    }

    private static void AssertHolds(string folder, Dictionary<string, byte[]> files)
    {
        // The whole set of names must match, so a leftover file such as the move's mark fails too.
        // Both sides are sorted because files are listed in no promised order.
        var found = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal);
        Assert.Equal(files.Keys.Order(StringComparer.Ordinal), found);
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, name)));
    }

    [Fact]
    public void The_saves_move_once_with_one_line_and_the_old_folder_goes()
    {
        var (old, moved, files) = OldSaves();

        Assert.Equal($"Saves moved from {old} to {moved}", SavesMove.Run(old, moved));
        AssertHolds(moved, files);
        Assert.False(Directory.Exists(old));
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(Path.Combine(moved, "crash-20260101T000000Z.txt")));

        // Once: an old folder that turns up again (an older version played since) is left alone.
        Directory.CreateDirectory(old);
        // Content unlike the moved store.json, so copying it over the new saves would fail the
        // check below.
        File.WriteAllText(Path.Combine(old, "store.json"), "older");
        Assert.Null(SavesMove.Run(old, moved));
        AssertHolds(moved, files);
        Assert.True(File.Exists(Path.Combine(old, "store.json")));
    }

    [Fact]
    public void Nothing_to_move_makes_no_folder()
    {
        var (old, moved, _) = OldSaves();
        Directory.Delete(old, recursive: true);
        Assert.Null(SavesMove.Run(old, moved));
        // Run must find out that the old folder is missing before it creates anything.
        Assert.False(Directory.Exists(moved));
    }

    [Fact]
    public void A_move_killed_halfway_loses_nothing_and_is_done_at_the_next_start()
    {
        // Enough screenshots that the copy takes a good while, each brought to the disk.
        var (old, moved, files) = OldSaves(screenshots: 400, size: 64 * 1024);
        // Must match the name SavesMove gives its working folder, or the wait below never ends
        // well.
        var staging = moved + ".moving";
        // A separate process can be stopped dead, with no cleanup code run, as in a real crash or
        // power cut.
        using (var mover = StoreWriterProcess.Start("move", old, moved))
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Skip(5).Any() holds from the sixth screenshot on, so the kill comes with the copy
            // begun and most of the 400 still to do.
            while (!(Directory.Exists(Path.Combine(staging, "shots")) && Directory.EnumerateFiles(Path.Combine(staging, "shots")).Skip(5).Any()))
            {
                Assert.True(DateTime.UtcNow < deadline && !mover.HasExited, "the move never got under way, or ended before it could be killed");
                Thread.Sleep(1);
            }
            mover.Kill();
            // Kill does not wait for the process to end; without this it might still be writing
            // while the folders are checked.
            mover.WaitForExit();
        }
        Assert.False(Directory.Exists(moved), "a half-made folder took the saves' place");
        AssertHolds(old, files);

        // This run starts with the half-filled working folder still there and has to end with
        // every file whole and that folder gone.
        Assert.Equal($"Saves moved from {old} to {moved}", SavesMove.Run(old, moved));
        AssertHolds(moved, files);
        Assert.False(Directory.Exists(staging));
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void A_move_cut_short_while_removing_the_old_folder_finishes_then()
    {
        var (old, moved, files) = OldSaves();
        // As a kill right after the rename leaves it: the new folder whole with its mark, the old one still there.
        Directory.CreateDirectory(moved);
        foreach (var (name, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(moved, name))!);
            File.WriteAllBytes(Path.Combine(moved, name), bytes);
        }
        // The mark holds the old folder's path. It is what tells this case from an old folder that
        // turned up again, which must be left alone.
        File.WriteAllText(Path.Combine(moved, SavesMove.MovedFromMark), old);

        // Null although the old folder goes: the saves were already in place, so there is no move
        // to report.
        Assert.Null(SavesMove.Run(old, moved));
        Assert.False(Directory.Exists(old));
        // The mark is not among the expected files, so this also shows that it was removed.
        AssertHolds(moved, files);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
