using System.Runtime.InteropServices;
using System.Text;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Desktop.Hosting;

/// <summary>
/// What escapes the game, from a frame, the host, start-up or any other thread, ends here: a
/// report goes into the data folder (the version, the OS, the GL, the exception and the log's
/// last lines), the player is told where it is, and the process exits with status 70. What a
/// behaviour throws is the engine's to log and carry on from; it never gets this far.
/// </summary>
public sealed class CrashGuard
{
    /// <summary>The exit status after a crash (EX_SOFTWARE: an internal error).</summary>
    public const int ExitCrashed = 70;

    /// <summary>The exit status when no window can be opened: no display, or no OpenGL 3.3.</summary>
    public const int ExitNoWindow = 3;

    public const int LogLinesKept = 200;

    private readonly HostIdentity identity;
    private readonly RecentLines recent = new(LogLinesKept);
    private readonly ManualResetEventSlim written = new();

    // The game runs, then ends; a crash at either time writes its report, once for the process.
    private const int Running = 0;
    private const int Ended = 1;
    private const int Writing = 2;
    private const int Written = 3;
    private int state = Running;

    private CrashGuard(HostIdentity identity)
    {
        this.identity = identity;
        DataFolder = identity.DataFolderFor(null);
    }

    /// <summary>Whether a report is being written now (the crash drill waits for it, to end the game while it is).</summary>
    public bool IsReporting => Volatile.Read(ref state) == Writing;

    /// <summary>Where the report goes: the user's data folder until the command line says otherwise; none when there is no home to find it in.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Runs <paramref name="game"/> under the guard and gives its exit status, or <see cref="ExitCrashed"/>.</summary>
    /// <remarks>
    /// The guard stays on after the game returns, until the process ends: a thread may still
    /// fail while the process winds down, and its report is waited for (see <see cref="OnExit"/>).
    /// </remarks>
    public static int Run(HostIdentity identity, Func<CrashGuard, int> game)
    {
        WindowsConsole.AttachToParent();
        var guard = new CrashGuard(identity);
        AppDomain.CurrentDomain.UnhandledException += guard.OnUnhandled;
        AppDomain.CurrentDomain.ProcessExit += guard.OnExit;
        GameWindow.Unavailable = e => Environment.Exit(guard.NoWindow(e));
        try
        {
            return guard.Finish(game(guard));
        }
        catch (WindowUnavailableException e)
        {
            return guard.NoWindow(e);
        }
        catch (Exception e)
        {
            return guard.Report(e, "the main thread");
        }
    }

    /// <summary>Writes the log's first line, which names the version, before the engine writes any.</summary>
    public void Announce()
    {
        var line = TerminalText.Lines($"{identity.NameAndVersion} starting on {OperatingSystemName()}");
        Console.WriteLine(line);
        recent.Add(line);
    }

    /// <summary>Keeps the engine's last log lines for the report, its debugging lines only when the run prints them.</summary>
    public void Watch(Engine engine)
    {
        recent.KeepDebug = engine.Log.Verbose;
        engine.Log.AddSink(recent);
    }

    /// <summary>
    /// The game's own status, unless another thread failed as the game ended: its report is
    /// still being written, so the process waits for it and ends as a crash.
    /// </summary>
    private int Finish(int status)
    {
        if (Interlocked.CompareExchange(ref state, Ended, Running) == Running) return status;
        written.Wait();
        return ExitCrashed;
    }

    /// <summary>
    /// The last moment of the process: a report that a thread began after the game returned is
    /// waited for, and the process ends as a crash; the runtime would otherwise end it midway,
    /// with the game's status.
    /// </summary>
    private void OnExit(object? sender, EventArgs e)
    {
        if (Volatile.Read(ref state) < Writing) return;
        written.Wait();
        Environment.ExitCode = ExitCrashed;
    }

    /// <summary>
    /// Not the game's fault, and the player can mend it: said as it is, kept in a report, and
    /// shown when there is no terminal to read it in. It ends the start, not as a crash.
    /// </summary>
    private int NoWindow(WindowUnavailableException e)
    {
        identity.Say(e.Message);
        var now = DateTime.UtcNow;
        Save(Compose(e, "start-up", now), now, e, said: true);
        StartFailureDialog.Show(identity.Name, $"{identity.Name} {e.Message}.");
        return ExitNoWindow;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var where = Thread.CurrentThread.Name is { Length: > 0 } name ? $"the thread '{name}'" : $"thread {Environment.CurrentManagedThreadId}";
        Environment.Exit(Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), where));
    }

    private int Report(Exception exception, string where)
    {
        // Two threads failing together make one report; the second waits for it, then exits too.
        // A thread failing after the game returned still reports: the process waits for it.
        if (Interlocked.CompareExchange(ref state, Writing, Running) != Running
            && Interlocked.CompareExchange(ref state, Writing, Ended) != Ended)
        {
            written.Wait();
            return ExitCrashed;
        }
        try
        {
            var now = DateTime.UtcNow;
            Save(Compose(exception, where, now), now, exception);
        }
        finally
        {
            Volatile.Write(ref state, Written);
            written.Set();
        }
        return ExitCrashed;
    }

    /// <param name="said">The player was told what went wrong already: only where the report is remains to say.</param>
    private void Save(string text, DateTime utc, Exception exception, bool said = false)
    {
        if (DataFolder is null)
        {
            identity.Say("closed after an unexpected error, with no data folder to keep the report in:");
            Console.Error.WriteLine(TerminalText.Lines(text));
            return;
        }
        try
        {
            var path = CrashReports.Write(DataFolder, utc, text);
            identity.Say(said ? $"a report is in {path}" : $"closed after an unexpected error ({exception.GetType().Name}: {exception.Message}); a report is in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            identity.Say($"closed after an unexpected error, and no report could be saved ({e.Message}); here it is instead:");
            Console.Error.WriteLine(TerminalText.Lines(text));
        }
    }

    private string Compose(Exception exception, string where, DateTime utc)
    {
        var text = new StringBuilder();
        text.AppendLine($"{identity.Name} crash report");
        text.AppendLine($"Time: {utc:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine($"Version: {identity.Version}");
        text.AppendLine($"OS: {OperatingSystemName()}, kernel {Environment.OSVersion.Version}; {RuntimeInformation.FrameworkDescription}");
        text.AppendLine($"GL renderer: {(GlInfo.Last is { Length: > 0 } gl ? gl : "none (no window was open)")}");
        text.AppendLine($"Where: {where}");
        text.AppendLine();
        text.AppendLine("Exception:");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        var lines = recent.Lines;
        text.AppendLine($"The log's last {lines.Count} lines:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>The system's own name for itself (the distribution, on Linux) and the processor.</summary>
    private static string OperatingSystemName() =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()})";
}
