/*
 * Examines the release archives that the shared ReleaseBuild has already built and unpacked. The
 * tests compare two builds byte by byte, parse the macOS bundle's plist and icon file, list the
 * Windows program's resources with icoutils, and run the launchers through a symbolic link.
 * ReadPlist and IcnsTypes are small parsers for the macOS test. As the build is shared with the
 * other tests of its collection, whatever is written here goes to paths of its own under
 * release.Root, outside the unpacked archives.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace Platform.Desktop.Tests;

/// <summary>What the archives hold for every system, as a player unpacks them, and that one commit always gives the same archives.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class ReleaseArchiveTests(ReleaseBuild release)
{
    [Fact]
    public void Two_builds_of_one_commit_give_the_same_archives_byte_for_byte()
    {
        // Directory listings come in no promised order, so both are sorted before they are
        // compared. The names must agree first, since the loop below opens each name in both
        // folders.
        var first = Directory.GetFiles(release.Archives).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // One archive each for Linux, Windows and macOS; a stray extra file in the output folder
        // fails here.
        Assert.Equal(3, first.Count);
        Assert.Equal(first, Directory.GetFiles(release.SecondArchives).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var name in first)
            Assert.True(File.ReadAllBytes(Path.Combine(release.Archives, name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(release.SecondArchives, name!))), $"{name} differs between two builds");
    }

    [Fact]
    public void The_macOS_archive_holds_an_app_bundle_with_its_plist_executable_library_and_icon()
    {
        var contents = Path.Combine(release.MacFolder, "CityStomp.app", "Contents");
        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));

        Assert.Equal("games.citystomp.CityStomp", plist["CFBundleIdentifier"]);
        Assert.Equal("CityStomp", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(GameProcess.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(GameProcess.Version, plist["CFBundleVersion"]);
        // Two numbers with one dot, as in "11.0"; "11" or "11.0.1" would fail.
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"]);
        // What the plist names is there: the program, and the icon in Resources.
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", plist["CFBundleExecutable"])));
        // A 64-bit Mach-O program begins with 0xFEEDFACF, stored low byte first, so a program
        // built for another system fails here.
        Assert.Equal([0xCF, 0xFA, 0xED, 0xFE], File.ReadAllBytes(Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]))[..4]);
        foreach (var file in new[] { "libraylib.dylib", "libcoreclr.dylib", "CityStomp.dll", "content/levels.json", "content/Ad Sequence.json" })
            Assert.True(File.Exists(Path.Combine(contents, "MacOS", file)), file);
        // The plist's value is used as the file name unchanged, so it must match the file in
        // Resources, extension included.
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // An icns file opens with its four-letter type and then its whole length, big-endian and
        // header included, so a cut or padded file fails.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08"], IcnsTypes(icns));
        Assert.True(File.Exists(Path.Combine(release.MacFolder, "citystomp")));
        Assert.Contains("Control-click", File.ReadAllText(Path.Combine(release.MacFolder, "README.txt")));
    }

    /// <summary>A plist's top dictionary of strings, as macOS reads it.</summary>
    private static Dictionary<string, string> ReadPlist(string path)
    {
        // A plist dictionary is a flat run of elements, key then value, which is why the loop
        // steps by two. Elements() leaves out the white space between them.
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            // A value that is not a string is kept as its element's name, so <true/> reads as
            // "true". A repeated key keeps its last value.
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "string" ? dict[i + 1].Value : dict[i + 1].Name.LocalName;
        }
        return values;
    }

    private static List<string> IcnsTypes(byte[] icns)
    {
        var types = new List<string>();
        // The entries start after the 8-byte header. Each has a four-letter type and then a
        // big-endian length that counts these 8 bytes too, so adding it lands on the next entry:
        // one at 8 with length 100 is followed by one at 108.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
        return types;
    }

    [Fact]
    public void The_Windows_exe_carries_the_games_icon()
    {
        var exe = Path.Combine(release.WindowsFolder, "app", "CityStomp.exe");
        // wrestool's output is redirected by a shell. The paths go in as $1 and $2, with "sh"
        // filling $0, so a space in them does no harm.
        var icon = Path.Combine(release.Root, "exe-icon.ico");
        // icoutils reads the exe's resources as Windows does, and gives back its icon as an .ico.
        var (code, _, error) = GameProcess.Run("sh", ["-c", "wrestool -x -t 14 \"$1\" > \"$2\"", "sh", exe, icon], TimeSpan.FromSeconds(30));
        Assert.True(code == 0, error);
        var (listed, sizes, _) = GameProcess.Run("icotool", ["-l", icon], TimeSpan.FromSeconds(30));
        Assert.Equal(0, listed);
        // Each size must be there at 32 bits; an icon with one of them only at a lower depth
        // fails.
        foreach (var size in new[] { 16, 32, 64, 128, 256 }) Assert.Contains($"--width={size} --height={size} --bit-depth=32", sizes);
        // The other resources (the version, the manifest) are kept.
        var (_, resources, _) = GameProcess.Run("wrestool", ["-l", exe], TimeSpan.FromSeconds(30));
        // The space after the number keeps a longer one, such as 160, from matching.
        Assert.Contains("--type=16 ", resources);
        Assert.Contains("--type=24 ", resources);
    }

    public static TheoryData<string> Launchers => new() { "linux", "macOS" };

    /// <summary>The launcher, reached through a link from another folder, under dash, with a readlink that refuses -f as older macOS's does.</summary>
    [Theory]
    [MemberData(nameof(Launchers))]
    public void The_launcher_runs_under_dash_through_a_link_without_readlink_f(string system)
    {
        // Each system gets a scratch folder of its own, so the two cases do not meet in the shared
        // Root.
        var scratch = Directory.CreateDirectory(Path.Combine(release.Root, $"launcher-{system}")).FullName;
        // The Linux case runs the unpacked release itself; the macOS case builds a small copy,
        // which leaves the unpacked archive as it was.
        var folder = release.Folder;
        if (system == "macOS")
        {
            // The bundle's program cannot run here: a stand-in in its place says what it was given.
            folder = Directory.CreateDirectory(Path.Combine(scratch, "unpacked")).FullName;
            File.Copy(Path.Combine(release.MacFolder, "citystomp"), Path.Combine(folder, "citystomp"));
            var bundle = Directory.CreateDirectory(Path.Combine(folder, "CityStomp.app", "Contents", "MacOS")).FullName;
            File.WriteAllText(Path.Combine(bundle, "CityStomp"), "#!/bin/sh\necho \"CityStomp $*\"\n");
            // A file written by WriteAllText is not executable, so the launcher could not start
            // the program without this.
            Assert.Equal(0, GameProcess.Run("chmod", ["+x", Path.Combine(folder, "citystomp"), Path.Combine(bundle, "CityStomp")], TimeSpan.FromSeconds(10)).Code);
        }
        var bin = Directory.CreateDirectory(Path.Combine(scratch, "bin")).FullName;
        // Refuses any first argument that begins with a dash, so "-f" gives exit 1. Other calls go
        // to the real readlink by its full path; by name alone the PATH set below would lead back
        // to this script.
        File.WriteAllText(Path.Combine(bin, "readlink"), "#!/bin/sh\ncase \"$1\" in -*) echo \"readlink: illegal option -- ${1#-}\" >&2; exit 1 ;; esac\nexec /usr/bin/readlink \"$@\"\n");
        var links = Directory.CreateDirectory(Path.Combine(scratch, "links")).FullName;
        Assert.Equal(0, GameProcess.Run("chmod", ["+x", Path.Combine(bin, "readlink")], TimeSpan.FromSeconds(10)).Code);
        // The link stands alone in its folder, so a launcher that looked for the game beside the
        // link, without following it, would find nothing.
        Assert.Equal(0, GameProcess.Run("ln", ["-s", Path.Combine(folder, "citystomp"), Path.Combine(links, "citystomp")], TimeSpan.FromSeconds(10)).Code);

        // The scratch bin comes first in PATH, so its readlink is the one found. Naming dash runs
        // the launcher under it whatever its first line says.
        var (code, output, error) = GameProcess.Run("env", ["-i", $"PATH={bin}:/usr/bin:/bin", $"HOME={scratch}", "dash", Path.Combine(links, "citystomp"), "--version"], TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // The stand-in echoes its arguments; the real game says its version.
        if (system == "macOS") Assert.Equal("CityStomp --version\n", output);
        else Assert.StartsWith($"CityStomp {GameProcess.Version}", output);
    }
}
