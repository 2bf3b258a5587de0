namespace Velmora;

/// <summary>The mediation debugger, opened by the game (an ad test screen, say) and closed by its own button.</summary>
public partial class VelmoraAdsMediation
{
    private MediationDebugger? debugger;

    /// <summary>Whether the debugger is on screen.</summary>
    public bool IsDebuggerOpen => debugger is { IsAlive: true } open && !open.GameObject.IsBeingDestroyed;

    /// <summary>
    /// Opens the debugger over everything on screen; it takes the pointer until it is closed.
    /// Opening it changes nothing the mediation does. A second call leaves the open one as it is.
    /// </summary>
    public void ShowDebugger()
    {
        if (IsDebuggerOpen) return;
        debugger = MediationDebugger.Open(this);
    }

    /// <summary>What the debugger shows, as data; it need not be open.</summary>
    public DebuggerSnapshot DebuggerSnapshot() => Velmora.DebuggerSnapshot.Of(this);

    /// <summary>Closes the debugger; its widgets go at the end of the frame.</summary>
    public void HideDebugger()
    {
        if (debugger is { IsAlive: true } open) Engine.Destroy(open.GameObject);
        debugger = null;
    }
}
