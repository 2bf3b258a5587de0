/*
 * Tests how the window's size and full-screen flag are fitted to a screen, saved and loaded. Each
 * test works in a temporary folder of its own, and the log writes to a memory sink, so a silent
 * fallback can be told from one with a warning.
 */
using Platform.Desktop.Hosting;
using Platform.Logging;

namespace Platform.Desktop.Tests;

public sealed class WindowStateTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-window-state-").FullName;
    private readonly Log log = new() { WriteToStdout = false };
    private readonly MemoryLogSink lines = new();

    public WindowStateTests() => log.AddSink(lines);

    [Theory]
    [InlineData(1000, 600, 1920, 1080, 1000, 600)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(1921, 1000, 1920, 1080, 1280, 720)]
    [InlineData(1600, 900, 1280, 720, 1280, 720)]
    [InlineData(100, 50, 1920, 1080, 1280, 720)]
    [InlineData(-5, 600, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1024, 600, 1024, 576)]
    [InlineData(1280, 720, 1024, 768, 1024, 576)]
    [InlineData(1024, 600, 1024, 600, 1024, 600)]
    public void A_size_that_would_not_fit_the_screen_comes_back_at_1280_by_720(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        // The 1280 by 720 fallback has to fit too: on a 1024 by 768 screen it shrinks to 1024 wide
        // and 720 * 1024 / 1280 = 576 high.
        var fitted = new WindowState(width, height, FullScreen: true).FitTo(screenWidth, screenHeight);
        Assert.Equal(new WindowState(expectedWidth, expectedHeight, true), fitted);
    }

    [Fact]
    public void The_state_survives_a_save_and_a_load()
    {
        new WindowState(1111, 666, true).Save(folder, log);
        Assert.Equal(new WindowState(1111, 666, true), WindowState.Load(folder, log));
        Assert.False(File.Exists(Path.Combine(folder, WindowState.FileName + ".tmp")));
        Assert.Empty(lines.Entries);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", true)]
    [InlineData("{ \"width\": 1000", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{ \"fullScreen\": true }", true)]
    public void A_missing_or_broken_file_gives_the_first_run_window(string? text, bool warned)
    {
        if (text is not null) File.WriteAllText(Path.Combine(folder, WindowState.FileName), text);
        Assert.Equal(WindowState.FirstRun, WindowState.Load(folder, log));
        // A missing file is normal on a first launch and stays silent; text that is empty, cut
        // short, not an object or without a size gives a warning.
        Assert.Equal(warned, lines.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
