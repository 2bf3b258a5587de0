namespace Velmora.Base;

/// <summary>What a full-screen adapter tells the mediation about the one show it is running for it.</summary>
internal interface IShowListener
{
    void Opened();

    void Clicked();

    void Impression(double revenue);

    void RewardEarned();

    void Closed();

    void FailedToShow(string reason);
}

/// <summary>
/// What interstitial and rewarded adapters share: the way they report the show the
/// mediation started (opened, clicked, paid, closed, failed), so that each show ends in
/// exactly one outcome of its own. Reports may come from any thread.
/// </summary>
public abstract class FullScreenAdBase
{
    /// <summary>The show this adapter is running for the mediation; none between shows, so a late report goes nowhere.</summary>
    internal IShowListener? Listener { get; set; }

    /// <summary>The ad is on screen.</summary>
    protected void ReportOpened() => Listener?.Opened();

    protected void ReportClicked() => Listener?.Clicked();

    /// <summary>The ad was seen and earned <paramref name="revenue"/> (in US dollars).</summary>
    protected void ReportImpression(double revenue) => Listener?.Impression(revenue);

    /// <summary>The ad has left the screen; this ends the show.</summary>
    protected void ReportClosed() => Listener?.Closed();

    /// <summary>The ad could not be shown; the mediation tries the next network of the screen.</summary>
    protected void ReportFailedToShow(string reason) => Listener?.FailedToShow(reason);
}
