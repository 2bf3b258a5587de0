using System.Diagnostics;
using Platform.Logging;
using Platform.Storage;
using Xunit.Abstractions;

namespace Platform.Desktop.Tests;

/// <summary>The real game as processes on one data folder: killed while it plays, and started twice.</summary>
public sealed class GameDurabilityTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-durable-").FullName;

    private string StorePath => Path.Combine(folder, FileKeyValueStore.DefaultFileName);

    private static string RepoFile(string relative)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "CityStomp.slnx"))) root = root.Parent!;
        return Path.Combine(root.FullName, relative);
    }

    private static Process Start(params string[] args)
    {
        return Process.Start(GameProcess.StartInfo("dotnet", [GameProcess.GameDll, .. args]))!;
    }

    /// <summary>Opens the store as the next start would, and gives what it warned about.</summary>
    private (FileKeyValueStore Store, string[] Warnings) Reopen()
    {
        var sink = new MemoryLogSink();
        var log = new Log { WriteToStdout = false };
        log.AddSink(sink);
        return (FileKeyValueStore.Open(StorePath, log), [.. sink.Messages(LogLevel.Warning)]);
    }

    [Fact]
    public void A_game_killed_at_random_moments_of_play_always_leaves_a_store_that_opens_cleanly()
    {
        const int kills = 12;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var tour = RepoFile("src/CityStomp/sessions/menu.txt");
        for (var run = 0; run < kills; run++)
        {
            using var game = Start("--headless", "--data-dir", folder, "--ad-fill", "1", "--script", tour);
            Thread.Sleep(random.Next(40, 500));
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            var (store, warnings) = Reopen();
            Assert.True(warnings.Length == 0, $"seed {seed}, run {run}: {string.Join(" | ", warnings)}");
            // Whatever was saved is a state the menus can be in: the starting grant, untouched by the tour.
            if (store.HasKey("Total_Coins")) Assert.Equal(10, store.GetInt("Total_Coins"));
            store.Dispose();
        }
        Assert.Empty(Directory.GetFiles(folder, "*.bad-*"));
        output.WriteLine($"{kills} kills (seed {seed})");
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_plays_says_on_screen_that_it_saves_nothing_and_touches_no_save()
    {
        var seed = Reopen().Store;
        seed.SetInt("Total_Coins", 1440);
        seed.SetInt("privacy", 1);
        seed.Flush();
        seed.Dispose();

        var holding = Path.Combine(folder, "hold.txt");
        File.WriteAllLines(holding, Enumerable.Repeat("frames 36000", 50));
        using var first = Start("--headless", "--data-dir", folder, "--scene", "Main_Menu", "--script", holding);
        try
        {
            // Its first line comes once the menu is built, and the folder is its own by then.
            Assert.NotNull(first.StandardOutput.ReadLine());
            var second = Path.Combine(folder, "second.txt");
            File.WriteAllText(second, """
                frames 3
                expect-active "Save notice panel"
                expect-text "CoinsText" "1440"
                press "Start"
                frames 3
                quit
                """);
            var (code, outText, errText) = GameProcess.Game(["--headless", "--data-dir", folder, "--scene", "Main_Menu", "--script", second]);
            Assert.True(code == 0, outText + errText);
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(outText + errText, "is in use by another copy of the game"));
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The second copy's character screen owned the first monster in its own memory only.
        var (store, warnings) = Reopen();
        Assert.Empty(warnings);
        Assert.Equal(1440, store.GetInt("Total_Coins"));
        Assert.False(store.HasKey("Player0"));
        store.Dispose();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
