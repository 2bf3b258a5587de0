using System.Runtime.InteropServices;
using Platform.Core;

namespace Platform.Desktop.Hosting;

/// <summary>
/// SIGTERM (a desktop logging out, a service stopping), SIGINT (Ctrl+C) and SIGHUP (its
/// terminal closed) end the game as its own Quit does: the frame loop stops, the window's
/// state, the store and the analytics are written, the save folder's lock is let go, and the
/// process exits with status 0. A second signal while that runs ends the process at once,
/// for a player who does not want to wait.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly Engine engine;
    private readonly Action<int> exitNow;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    internal QuitSignals(Engine engine, Action<int> exitNow)
    {
        this.engine = engine;
        this.exitNow = exitNow;
    }

    /// <summary>Watches the three signals for as long as the game runs; on a system without them, nothing.</summary>
    public static QuitSignals Watch(Engine engine)
    {
        var signals = new QuitSignals(engine, Environment.Exit);
        if (OperatingSystem.IsWindows()) return signals;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Cancelled, so the runtime's own handling does not end the process before the game has saved.
                context.Cancel = true;
                signals.Received(context.Signal);
            }));
        }
        return signals;
    }

    /// <summary>The first signal asks the game to quit; a second ends the process with the shell's status for that signal.</summary>
    internal void Received(PosixSignal signal)
    {
        if (Interlocked.Increment(ref received) == 1)
        {
            engine.Log.Notice($"{signal} received: saving and quitting (a second one quits at once)");
            engine.App.Quit();
            return;
        }
        exitNow(128 + Number(signal));
    }

    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
