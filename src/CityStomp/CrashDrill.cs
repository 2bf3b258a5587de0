using Platform.Core;
using Platform.Desktop.Hosting;

namespace CityStomp;

/// <summary>
/// A crash on purpose, so the tests can see the crash report written: with the environment
/// variable <see cref="Variable"/> set to "start-up" the game fails as it starts, with "frame"
/// a frame fails outside any behaviour, with "thread" a thread of its own fails, and with
/// "late-thread" a thread fails just as the game quits. Nothing but those tests sets it.
/// </summary>
internal static class CrashDrill
{
    public const string Variable = "CITYSTOMP_CRASH_DRILL";

    /// <summary>How many frames run first, so the report has a log to show.</summary>
    private const int FramesFirst = 20;

    /// <param name="guard">The crash guard the game runs under, whose report the late drill waits to see begun.</param>
    public static void Arm(Engine engine, CrashGuard? guard)
    {
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case "start-up": throw new DrillFailure("start-up");
            case "frame": engine.System<FrameDrill>(); break;
            case "thread": engine.System<ThreadDrill>(); break;
            case "late-thread": engine.System<LateThreadDrill>().Guard = guard; break;
        }
    }

    private sealed class DrillFailure(string where) : Exception($"crash drill: {where}");

    private abstract class Countdown : EngineSystem
    {
        private int frames;

        protected override void EndOfFrame()
        {
            if (++frames == FramesFirst) Fail();
        }

        protected abstract void Fail();
    }

    private sealed class FrameDrill : Countdown
    {
        protected override void Fail() => throw new DrillFailure("frame");
    }

    private sealed class ThreadDrill : Countdown
    {
        protected override void Fail() => new Thread(() => throw new DrillFailure("thread")) { Name = "crash drill", IsBackground = true }.Start();
    }

    /// <summary>The thread fails and, while its report is being written, the main thread ends the session: it must not outrun the report.</summary>
    private sealed class LateThreadDrill : Countdown
    {
        public CrashGuard? Guard { get; set; }

        protected override void Fail()
        {
            new Thread(() => throw new DrillFailure("late-thread")) { Name = "crash drill", IsBackground = true }.Start();
            SpinWait.SpinUntil(() => Guard?.IsReporting ?? true, TimeSpan.FromSeconds(10));
            Engine.App.Quit();
        }
    }
}
