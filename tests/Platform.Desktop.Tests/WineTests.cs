using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>
/// The Windows archive played under Wine, in a Wine prefix of its own made fresh for the run:
/// the version, a headless round from the notice into day level 1 and back with the saves
/// moved to %APPDATA%, and a window session that draws the level and takes clicks.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class WineTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly ReleaseBuild release;
    private readonly string prefix;
    private readonly Dictionary<string, string> wine;

    public WineTests(ReleaseBuild release)
    {
        this.release = release;
        prefix = Directory.CreateTempSubdirectory("citystomp-wine-").FullName;
        wine = new Dictionary<string, string>
        {
            ["WINEPREFIX"] = prefix,
            ["WINEDEBUG"] = "-all",
            // No web browser engine is wanted, nor asked to be downloaded.
            ["WINEDLLOVERRIDES"] = "mshtml=",
        };
        // The prefix is made without a display, so no installer dialog comes up for it.
        var (code, output, error) = GameProcess.Run("env", ["-u", "DISPLAY", "wineboot", "-i"], Patience, wine);
        Assert.True(code == 0, $"wineboot exit {code}\n{output}\n{error}");
    }

    private string Exe => Path.Combine(release.WindowsFolder, "app", "CityStomp.exe");

    private static string Session => Path.Combine(GameProcess.RepoRoot, "src", "CityStomp", "sessions", "release.txt");

    /// <summary>The Wine user's home, C:\users\NAME.</summary>
    private string Profile => Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");

    /// <summary>A Unix path as the Windows program names it, on Wine's Z: drive.</summary>
    private static string Windows(string path) => "Z:" + path.Replace('/', '\\');

    [Fact]
    public void The_version_is_printed_and_into_the_command_prompt_too()
    {
        var (code, output, error) = GameProcess.Run("wine", [Exe, "--version"], Patience, wine);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Matches($@"^CityStomp {Regex.Escape(GameProcess.Version)}\+[0-9a-f]{{7}}\r?\n$", output);

        // A command prompt on a terminal of its own, as a player types into one: the window program writes into it.
        var (prompt, typed, promptError) = GameProcess.Run("script", ["-qec", $"wine cmd /c '{Windows(Exe)}' --version", "/dev/null"], Patience, wine);
        Assert.True(prompt == 0, $"exit {prompt}\n{typed}\n{promptError}");
        Assert.Contains($"CityStomp {GameProcess.Version}+", typed);
    }

    [Fact]
    public void A_headless_round_into_day_1_and_back_moves_the_old_saves_to_APPDATA_and_saves_there()
    {
        // What the first versions left in %USERPROFILE%\.local\share\citystomp.
        var old = Directory.CreateDirectory(Path.Combine(Profile, ".local", "share", "citystomp")).FullName;
        File.WriteAllText(Path.Combine(old, "analytics.jsonl"), "{\"event\":\"LevelStart\"}\n");
        File.WriteAllText(Path.Combine(old, "crash-20260101T000000Z.txt"), "an old report");

        var (code, output, error) = GameProcess.Run("wine", [Exe, "--headless", "--ad-fill", "0", "--script", Windows(Session)], Patience, wine);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var saves = Path.Combine(Profile, "AppData", "Roaming", "CityStomp");
        Assert.Contains(@"Saves moved from C:\users\", output);
        Assert.Contains($@"Saves live in C:\users\{Path.GetFileName(Profile)}\AppData\Roaming\CityStomp", output);
        Assert.True(File.Exists(Path.Combine(saves, "store.json")), output);
        Assert.Equal("an old report", File.ReadAllText(Path.Combine(saves, "crash-20260101T000000Z.txt")));
        // The old line, then this round's start of day level 1.
        var analytics = File.ReadAllText(Path.Combine(saves, "analytics.jsonl"));
        Assert.StartsWith("{\"event\":\"LevelStart\"}\n", analytics);
        Assert.Equal(2, Regex.Matches(analytics, "LevelStart").Count);
        Assert.False(Directory.Exists(old));
    }

    [Fact]
    public void A_window_session_draws_the_menu_and_day_1_and_takes_instant_clicks()
    {
        // A screen larger than the window, so Wine keeps all of it on screen.
        const string Screen = "1600x900";
        var data = Path.Combine(prefix, "window-data");
        // Wine brings no fonts of its own: this machine's sans serif stands in for Windows' Segoe UI where Windows keeps it.
        var fonts = Directory.CreateDirectory(Path.Combine(prefix, "drive_c", "windows", "Fonts")).FullName;
        foreach (var (pattern, file) in new[] { ("DejaVu Sans", "segoeui.ttf"), ("DejaVu Sans:bold", "segoeuib.ttf") })
            File.Copy(GameProcess.Run("fc-match", ["-f", "%{file}", pattern], TimeSpan.FromSeconds(30)).Out, Path.Combine(fonts, file), overwrite: true);
        (int Code, string Out, string Error) Play() => GameProcess.Start(["wine", Exe, "--verbose", "--ad-fill", "0", "--data-dir", Windows(data), "--script", Windows(Session)], window: true, wine, screen: Screen, timeout: Patience);
        var (code, output, error) = Play();
        // The .NET runtime under Wine 8 now and then fails inside itself while it frees a dynamic method
        // ("Internal CLR error" in DestroyScout.Finalize), on a loaded machine; that one failure, and no other, is tried again.
        if (code != 0 && error.Contains("Internal CLR error", StringComparison.Ordinal)) (code, output, error) = Play();
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains(@"UI font: C:\windows\Fonts\segoeui.ttf", output, StringComparison.OrdinalIgnoreCase);
        WindowTests.AssertRichShot(Path.Combine(data, "shots", "release-3-level.png"), 100);
        WindowTests.AssertRichShot(Path.Combine(data, "shots", "release-4-menu.png"), 40);
        KeepForLooking(data);

        // Instant clicks, as xdotool sends them, through the window's own messages.
        var driver = Path.Combine(prefix, "drive.sh");
        File.WriteAllText(driver, $$"""
            wine "{{Exe}}" --data-dir '{{Windows(data)}}' --scene Main_Menu --verbose --ad-fill 0 > "{{prefix}}/clicks.txt" 2>&1 &
            w=$(timeout 60 xdotool search --sync --name '^CityStomp$' | head -1)
            sleep 3
            for i in 1 2 3; do
              xdotool mousemove --window $w 640 420 click 1; sleep 0.5
              xdotool mousemove --window $w 980 566 click 1; sleep 0.5
            done
            sleep 0.5
            wineserver -k
            exit 0
            """);
        var (clicked, said, clickError) = GameProcess.Start(["bash", driver], window: true, wine, screen: Screen, timeout: Patience);
        var log = File.ReadAllText(Path.Combine(prefix, "clicks.txt"));
        Assert.True(clicked == 0, $"exit {clicked}\n{said}\n{clickError}\n{log}");
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i % 2 == 0 ? "Settings" : "Back"), Regex.Matches(log, "ui: pressed '([^']*)'").Select(m => m.Groups[1].Value));
    }

    /// <summary>The screenshots stay in the test run's temporary folder for whoever wants to look at them.</summary>
    private static void KeepForLooking(string data)
    {
        var kept = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "citystomp-wine-shots")).FullName;
        foreach (var shot in Directory.GetFiles(Path.Combine(data, "shots"))) File.Copy(shot, Path.Combine(kept, Path.GetFileName(shot)), overwrite: true);
    }

    public void Dispose()
    {
        GameProcess.Run("wineserver", ["-k"], TimeSpan.FromSeconds(60), wine);
        Directory.Delete(prefix, recursive: true);
    }
}
