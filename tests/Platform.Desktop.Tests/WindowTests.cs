using Raylib_cs;

namespace Platform.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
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
        var shot = Path.Combine(folder, "shots", "demo.png");
        var script = Write("demo.txt", $"wait 1\npress \"ToggleSky\"\nexpect-text \"SkyLabel\" \"Night\"\nframes 5\nscreenshot \"{shot}\"\nquit\n");
        var (code, output, error) = GameProcess.Game(["--data-dir", folder, "--scene", "Demo", "--script", script], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("first frame presented", output);
        AssertRichShot(shot, 200);
    }

    [Fact]
    public void AFirstLaunchShowsTheNoticeThenAfterAcceptingTheSplashAndTheMainMenu()
    {
        var shot = Path.Combine(folder, "shots", "menu.png");
        var script = Write("menu.txt", $"frames 3\nexpect-text \"Accept caption\" \"Accept\"\npress \"Accept\"\nwait 3.5\nexpect-text \"Start caption\" \"PLAY\"\nexpect-text \"CoinsText\" \"10\"\nscreenshot \"{shot}\"\nquit\n");
        var (code, output, error) = GameProcess.Game(["--data-dir", folder, "--script", script], window: true);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        AssertRichShot(shot, 100);
    }

    private static unsafe void AssertRichShot(string shot, int shades)
    {
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colors = Raylib.LoadImageColors(image);
            var distinct = new HashSet<uint>();
            for (var i = 0; i < image.Width * image.Height; i += 97)
            {
                var c = colors[i];
                distinct.Add((uint)(c.R << 16 | c.G << 8 | c.B));
            }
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
        Assert.Equal(2, badCode);
        Assert.Contains("unknown option '--speed'", badError);

        var (helpCode, help, _) = GameProcess.Game(["--help"]);
        Assert.Equal(0, helpCode);
        foreach (var option in new[] { "--headless", "--data-dir", "--seed", "--script", "expect-text" }) Assert.Contains(option, help);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
