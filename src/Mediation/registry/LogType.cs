namespace Velmora.Logger;

/// <summary>The kinds of message the mediation writes; the console has only three levels, so <see cref="Logs"/> maps them.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
