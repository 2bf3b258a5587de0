namespace Velmora.Logger;

/// <summary>The kinds of message the mediation writes; the console has only three levels, so <see cref="Logs"/> maps them.</summary>
public enum LogType
{
    /// <summary>An error; printed at every log level.</summary>
    Error,
    /// <summary>An assertion; never printed.</summary>
    Assert,
    /// <summary>A warning; printed at log level <c>Full</c>.</summary>
    Warning,
    /// <summary>Information; printed at log level <c>Full</c>.</summary>
    Log,
    /// <summary>An exception; never printed.</summary>
    Exception,
}
