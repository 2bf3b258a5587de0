/*
 * Starts the game as a child process, headless or under xvfb-run, sends it a signal with kill, and
 * checks the exit code and what the game left on disk. In those tests a session script plays
 * first, its screenshot step shows that frames are running, and only then does the signal go out.
 * The script has no end within reach of the timeouts, so an exit inside them comes from the
 * signal. The last test needs no child: it feeds two signals to QuitSignals in this process and
 * records the exit code. Script and saves live in a temporary folder that Dispose deletes.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Desktop.Tests;

/// <summary>A desktop's logout, a Ctrl+C or a closed terminal: the game ends as its own Quit ends it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("citystomp-signal-").FullName;

    /// <summary>A session that takes a mark once the game runs its frames, then plays far longer than any test waits.</summary>
    private string Session(string first)
    {
        var path = Path.Combine(folder, "hold.txt");
        // The steps in first come before the mark, so their effect is in place when a test sees
        // it. The 100 lines after it make 3.6 million frames, and no step quits.
        File.WriteAllText(path, first + "screenshot marker.png\n" + string.Concat(Enumerable.Repeat("frames 36000\n", 100)));
        return path;
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_headless_saves_frees_the_lock_and_exits_0(string signal)
    {
        var data = Path.Combine(folder, "data");
        using var game = Process.Start(GameProcess.StartInfo("dotnet",
            [GameProcess.GameDll, "--headless", "--verbose", "--data-dir", data, "--scene", "Main_Menu", "--script", Session("frames 3\n")]))!;
        var output = new List<string>();
        // The mark's line says the frames run, and so the signals are watched.
        while (game.StandardOutput.ReadLine() is { } line && !line.StartsWith("screenshot skipped", StringComparison.Ordinal)) output.Add(line);
        // Drained in the background, so a full error pipe cannot block the game while its output
        // is read below.
        var error = game.StandardError.ReadToEndAsync();

        Send(game.Id, signal);

        // The output is read to its end before the wait for the exit; a game still writing into a
        // full pipe could not exit.
        var rest = await game.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{rest}\n{await error}");
        Assert.Contains($"SIG{signal} received: saving and quitting (a second one quits at once)", rest);
        var log = new Log { WriteToStdout = false };
        // Opened by this process after the game has exited, so a null SavingOff tells that the
        // game's lock is gone.
        using var store = FileKeyValueStore.Open(Path.Combine(data, FileKeyValueStore.DefaultFileName), log);
        Assert.Null(store.SavingOff);
        Assert.Equal(10, store.GetInt("Total_Coins"));
    }

    [Fact]
    public async Task A_signal_in_the_window_keeps_the_full_screen_the_player_chose()
    {
        var data = Path.Combine(folder, "data");
        var marker = Path.Combine(data, "marker.png");
        using var run = Process.Start(GameProcess.StartInfo("xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameProcess.GameDll, "--data-dir", data, "--scene", "Main_Menu", "--script", Session("tap F11\nframes 10\n")]))!;
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        try
        {
            // An early exit ends the wait too, so a game that crashes fails at the next assertion
            // instead of after 60 seconds.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(marker) || run.HasExited, TimeSpan.FromSeconds(60)), "no mark");
            Assert.False(run.HasExited, "the game ended before the signal");
            // run.Id is the pid of xvfb-run, so the game's own pid has to be found beneath it.
            Send(GameUnder(run.Id), "TERM");
            await run.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // Still running here only when an assertion or a wait failed; the whole tree goes, as
            // xvfb-run has the X server and the game under it.
            if (!run.HasExited) run.Kill(entireProcessTree: true);
        }
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{await output}\n{await error}");
        // F11 was tapped before the mark, so the state to be found after the signal is full
        // screen, with the window's own size kept.
        Assert.Equal(new WindowState(1280, 720, true), WindowState.Load(data, new Log { WriteToStdout = false }));
    }

    [Fact]
    public void A_second_signal_while_the_game_ends_ends_it_at_once()
    {
        var exits = new List<int>();
        using var engine = new Engine(new EngineOptions());
        engine.Log.WriteToStdout = false;
        // Exit codes go into the list instead of ending the process that runs the tests.
        var signals = new QuitSignals(engine, exits.Add);

        signals.Received(PosixSignal.SIGTERM);
        Assert.True(engine.QuitRequested);
        Assert.Empty(exits);
        signals.Received(PosixSignal.SIGINT);
        // 130 is 128 plus SIGINT's number 2, so the code follows the second signal, not the
        // SIGTERM before it.
        Assert.Equal([130], exits);
    }

    private static void Send(int pid, string signal) => Assert.Equal(0, GameProcess.Run("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(10)).Code);

    /// <summary>The game's own process among those xvfb-run started.</summary>
    private static int GameUnder(int root)
    {
        var children = Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(n => n!.All(char.IsAsciiDigit)).Select(int.Parse!)
            .Select(pid => (pid, stat: TryRead($"/proc/{pid}/stat"), cmdline: TryRead($"/proc/{pid}/cmdline")))
            .Where(p => p.stat.Length > 0).ToList();
        // A stat line reads "pid (name) state parent ...", and the name may itself hold spaces or
        // brackets, so the split starts after the last one. "42 (a b) S 7 ..." leaves "S 7 ...",
        // whose item 1 is the parent, 7.
        var parentOf = children.ToDictionary(p => p.pid, p => int.Parse(p.stat[(p.stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        // Climbs from parent to parent until it meets root. A parent not in the list counts as 0,
        // which ends the climb with false.
        bool Below(int pid) => pid > 1 && (parentOf.GetValueOrDefault(pid) == root || Below(parentOf.GetValueOrDefault(pid)));
        // The command line of xvfb-run names the game's dll as well, but root is not below itself.
        // Single throws unless exactly one process is left.
        return children.Single(p => p.cmdline.Contains("CityStomp.dll", StringComparison.Ordinal) && Below(p.pid)).pid;
    }

    /// <summary>
    /// A process can end between the listing of /proc and this read; its empty text then drops it
    /// from the list above.
    /// </summary>
    private static string TryRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
