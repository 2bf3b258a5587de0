using Platform.Core;
using Velmora.Base;
using Velmora.SO;

namespace Velmora.Logger;

/// <summary>
/// The mediation's console output. Errors always print; warnings and information only at
/// log level <c>Full</c>. Without a configuration the level counts as <c>None</c>.
/// </summary>
public static class Logs
{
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
}
