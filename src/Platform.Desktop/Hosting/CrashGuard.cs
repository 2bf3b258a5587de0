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
    private int reporting;

    private CrashGuard(HostIdentity identity)
    {
        this.identity = identity;
        DataFolder = identity.DataFolderFor(null);
    }

    /// <summary>Where the report goes: the user's data folder until the command line says otherwise; none when there is no home to find it in.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Runs <paramref name="game"/> under the guard and gives its exit status, or <see cref="ExitCrashed"/>.</summary>
    public static int Run(HostIdentity identity, Func<CrashGuard, int> game)
    {
        WindowsConsole.AttachToParent();
        var guard = new CrashGuard(identity);
        AppDomain.CurrentDomain.UnhandledException += guard.OnUnhandled;
        GameWindow.Unavailable = e => Environment.Exit(guard.NoWindow(e));
        try
        {
            return game(guard);
        }
        catch (WindowUnavailableException e)
        {
            return guard.NoWindow(e);
        }
        catch (Exception e)
        {
            return guard.Report(e, "the main thread");
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= guard.OnUnhandled;
        }
    }

    /// <summary>Writes the log's first line, which names the version, before the engine writes any.</summary>
    public void Announce()
    {
        var line = $"{identity.NameAndVersion} starting on {OperatingSystemName()}";
        Console.WriteLine(line);
        recent.Add(line);
    }

    /// <summary>Keeps the engine's last log lines for the report.</summary>
    public void Watch(Engine engine) => engine.Log.AddSink(recent);

    /// <summary>Not the game's fault, and the player can mend it: said as it is, kept in a report, and shown when there is no terminal to read it in.</summary>
    private int NoWindow(WindowUnavailableException e)
    {
        identity.Say(e.Message);
        Report(e, "start-up", said: true);
        StartFailureDialog.Show(identity.Name, $"{identity.Name} {e.Message}.");
        return ExitNoWindow;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var where = Thread.CurrentThread.Name is { Length: > 0 } name ? $"the thread '{name}'" : $"thread {Environment.CurrentManagedThreadId}";
        Environment.Exit(Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), where));
    }

    private int Report(Exception exception, string where, bool said = false)
    {
        // Two threads failing together make one report; the second waits for it, then exits too.
        if (Interlocked.Exchange(ref reporting, 1) == 1)
        {
            written.Wait();
            return ExitCrashed;
        }
        try
        {
            var now = DateTime.UtcNow;
            Save(Compose(exception, where, now), now, exception, said);
        }
        finally
        {
            written.Set();
        }
        return ExitCrashed;
    }

    private void Save(string text, DateTime utc, Exception exception, bool said)
    {
        if (DataFolder is null)
        {
            identity.Say("closed after an unexpected error, with no data folder to keep the report in:");
            Console.Error.WriteLine(text);
            return;
        }
        try
        {
            var path = CrashReports.Write(DataFolder, utc, text);
            identity.Say(said ? $"a report is in {path}" : $"closed after an unexpected error ({exception.GetType().Name}: {exception.Message}); a report is in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            identity.Say($"closed after an unexpected error, and the report could not be saved in {DataFolder} ({e.Message}):");
            Console.Error.WriteLine(text);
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
