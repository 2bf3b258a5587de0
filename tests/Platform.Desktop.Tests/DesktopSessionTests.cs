using System.Text.RegularExpressions;

namespace Platform.Desktop.Tests;

/// <summary>
/// The game in a real window driven from outside, as the X server's other clients see and
/// drive it: xdotool's instant clicks and taps, the window's icon, and the runs that can have
/// no window at all.
/// </summary>
public sealed class DesktopSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-desktop-").FullName;

    // Where the main menu's Settings and the settings screen's Back sit in the 1280×720 window.
    private const string Settings = "640 420", Back = "980 566";

    /// <summary>
    /// Runs the game in a window without a script beside <paramref name="driver"/>, a shell
    /// script given the window as $w, then closes it; gives the game's output.
    /// </summary>
    private string Drive(string driver)
    {
        var script = Path.Combine(folder, "drive.sh");
        File.WriteAllText(script, $$"""
            "$@" > "{{folder}}/out.txt" 2>&1 &
            game=$!
            w=$(timeout 30 xdotool search --sync --name '^CityStomp$' | head -1)
            [ -n "$w" ] || { echo "no window"; kill $game; exit 1; }
            # The menu's first frames: its screens are built and the pointer's first move is taken.
            sleep 2
            {{driver}}
            sleep 0.5
            kill $game
            wait $game
            exit 0
            """);
        var (code, output, error) = GameProcess.Start(["bash", script, "dotnet", GameProcess.GameDll, "--data-dir", Path.Combine(folder, "data"), "--scene", "Main_Menu", "--verbose", "--ad-fill", "0"], window: true);
        var game = File.Exists(Path.Combine(folder, "out.txt")) ? File.ReadAllText(Path.Combine(folder, "out.txt")) : "";
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}\n{game}");
        return game;
    }

    [Fact]
    public void Instant_clicks_and_key_taps_all_take_effect()
    {
        // xdotool's click and key send the press and the release at once: both arrive between two frames.
        var output = Drive("""
            for i in $(seq 10); do
              xdotool mousemove --window $w {Settings} click 1; sleep 0.4
              xdotool mousemove --window $w {Back} click 1; sleep 0.4
            done
            # The first key only shows where the focus is; each one after moves it.
            xdotool key --window $w Down; sleep 0.2
            for i in $(seq 10); do xdotool key --window $w Down; sleep 0.15; xdotool key --window $w Up; sleep 0.15; done
            """.Replace("{Settings}", Settings, StringComparison.Ordinal).Replace("{Back}", Back, StringComparison.Ordinal));

        var pressed = Regex.Matches(output, "ui: pressed '([^']*)'").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? "Settings" : "Back"), pressed);
        var focused = Regex.Matches(output, "ui: focus on '([^']*)'").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(20, focused.Count);
        // Down and Up in turn: the focus goes back and forth between two buttons.
        Assert.Equal(2, focused.Distinct().Count());
    }

    [Fact]
    public void The_window_carries_the_games_icon()
    {
        var icon = Path.Combine(folder, "icon.txt");
        Drive($"xprop -id $w _NET_WM_ICON > \"{icon}\"");
        var said = File.ReadAllText(icon);
        foreach (var size in new[] { 32, 64, 128 }) Assert.Contains($"Icon ({size} x {size})", said);
    }

    public static TheoryData<string, string[], string> NoWindow => new()
    {
        { "no DISPLAY", ["-u", "DISPLAY", "-u", "WAYLAND_DISPLAY"], "cannot open a window: no display (DISPLAY is not set)" },
        { "a Wayland session alone", ["-u", "DISPLAY", "WAYLAND_DISPLAY=wayland-0"], "cannot open a window: no display (DISPLAY is not set; only WAYLAND_DISPLAY is, and the game needs X11 or XWayland)" },
        { "a DISPLAY with no server", ["DISPLAY=:87"], "cannot open a window: no display (X11: Failed to open display :87)" },
    };

    [Theory]
    [MemberData(nameof(NoWindow))]
    public void Without_a_display_the_game_says_so_and_exits_3_with_a_report(string _, string[] environment, string line)
    {
        var data = Path.Combine(folder, "data");
        var (code, output, error) = GameProcess.Run("env", [.. environment, "dotnet", GameProcess.GameDll, "--data-dir", data], TimeSpan.FromSeconds(60));

        Assert.True(code == 3, $"exit {code}\n{output}\n{error}");
        Assert.StartsWith($"CityStomp: {line}\nCityStomp: a report is in {data}/crash-", error);
        Assert.Contains(line, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "crash-*.txt"))));
    }

    [Fact]
    public void Without_OpenGL_3_3_the_game_says_so_in_a_dialog_too_and_exits_3()
    {
        // A zenity of our own stands in for the desktop's, and records what it was asked to show.
        var bin = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
        var asked = Path.Combine(folder, "zenity-args.txt");
        File.WriteAllText(Path.Combine(bin, "zenity"), $"#!/bin/sh\nprintf '%s\\n' \"$@\" > \"{asked}\"\n");
        Assert.Equal(0, GameProcess.Run("chmod", ["+x", Path.Combine(bin, "zenity")], TimeSpan.FromSeconds(10)).Code);
        var data = Path.Combine(folder, "data");

        var (code, output, error) = GameProcess.Game(["--data-dir", data], window: true, environment: new Dictionary<string, string>
        {
            // Mesa then offers no more than OpenGL 2.1, and the 3.3 context cannot be made.
            ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
            ["PATH"] = $"{bin}:{Environment.GetEnvironmentVariable("PATH")}",
        });

        const string Line = "cannot open a window: OpenGL 3.3 is not available: GLX: Failed to create context";
        Assert.True(code == 3, $"exit {code}\n{output}\n{error}");
        Assert.Contains($"CityStomp: {Line}", error);
        Assert.Contains(Line, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "crash-*.txt"))));
        Assert.Equal(["--error", "--no-markup", "--title=CityStomp"], File.ReadAllLines(asked)[..3]);
        Assert.StartsWith($"--text=CityStomp {Line}", File.ReadAllLines(asked)[3]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_test_screen_is_there_with_the_tools_option_alone(bool tools)
    {
        var script = Path.Combine(folder, "ad-test.txt");
        File.WriteAllText(script, "frames 3\npress \"Settings\"\npress \"AdTest\"\nexpect-active \"Ad Test Screen\"\nquit\n");
        var (code, output, error) = GameProcess.Game(["--headless", "--data-dir", folder, "--scene", "Main_Menu", "--script", script, .. tools ? new[] { "--tools" } : []]);
        Assert.True(code == (tools ? 0 : 1), $"exit {code}\n{output}\n{error}");
        if (!tools) Assert.Contains($"{script}:3: no button named \"AdTest\"", error);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
