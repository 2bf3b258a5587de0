namespace Velmora.Base;

/// <summary>How sure a network is of the revenue it reports for an impression.</summary>
public enum RevenuePrecision
{
    /// <summary>The network did not say.</summary>
    unknown,

    /// <summary>The network's estimate, such as a share of its eCPM.</summary>
    estimated,

    /// <summary>What the network will pay for this impression.</summary>
    exact,
}

/// <summary>What a full-screen adapter tells the mediation about the one show it is running for it.</summary>
internal interface IShowListener
{
    void Opened();

    void Clicked();

    void Impression(double revenue, string currency, RevenuePrecision precision);

    void RewardEarned();

    void Closed();

    void FailedToShow(string reason);
}

/// <summary>
/// What interstitial and rewarded adapters share: the way they report the show the
/// mediation started (opened, clicked, paid, closed, failed), so that each show ends in
/// exactly one outcome of its own. Reports may come from any thread. An adapter that
/// never reports still has its show ended: by its rewarded notifications, or by the
/// mediation's watchdog.
/// </summary>
public abstract class FullScreenAdBase
{
    /// <summary>The show this adapter is running for the mediation; none between shows, so a late report goes nowhere.</summary>
    internal IShowListener? Listener { get; set; }

    /// <summary>The ad is on screen.</summary>
    protected void ReportOpened() => Listener?.Opened();

    /// <summary>The player pressed the ad.</summary>
    protected void ReportClicked() => Listener?.Clicked();

    /// <summary>The ad was seen and earned <paramref name="revenue"/> US dollars, of unknown precision.</summary>
    protected void ReportImpression(double revenue) => ReportImpression(revenue, "USD", RevenuePrecision.unknown);

    /// <summary>The ad was seen and earned <paramref name="revenue"/> in <paramref name="currency"/> (as the network names it), as sure as <paramref name="precision"/> says.</summary>
    protected void ReportImpression(double revenue, string currency, RevenuePrecision precision) => Listener?.Impression(revenue, currency, precision);

    /// <summary>The ad has left the screen; this ends the show.</summary>
    protected void ReportClosed() => Listener?.Closed();

    /// <summary>The ad could not be shown; the mediation tries the next network of the screen.</summary>
    protected void ReportFailedToShow(string reason) => Listener?.FailedToShow(reason);

    /// <summary>
    /// The mediation gave up on the show this adapter started (it reported no end in time):
    /// the adapter stops counting its ad as on screen, so it can load and show again.
    /// </summary>
    internal virtual void ShowAbandoned()
    {
    }
}
