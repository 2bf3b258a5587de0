namespace Velmora;

/// <summary>What an adapter is doing, as the mediation debugger names it.</summary>
public enum AdapterState
{
    /// <summary>The build has no adapter for the network.</summary>
    NoAdapter,
    /// <summary>The adapter exists but has not been initialised.</summary>
    NotInitialised,
    /// <summary>Initialised, with nothing asked for.</summary>
    Idle,
    /// <summary>A load is under way.</summary>
    Loading,
    /// <summary>It has an ad ready.</summary>
    Ready,
    /// <summary>Its last load or show failed.</summary>
    Failed,
    /// <summary>Its ad is on screen.</summary>
    Showing,
}

/// <summary>
/// One adapter's running record: its state, its last error and how many loads, fills, shows
/// and outcomes it has had. Adapters write it at their SDK's events, so keeping it costs a
/// few field writes per event and nothing per frame; only the debugger reads it.
/// </summary>
internal sealed class AdapterActivity(bool rewarded)
{
    /// <summary>Moves on at every change of any record, so an open debugger redraws only when something happened.</summary>
    public static int Version { get; private set; }

    public bool Rewarded { get; } = rewarded;

    public AdapterState State { get; private set; } = AdapterState.NotInitialised;

    public string LastError { get; private set; } = "";

    /// <summary>What this adapter told its network about consent when it was initialised.</summary>
    public string ConsentSent { get; private set; } = "";

    public int Loads { get; private set; }

    public int Fills { get; private set; }

    public int Shows { get; private set; }

    /// <summary>Rewards paid (rewarded) or ads closed (interstitials).</summary>
    public int Completed { get; private set; }

    public int Skipped { get; private set; }

    public int Outcomes => Completed + Skipped;

    private bool awaitingLoad;

    public static void Touch() => Version++;

    public void Initialised(string consentSent)
    {
        ConsentSent = consentSent;
        State = AdapterState.Idle;
        Touch();
    }

    /// <summary>What the adapter now tells its network about consent, after a withdrawal.</summary>
    public void ConsentNow(string consentSent)
    {
        ConsentSent = consentSent;
        Touch();
    }

    public void LoadRequested()
    {
        Loads++;
        awaitingLoad = true;
        if (State != AdapterState.Showing) State = AdapterState.Loading;
        Touch();
    }

    public void Filled()
    {
        Fills++;
        awaitingLoad = false;
        if (State != AdapterState.Showing) State = AdapterState.Ready;
        Touch();
    }

    public void FailedToLoad(string error)
    {
        LastError = error;
        awaitingLoad = false;
        if (State != AdapterState.Showing) State = AdapterState.Failed;
        Touch();
    }

    public void ShowStarted()
    {
        Shows++;
        State = AdapterState.Showing;
        Touch();
    }

    /// <summary>The show's one outcome: a reward paid, or (rewarded) a video that ended without one.</summary>
    public void Outcome(bool completed)
    {
        if (completed) Completed++;
        else Skipped++;
        Touch();
    }

    public void ShowFailed(string error)
    {
        LastError = error;
        State = AdapterState.Failed;
        Touch();
    }

    /// <summary>The show is over; a reload asked for during it leaves the adapter loading.</summary>
    public void ShowEnded()
    {
        if (State == AdapterState.Showing) State = awaitingLoad ? AdapterState.Loading : AdapterState.Idle;
        Touch();
    }

    /// <summary>A banner taken down, whatever it was doing.</summary>
    public void Stopped()
    {
        awaitingLoad = false;
        State = AdapterState.Idle;
        Touch();
    }
}
