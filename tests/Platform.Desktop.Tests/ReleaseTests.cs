/*
 * Builds the release archives once and checks the Linux one as a player would use it. The
 * constructor of ReleaseBuild runs release.sh twice and unpacks the first build's three archives;
 * ReleaseCollection hands that one instance to the test classes that name the collection.
 * ReleaseTests then looks through the unpacked folder, plays sessions headless and in a window,
 * and installs, updates and uninstalls. Tests that run the game use a home of their own under
 * Root, so the saves of one do not reach another, and Dispose removes the whole tree.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>
/// The release archives for every system built as scripts/release.sh builds them for players,
/// twice (the second build only to be compared with the first), and unpacked.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    /// <summary>
    /// The order matters: Build needs Root, and Unpack needs the archives. An assertion that fails
    /// in here fails the tests of the whole collection, as they have no fixture to run with.
    /// </summary>
    public ReleaseBuild()
    {
        Root = Directory.CreateTempSubdirectory("citystomp-release-").FullName;
        Archives = Build("archives");
        SecondArchives = Build("archives-again");
        Archive = Path.Combine(Archives, $"citystomp-{GameProcess.Version}-linux-x64.tar.gz");
        Folder = Unpack(Archive);
        WindowsFolder = Unpack(Path.Combine(Archives, $"citystomp-{GameProcess.Version}-win-x64.zip"));
        MacFolder = Unpack(Path.Combine(Archives, $"citystomp-{GameProcess.Version}-osx-arm64.tar.gz"));
    }

    private string Build(string name)
    {
        var archives = Path.Combine(Root, name);
        // Each build may take ten minutes, and writes to its own folder so that the second cannot
        // overwrite the first.
        var (code, output, error) = GameProcess.Run("bash", [Path.Combine(GameProcess.RepoRoot, "scripts", "release.sh"), "--all", "--out", archives], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"release.sh exit {code}\n{output}\n{error}");
        return archives;
    }

    /// <summary>Unpacks an archive into a folder of its own; gives the archive's one folder.</summary>
    private string Unpack(string archive)
    {
        Assert.True(File.Exists(archive), archive);
        // Both endings are cut by hand, as ".tar.gz" counts as two extensions:
        // "citystomp-1.2-linux-x64.tar.gz" becomes "citystomp-1.2-linux-x64".
        var name = Path.GetFileName(archive).Replace(".tar.gz", "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal);
        // tar's -C needs a folder that exists, so it is made before either tool runs.
        var unpacked = Directory.CreateDirectory(Path.Combine(Root, "unpacked", name)).FullName;
        var (code, _, error) = archive.EndsWith(".zip", StringComparison.Ordinal)
            ? GameProcess.Run("unzip", ["-q", archive, "-d", unpacked], TimeSpan.FromMinutes(1))
            : GameProcess.Run("tar", ["-xzf", archive, "-C", unpacked], TimeSpan.FromMinutes(1));
        Assert.True(code == 0, error);
        // The archive must hold a folder named like itself. Nothing checks that here; a different
        // name shows up as missing files in the tests.
        return Path.Combine(unpacked, name);
    }

    /// <summary>
    /// The archives, the unpacked folders and the players' homes lie under this folder, so deleting
    /// it clears them together.
    /// </summary>
    public string Root { get; }

    /// <summary>The folder of the three archives, and that of the second build's.</summary>
    public string Archives { get; }

    /// <summary>
    /// Never unpacked: it is there for the byte comparison with Archives.
    /// </summary>
    public string SecondArchives { get; }

    /// <summary>The Linux archive.</summary>
    public string Archive { get; }

    /// <summary>The unpacked Linux archive's one folder.</summary>
    public string Folder { get; }

    public string WindowsFolder { get; }

    public string MacFolder { get; }

    public string Launcher => Path.Combine(Folder, "citystomp");

    /// <summary>A new empty folder to be a player's home.</summary>
    public string NewHome(string name) => Directory.CreateDirectory(Path.Combine(Root, name)).FullName;

    /// <summary>Runs a program with nothing of this machine's environment but the system's PATH and the given home.</summary>
    public static (int Code, string Out, string Error) Bare(string home, string program, params string[] args) =>
        GameProcess.Run("env", ["-i", "PATH=/usr/bin:/bin", $"HOME={home}", program, .. args], TimeSpan.FromSeconds(90));

    /// <summary>
    /// xunit calls this once, after the last test of the collection, so no test may delete or move
    /// what the others read.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>The tests of the release archives share one build of them.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseBuild>
{
    /// <summary>
    /// A constant, since attributes take nothing else; a test class joins the shared build by
    /// giving this name to Collection.
    /// </summary>
    public const string Name = "Release archives";
}

[Collection(ReleaseCollection.Name)]
public sealed class ReleaseTests(ReleaseBuild release)
{
    /// <summary>
    /// Read from the checkout, not from the archive. The headless, the windowed and the installed
    /// runs play this same session.
    /// </summary>
    private static string Session => Path.Combine(GameProcess.RepoRoot, "src", "CityStomp", "sessions", "release.txt");

    /// <summary>
    /// The exact names the game prints before " Initialized", one line each.
    /// </summary>
    private static readonly string[] Adapters = ["Admob Interstitial", "Admob Rewarded", "Admob Banner", "Unity Interstitial", "Unity Rewarded", "Unity Banner"];

    [Fact]
    public void The_archive_holds_the_game_its_launcher_content_entry_icons_and_readme()
    {
        string[] files =
        [
            "citystomp", "install.sh", "citystomp.desktop", "README.txt", "app/CityStomp", "app/libraylib.so",
            "app/content/levels.json", "app/content/monsters.json", "app/content/links.json", "app/content/Ad Sequence.json",
        ];
        foreach (var file in files) Assert.True(File.Exists(Path.Combine(release.Folder, file)), file);
        // Self-contained: the runtime travels with the game.
        Assert.True(File.Exists(Path.Combine(release.Folder, "app", "libcoreclr.so")));
        foreach (var size in new[] { 64, 128, 256 })
        {
            var png = File.ReadAllBytes(Path.Combine(release.Folder, "icons", $"citystomp-{size}.png"));
            // The first four bytes of the signature that opens a PNG file.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // The signature takes 8 bytes, and the first chunk's length and type 8 more, so the
            // width is at 16 and the height at 20, both big-endian. This reads the picture's real
            // size, whatever its file name says.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        Assert.StartsWith($"CityStomp {GameProcess.Version}\n", File.ReadAllText(Path.Combine(release.Folder, "README.txt")));

        var (valid, output, error) = GameProcess.Run("desktop-file-validate", [Path.Combine(release.Folder, "citystomp.desktop")], TimeSpan.FromSeconds(30));
        Assert.True(valid == 0, output + error);
    }

    [Fact]
    public void The_launcher_plays_a_first_round_with_nothing_but_the_archive()
    {
        // Names given to NewHome must differ between tests: creating a folder that exists is no
        // error, so a reused name would bring in another test's saves.
        var home = release.NewHome("bare");
        var (version, said, _) = ReleaseBuild.Bare(home, release.Launcher, "--version");
        Assert.Equal(0, version);
        // For version 1.2 this takes "CityStomp 1.2" or "CityStomp 1.2+0a1b2c3". Escape keeps the
        // version's dots from matching any character.
        Assert.Matches($@"^CityStomp {Regex.Escape(GameProcess.Version)}(\+[0-9a-f]{{7}})?\n$", said);

        // Verbose, so the mediation's information lines show.
        var (code, output, error) = ReleaseBuild.Bare(home, release.Launcher, "--headless", "--verbose", "--ad-fill", "0", "--script", Session);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // The session must open with the very version text that --version gave, less its line end.
        Assert.StartsWith(said.TrimEnd() + " starting on ", output);
        // The mediation finds every adapter by its class name in the trimmed build.
        foreach (var adapter in Adapters) Assert.Contains($"\n{adapter} Initialized\n", output);
        // The saves go where a player's do.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "citystomp", "store.json")));
    }

    [Fact]
    public void A_home_that_does_not_exist_yet_gets_the_saves_not_the_current_folder()
    {
        // Only a path: NewHome would create the folder, and the case tested is that it is missing.
        var home = Path.Combine(release.Root, "not-yet");
        var here = release.NewHome("current");
        var script = Path.Combine(here, "s.txt");
        File.WriteAllText(script, "frames 3\nquit\n");

        // Called without Bare, which takes no working directory. The script's path is absolute, so
        // it is found from there.
        var (code, output, error) = GameProcess.Run("env", ["-i", "PATH=/usr/bin:/bin", $"HOME={home}", release.Launcher, "--headless", "--script", script],
            TimeSpan.FromSeconds(60), workingDirectory: here);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "citystomp", "store.json")));
        // Saves that fell back to the current folder would stand here as a second entry.
        Assert.Equal(["s.txt"], Entries(here));
    }

    [Fact]
    public void The_released_game_opens_its_window_and_plays_the_round()
    {
        var home = release.NewHome("window");
        // This run does not go through Bare, so its home is set here; the screenshots and
        // window.json are looked for under it.
        var (code, output, error) = GameProcess.Start([release.Launcher, "--ad-fill", "0", "--script", Session], window: true,
            new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" });

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // The session takes these four screenshots. Length throws for a missing file, and the
        // 10,000-byte floor turns away a picture with next to nothing in it.
        foreach (var shot in new[] { "release-1-notice", "release-2-settings", "release-3-level", "release-4-menu" })
            Assert.True(new FileInfo(Path.Combine(home, ".local", "share", "citystomp", "shots", shot + ".png")).Length > 10_000, shot);
        // The trimmed runtime still writes JSON by reflection: the window's size is remembered.
        Assert.Contains("\"width\": 1280", File.ReadAllText(Path.Combine(home, ".local", "share", "citystomp", "window.json")));
    }

    /// <summary>
    /// Takes files and folders alike, and sorts them so that two listings can be compared as they
    /// are.
    /// </summary>
    private static List<string> Entries(string folder) => [.. Directory.EnumerateFileSystemEntries(folder).Select(e => Path.GetFileName(e)).Order(StringComparer.Ordinal)];

    [Fact]
    public void Install_over_an_older_version_and_uninstall_keep_the_saves()
    {
        var home = release.NewHome("install");
        var share = Path.Combine(home, ".local", "share");
        // Checked three times below: there after the install, there after the second one, and gone
        // after the uninstall. The last line adds three icons, 64 giving
        // ".local/share/icons/hicolor/64x64/apps/citystomp.png".
        string[] installed =
        [
            ".local/bin/citystomp", ".local/share/applications/citystomp.desktop", ".local/share/citystomp/app/CityStomp",
            ".local/share/citystomp/app/content/levels.json",
            .. new[] { 64, 128, 256 }.Select(s => $".local/share/icons/hicolor/{s}x{s}/apps/citystomp.png"),
        ];
        var install = Path.Combine(release.Folder, "install.sh");
        // The home starts empty, so whatever is found in it later was put there by the installer
        // or the game.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));

        Assert.Equal(0, ReleaseBuild.Bare(home, install).Code);
        foreach (var file in installed) Assert.True(File.Exists(Path.Combine(home, file)), file);
        var entry = Path.Combine(share, "applications", "citystomp.desktop");
        // The entry must name the installed command by its full path under this home, in quotes so
        // that a space in the path would not split it.
        Assert.Contains($"Exec=\"{home}/.local/bin/citystomp\"\n", File.ReadAllText(entry));
        Assert.Equal(0, GameProcess.Run("desktop-file-validate", [entry], TimeSpan.FromSeconds(30)).Code);

        // A first session through the installed command leaves saves; a file only the older version had stands for it.
        var launcher = Path.Combine(home, ".local", "bin", "citystomp");
        Assert.Equal(0, ReleaseBuild.Bare(home, launcher, "--headless", "--ad-fill", "0", "--script", Session).Code);
        var store = Path.Combine(share, "citystomp", "store.json");
        // Taken before the second install, so the same bytes serve as the measure after the update
        // and after the uninstall.
        var saves = File.ReadAllBytes(store);
        // The program's app folder sits beside the saves in one folder, so an uninstall has to
        // remove the first and spare the rest. These names are what must be left at the end.
        var kept = Entries(Path.Combine(share, "citystomp")).Where(n => n != "app").ToList();
        var older = Path.Combine(share, "citystomp", "app", "from-the-older-version");
        File.WriteAllText(older, "");

        Assert.Equal(0, ReleaseBuild.Bare(home, install).Code);
        // A plain copy over the old folder would leave this file; its absence shows that app is
        // replaced as a whole.
        Assert.False(File.Exists(older));
        Assert.Equal(saves, File.ReadAllBytes(store));
        foreach (var file in installed) Assert.True(File.Exists(Path.Combine(home, file)), file);

        var (code, output, _) = ReleaseBuild.Bare(home, install, "--uninstall");
        Assert.Equal(0, code);
        // The uninstaller has to mention the saves in what it prints, as they stay behind.
        Assert.Contains("saves", output);
        foreach (var file in installed) Assert.False(File.Exists(Path.Combine(home, file)), file);
        Assert.Equal(saves, File.ReadAllBytes(store));
        // Nothing of the game is left but what its sessions wrote.
        Assert.Equal(kept, Entries(Path.Combine(share, "citystomp")));
    }
}
