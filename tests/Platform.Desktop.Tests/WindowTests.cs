/*
 * Runs the built game as a separate process and judges it by what a player or a shell would see:
 * exit code, printed lines, screenshots and the saved window state. Most tests follow one path:
 * Write puts a script into the test's temporary folder, GameProcess.Game plays it, the exit code
 * is checked with the output as the failure message, and AssertRichShot or a file read examines
 * what is left behind. The folder is the only state shared within a test, and Dispose removes it.
 */
using Platform.Desktop.Hosting;
using Raylib_cs;

namespace Platform.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees the
    /// saves or window size another one left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-window-").FullName;

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void TheWindowShowsTheSceneAndTakesAScreenshot()
    {
        // Nothing here creates the "shots" folder, so the file check in AssertRichShot also fails
        // if the game does not make it.
        var shot = Path.Combine(folder, "shots", "demo.png");
        var script = Write("demo.txt", $"wait 1\npress \"ToggleSky\"\nexpect-text \"SkyLabel\" \"Night\"\nframes 5\nscreenshot \"{shot}\"\nquit\n");
        var (code, output, error) = GameProcess.Game(["--data-dir", folder, "--scene", "Demo", "--script", script, "--verbose"], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("first frame presented", output);
        AssertRichShot(shot, 200);
    }

    [Fact]
    public void AFirstLaunchShowsTheNoticeThenAfterAcceptingTheSplashAndTheMainMenu()
    {
        var shot = Path.Combine(folder, "shots", "menu.png");
        // No scene is named on the command line, so the run begins at the notice; the 3.5 second
        // wait has to outlast the splash before the menu's texts are looked for.
        var script = Write("menu.txt", $"frames 3\nexpect-text \"Accept caption\" \"Accept\"\npress \"Accept\"\nwait 3.5\nexpect-text \"Start caption\" \"PLAY\"\nexpect-text \"CoinsText\" \"10\"\nscreenshot \"{shot}\"\nquit\n");
        var (code, output, error) = GameProcess.Game(["--data-dir", folder, "--script", script], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        AssertRichShot(shot, 100);
    }

    /// <summary>
    /// The session is played twice, headless and in a window, so a keyboard path that works in just
    /// one of them is caught.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuChainIntoALevelAndBackGoesByKeyboardAlone(bool window)
    {
        var shipped = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "src", "CityStomp", "sessions", "keyboard.txt"));
        // Trimming also drops the carriage return of a Windows checkout, and comment lines go so
        // that a word in one cannot count as a step.
        var steps = shipped.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        // The first word is compared whole, so a key or text that merely contains "press" does not
        // trip this; the next check makes sure the session really taps keys.
        Assert.DoesNotContain(steps, l => l.Split(' ')[0] is "press" or "pointer" or "drag");
        Assert.Contains(steps, l => l.StartsWith("tap ", StringComparison.Ordinal));
        var shots = Path.Combine(folder, "shots");
        // The shipped session names its pictures by a relative path; making it absolute keeps them
        // out of the working directory and lets the test find them.
        var script = Write("keyboard.txt", shipped.Replace("shots/", shots + "/", StringComparison.Ordinal));
        // The spread adds "--headless" for the headless row and no argument at all for the window
        // row.
        var (code, output, error) = GameProcess.Game(["--data-dir", Path.Combine(folder, "data"), "--ad-fill", "0", "--script", script, .. window ? Array.Empty<string>() : ["--headless"]], window);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // The log reads as a product's: the debugging lines wait for --verbose.
        Assert.DoesNotContain("IsGamePlay", output);
        if (window) AssertRichShot(Path.Combine(shots, "keys-2-levels.png"), 100);
    }

    [Fact]
    public void VerboseShowsTheDebuggingLines()
    {
        var script = Write("short.txt", "frames 3\nquit\n");
        var (code, output, _) = GameProcess.Game(["--headless", "--verbose", "--data-dir", folder, "--scene", "Main_Menu", "--script", script]);
        Assert.Equal(0, code);
        // Counterpart of the keyboard test, which demands that this same line is absent without
        // --verbose.
        Assert.Contains("IsGamePlay  False", output);
    }

    /// <summary>
    /// The first row fits and is kept as it is; the second is too large for the screen, so 1280 by
    /// 720 is expected in its place.
    /// </summary>
    [Theory]
    [InlineData(1000, 600, 1000, 600)]
    [InlineData(5000, 3000, 1280, 720)]
    public void TheWindowOpensAtTheRememberedSizeWhenItFitsTheScreen(int width, int height, int expectedWidth, int expectedHeight)
    {
        // The state file has to be there before the launch, since it plays the part of an earlier
        // session; the doubled braces come out as single ones in the JSON.
        Write(WindowState.FileName, $"{{ \"width\": {width}, \"height\": {height}, \"fullScreen\": false }}");
        var shot = Path.Combine(folder, "size.png");
        var script = Write("size.txt", $"frames 5\nscreenshot \"{shot}\"\nquit\n");
        var (code, output, error) = GameProcess.Game(["--data-dir", folder, "--scene", "Main_Menu", "--script", script], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        var image = Raylib.LoadImage(shot);
        Assert.Equal((expectedWidth, expectedHeight), (image.Width, image.Height));
        Raylib.UnloadImage(image);
        // In the oversized row this shows that the 5000 in the file was replaced by the width
        // really used.
        Assert.Contains($"\"width\": {expectedWidth}", File.ReadAllText(Path.Combine(folder, WindowState.FileName)));
    }

    [Fact]
    public void FullScreenChosenInTheSettingsIsBackAfterARestart()
    {
        // Plays one run and returns the window state it left on exit. Both calls use the same data
        // folder, which is what makes the second one a restart of the first.
        string Session(string steps)
        {
            var (code, output, error) = GameProcess.Game(["--data-dir", folder, "--scene", "Main_Menu", "--script", Write("fs.txt", steps)], window: true);
            Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
            return File.ReadAllText(Path.Combine(folder, WindowState.FileName));
        }
        var first = Session("press \"Settings\"\nexpect-text \"FullScreen caption\" \"Full screen: Off\"\npress \"FullScreen\"\nframes 10\nquit\n");
        Assert.Contains("\"fullScreen\": true", first);
        // The caption must already read "On" before anything is pressed, which proves the setting
        // was loaded; the press then turns it off again.
        var second = Session("press \"Settings\"\nexpect-text \"FullScreen caption\" \"Full screen: On\"\npress \"FullScreen\"\nframes 10\nquit\n");
        Assert.Contains("\"fullScreen\": false", second);
        // After a run that began in full screen, the saved width must still be the window's 1280.
        Assert.Contains("\"width\": 1280", second);
    }

    /// <summary>
    /// The first scene is built off the frame thread while the window opens; the engine's
    /// thread is the one that then runs frames, so an ad event raised there reaches the game
    /// at once, and one raised on a worker thread reaches it on that thread at the next frame.
    /// </summary>
    [Fact]
    public void AdEventsReachTheGameOnTheFrameThreadInTheWindow()
    {
        // The probe lives in this test assembly, so its own DLL is handed to dotnet as the program
        // to run, under a virtual display whose number xvfb-run picks itself.
        var probe = typeof(EngineThreadProbe).Assembly.Location;
        var (code, output, error) = GameProcess.Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", probe, EngineThreadProbe.Name], TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("frame thread: heard inline True", output);
        Assert.Contains("worker thread: heard before its frame False", output);
        Assert.Contains("worker thread: heard on the frame thread True at the next frame True", output);
    }

    /// <summary>
    /// Checks that a picture is exactly 1280 by 720 and holds more than the given number of
    /// colours; a count equal to the limit fails. WineTests calls it too, so a change here affects
    /// both classes.
    /// </summary>
    internal static unsafe void AssertRichShot(string shot, int shades)
    {
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colors = Raylib.LoadImageColors(image);
            var distinct = new HashSet<uint>();
            // Every 97th pixel gives 9,502 samples of the 921,600. As 97 does not divide the width
            // of 1280, the sampled columns shift from row to row: 0, 97 and so on in the first, 78
            // onwards in the second.
            for (var i = 0; i < image.Width * image.Height; i += 97)
            {
                var c = colors[i];
                // Packs the colour as RRGGBB without alpha, so (255, 128, 0) becomes FF8000 and
                // pixels differing only in transparency count once.
                distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
            }
            // The colours are an unmanaged buffer apart from the image, freed before the assertion
            // below can throw.
            Raylib.UnloadImageColors(colors);
            // A lit, textured scene under a UI has hundreds of shades; a blank or broken frame has one or two.
            Assert.True(distinct.Count > shades, $"only {distinct.Count} colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void TheGameExplainsAFailedScriptAndBadOptions()
    {
        var script = Write("missing.txt", "frames 2\n\npress \"NoSuchButton\"\nquit\n");
        var (code, _, error) = GameProcess.Game(["--headless", "--data-dir", folder, "--script", script]);
        Assert.Equal(1, code);
        Assert.Contains($"{script}:3: no button named \"NoSuchButton\"", error);

        var (badCode, _, badError) = GameProcess.Game(["--speed", "9"]);
        // Exit code 2 marks a command line that was refused, against 1 for a script that failed
        // while running.
        Assert.Equal(2, badCode);
        Assert.Contains("unknown option '--speed'", badError);

        var (helpCode, help, _) = GameProcess.Game(["--help-all"]);
        Assert.Equal(0, helpCode);
        foreach (var option in new[] { "--headless", "--data-dir", "--seed", "--script", "expect-text", "Main_Menu, Level_Scene, Demo", "(default 1)" }) Assert.Contains(option, help);
    }

    [Fact]
    public void AMistypedSceneIsRefusedBeforeAWindowOpensOrAFileIsWritten()
    {
        // The folder is named but not created, so its absence afterwards shows that the scene name
        // was checked before any data was written.
        var data = Path.Combine(folder, "never-made");
        var (code, output, error) = GameProcess.Game(["--data-dir", data, "--scene", "Nope"], window: true);
        Assert.Equal(2, code);
        Assert.Contains("there is no scene named 'Nope'; the scenes are Main_Menu, Level_Scene, Demo", error);
        Assert.DoesNotContain("Saves live in", output);
        Assert.False(Directory.Exists(data), "the data folder was made for a run that never started");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
