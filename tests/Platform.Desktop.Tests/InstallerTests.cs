/*
 * Runs the real install.sh against a made-up release and checks what it leaves in a made-up home.
 * xUnit creates a new instance for each test, so the constructor lays out the unpacked release and
 * an empty home under a fresh root, and Dispose deletes it all. Tests first plant what the script
 * may trip over, then call Install and compare exit code, messages and files. The path properties
 * repeat the places the script installs to and must change along with it.
 */
namespace Platform.Desktop.Tests;

/// <summary>
/// The release's install.sh, run from an unpacked folder of its own (a stand-in game, the real
/// entry and script) in a home of its own: it never harms what is not the game's, and two
/// installs at once end as one whole install.
/// </summary>
public sealed class InstallerTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("citystomp-installer-").FullName;

    private string Home => Path.Combine(root, "home");

    private string Launcher => Path.Combine(Home, ".local", "bin", "citystomp");

    private string App => Path.Combine(Home, ".local", "share", "citystomp", "app");

    private string Entry => Path.Combine(Home, ".local", "share", "applications", "citystomp.desktop");

    /// <summary>
    /// Lacks the "written by install.sh" line that the forced install is checked for below.
    /// </summary>
    private const string Foreign = "#!/bin/sh\necho another citystomp\n";

    public InstallerTests()
    {
        var unpacked = Directory.CreateDirectory(Path.Combine(root, "unpacked")).FullName;
        var packaging = Path.Combine(GameProcess.RepoRoot, "packaging");
        File.Copy(Path.Combine(packaging, "install.sh"), Path.Combine(unpacked, "install.sh"));
        File.Copy(Path.Combine(packaging, "citystomp.desktop"), Path.Combine(unpacked, "citystomp.desktop"));
        var content = Directory.CreateDirectory(Path.Combine(unpacked, "app", "content")).FullName;
        var game = Path.Combine(unpacked, "app", "CityStomp");
        File.WriteAllText(game, "#!/bin/sh\necho the game\n");
        // The text is written without the execute bit, so it is set here. "755" is read in base 8:
        // all rights for the owner, read and execute for the rest.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(game, (UnixFileMode)Convert.ToInt32("755", 8));
        // Enough files that a copy takes a moment, as the real game's does.
        for (var i = 0; i < 300; i++) File.WriteAllText(Path.Combine(content, $"part-{i}.json"), new string('x', 2000));
        var icons = Directory.CreateDirectory(Path.Combine(unpacked, "icons")).FullName;
        // The icons hold two bytes each; the tests need the files to be there, not to be pictures.
        foreach (var size in new[] { 64, 128, 256 }) File.WriteAllBytes(Path.Combine(icons, $"citystomp-{size}.png"), [0x89, (byte)'P']);
        Directory.CreateDirectory(Home);
    }

    /// <summary>
    /// Called with no arguments it is a plain install; the script sees the test's home, not the
    /// developer's.
    /// </summary>
    private (int Code, string Out, string Error) Install(params string[] args) =>
        ReleaseBuild.Bare(Home, Path.Combine(root, "unpacked", "install.sh"), args);

    [Fact]
    public void A_citystomp_command_that_is_not_ours_is_kept_unless_forced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Launcher)!);
        File.WriteAllText(Launcher, Foreign);

        var (code, output, error) = Install();
        // Keeping the other command is not a failure: the script exits with 0 and explains itself
        // on the error stream.
        Assert.True(code == 0, output + error);
        Assert.Equal(Foreign, File.ReadAllText(Launcher));
        Assert.Contains($"install.sh: {Launcher} is not CityStomp's launcher; it is kept (./install.sh --force replaces it)", error);
        Assert.Contains($"is installed: run {App}/CityStomp, or pick it from the menu.", output);
        // The menu starts the game itself, not the other command.
        Assert.Contains($"Exec=\"{App}/CityStomp\"\n", File.ReadAllText(Entry));

        // Uninstalling must spare the foreign command as well, though it sits at the launcher's
        // own path.
        Assert.Equal(0, Install("--uninstall").Code);
        Assert.Equal(Foreign, File.ReadAllText(Launcher));

        Assert.Equal(0, Install("--force").Code);
        Assert.Contains("# CityStomp launcher, written by install.sh", File.ReadAllText(Launcher));
        // Now that the launcher is the game's, the menu entry goes through it instead of straight
        // to the app.
        Assert.Contains($"Exec=\"{Launcher}\"\n", File.ReadAllText(Entry));
    }

    [Theory]
    [InlineData("link to a missing file")]
    [InlineData("folder")]
    public void Something_else_at_the_command_s_name_is_kept_too(string kind)
    {
        // Makes the parent folder alone, since the launcher's own name is to be taken by the
        // folder or the link.
        Directory.CreateDirectory(Path.GetDirectoryName(Launcher)!);
        var target = Path.Combine(root, "not there");
        if (kind == "folder") Directory.CreateDirectory(Launcher);
        else File.CreateSymbolicLink(Launcher, target);

        var (code, output, error) = Install();

        Assert.True(code == 0, output + error);
        Assert.Contains("it is kept", error);
        // One check serves both kinds: the folder must still be a folder, and the dangling link
        // must not have become one.
        Assert.Equal(kind == "folder", Directory.Exists(Launcher));
        // Writing through the link would have created its target outside the home.
        Assert.False(File.Exists(target));
        Assert.True(File.Exists(Path.Combine(App, "CityStomp")));
    }

    [Fact]
    public void Installs_at_once_end_as_one_whole_install()
    {
        // The first round installs into an empty home; the later ones race over an install already
        // in place.
        for (var round = 0; round < 3; round++)
        {
            var installs = Enumerable.Range(0, 4).Select(_ => Task.Run(() => Install())).ToArray();
            // Waiting on each task also rethrows anything that failed inside it; every one of the
            // four must exit with 0, not just the last.
            foreach (var (code, output, error) in installs.Select(t => t.GetAwaiter().GetResult())) Assert.True(code == 0, $"round {round}: {output}{error}");

            // The exact lists catch leftovers of a losing install inside the app folder, and the
            // 300 files match what the constructor wrote, so a half-finished copy fails.
            Assert.Equal(["CityStomp", "content"], Directory.EnumerateFileSystemEntries(App).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal(300, Directory.GetFiles(Path.Combine(App, "content")).Length);
            // No working folder of any of the installs may remain beside app.
            Assert.Equal(["app"], Directory.EnumerateDirectories(Path.GetDirectoryName(App)!).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void A_menu_folder_that_is_a_dangling_link_is_said_plainly_and_nothing_is_installed()
    {
        var share = Directory.CreateDirectory(Path.Combine(Home, ".local", "share")).FullName;
        // Neither this folder nor its parent exists yet, which is what makes the link dangle.
        var gone = Path.Combine(root, "dotfiles", "applications");
        File.CreateSymbolicLink(Path.Combine(share, "applications"), gone);

        var (code, _, error) = Install();

        Assert.Equal(1, code);
        // Compared whole, so no other complaint may appear beside this one.
        Assert.Equal($"install.sh: {share}/applications is a symbolic link to {gone}, which is not a folder; make that folder or remove the link, then install again\n", error);
        // The link has to be noticed before the game is copied, or a refused install would leave
        // the app behind.
        Assert.False(Directory.Exists(App));

        // Follows the message's first advice: once the folder exists the same link is accepted,
        // and the entry lands in its target.
        Directory.CreateDirectory(gone);
        var (again, output, _) = Install();
        Assert.Equal(0, again);
        Assert.Contains($"({share}/applications is a link to {gone}; the menu entry goes there.)", output);
        Assert.True(File.Exists(Path.Combine(gone, "citystomp.desktop")));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
