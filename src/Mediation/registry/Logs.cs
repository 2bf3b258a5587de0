using Platform.Core;
using Platform.Logging;
using Velmora.Base;
using Velmora.SO;

namespace Velmora.Logger;

/// <summary>
/// The mediation's console output. Errors always print; warnings and information only at
/// log level <c>Full</c>. Without a configuration the level counts as <c>None</c>.
/// </summary>
public static class Logs
{
    private static readonly RepeatedLines<LogType> Repeats = new();

    /// <summary>Writes <paramref name="message"/> to the console as <paramref name="kind"/> says, under the configured log level.</summary>
    public static void ShowLog(string message, LogType kind)
    {
        VelmoraLogBook.Add(kind, message);
        var log = Engine.Current?.Log;
        if (log is null) return;
        if (kind == LogType.Error)
        {
            log.Error(message);
            return;
        }
        if (AdSequence.Instance?.logType != NetworkType.LogLevel.Full) return;
        switch (kind)
        {
            case LogType.Warning:
                log.Warning(message);
                break;
            case LogType.Log:
                log.Info(message);
                break;
        }
    }

    /// <summary>
    /// A line that the same cause may write every frame (a bad scene id asked for each frame):
    /// written once, then counted until <see cref="EndRepeats"/> writes the count.
    /// </summary>
    internal static void ShowLogOncePerCause(string message, LogType kind)
    {
        if (Repeats.First(message, kind)) ShowLog(message, kind);
    }

    /// <summary>Writes how often each line of <see cref="ShowLogOncePerCause"/> came again since it was written.</summary>
    internal static void EndRepeats() => Repeats.EndRuns(ShowLog);

    internal static void ForgetRepeats() => Repeats.EndRuns(static (_, _) => { });
}
