using System.Numerics;
using Platform.Desktop.Hosting;
using Raylib_cs;

namespace Platform.Desktop.Tests;

/// <summary>
/// Full screen on screens of other sizes than the layout's, switched from the settings, by
/// F11 and by a remembered choice: the screenshot is the screen's size with the UI edge to
/// edge, and a click at the pixel where the settings' Back button is drawn presses it.
/// </summary>
public sealed class FullScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-fullscreen-").FullName;

    // The settings card's Back button, centred in the 1280×720 layout.
    private static readonly Vector2 BackCentre = new(980, 567);

    public static TheoryData<string, string> Cases() => new()
    {
        { "1920x1080", "settings" }, { "1920x1080", "F11" }, { "1920x1080", "remembered" },
        { "1024x600", "settings" }, { "1024x600", "F11" }, { "1024x600", "remembered" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FullScreenFillsTheScreenAndItsButtonsAreWhereTheyAreDrawn(string screen, string how)
    {
        var size = screen.Split('x').Select(int.Parse).ToArray();
        var (width, height) = (size[0], size[1]);
        var full = Pixel(BackCentre, width, height);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        if (how == "remembered") File.WriteAllText(Path.Combine(data, WindowState.FileName), "{ \"width\": 1280, \"height\": 720, \"fullScreen\": true }");
        var on = how switch
        {
            "settings" => "press \"Settings\"\npress \"FullScreen\"\n",
            "F11" => "tap F11\npress \"Settings\"\n",
            _ => "press \"Settings\"\n",
        };
        var off = how == "F11" ? "tap F11\nframes 5\n" : "press \"FullScreen\"\nframes 5\n";
        var script = Path.Combine(folder, "fs.txt");
        // A relative screenshot path lands in the data folder.
        File.WriteAllText(script, $"""
            {on}frames 5
            expect-text "FullScreen caption" "Full screen: On"
            screenshot shots/full.png
            drag {full.X} {full.Y} {full.X} {full.Y} 0.1
            expect-active "Main Menu Screen"
            press "Settings"
            {(how == "remembered" ? "quit\n" : off)}expect-text "FullScreen caption" "Full screen: Off"
            screenshot shots/windowed.png
            quit

            """);
        var (code, output, error) = GameProcess.Game(["--data-dir", data, "--scene", "Main_Menu", "--script", script], window: true, screen: screen);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");

        AssertFillsTheScreen(Path.Combine(data, "shots", "full.png"), width, height, full);
        var remembered = File.ReadAllText(Path.Combine(data, WindowState.FileName));
        if (how == "remembered")
        {
            Assert.Contains("\"fullScreen\": true", remembered);
            return;
        }
        var windowed = WindowState.FirstRun.FitTo(width, height);
        AssertFillsTheScreen(Path.Combine(data, "shots", "windowed.png"), windowed.Width, windowed.Height, Pixel(BackCentre, windowed.Width, windowed.Height));
        Assert.Contains("\"fullScreen\": false", remembered);
        Assert.Contains($"\"width\": {windowed.Width}", remembered);
    }

    /// <summary>Where a point of the 1280×720 layout is drawn in a window of this size: scaled to fit, centred.</summary>
    private static (int X, int Y) Pixel(Vector2 layout, int width, int height)
    {
        var scale = MathF.Min(width / 1280f, height / 720f);
        var offset = (new Vector2(width, height) - new Vector2(1280, 720) * scale) / 2;
        var p = layout * scale + offset;
        return ((int)p.X, (int)p.Y);
    }

    private static unsafe void AssertFillsTheScreen(string shot, int width, int height, (int X, int Y) back)
    {
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var colors = Raylib.LoadImageColors(image);
            Raylib_cs.Color At(int x, int y) => colors[y * image.Width + x];
            static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            try
            {
                var button = At(back.X, back.Y);
                Assert.True(button.B > 180 && button.B > button.R + 80, $"the Back button is not drawn at {back} of {shot}: {button}");
                // The veiled menu reaches every edge: the outermost pixels match those just inside, with no bare band between.
                foreach (var (edge, inside) in new[]
                {
                    ((width / 2, 0), (width / 2, 30)), ((width / 2, height - 1), (width / 2, height - 31)),
                    ((0, height / 2), (30, height / 2)), ((width - 1, height / 2), (width - 31, height / 2)),
                })
                {
                    var d = Distance(At(edge.Item1, edge.Item2), At(inside.Item1, inside.Item2));
                    Assert.True(d < 60, $"{shot}: the edge pixel {edge} is {At(edge.Item1, edge.Item2)}, the one inside it {At(inside.Item1, inside.Item2)}");
                }
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
