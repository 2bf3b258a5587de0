using Velmora.Base;

namespace Velmora;

/// <summary>How one show call ended; every call gets exactly one, on the engine's thread.</summary>
public enum AdShowResult
{
    /// <summary>A rewarded video ran to its reward.</summary>
    Completed,

    /// <summary>A rewarded video ended without its reward.</summary>
    Skipped,

    /// <summary>An interstitial was shown and closed, or the facade that showed it was destroyed.</summary>
    Closed,

    /// <summary>Every ready network of the screen failed to show its ad (or threw when asked to).</summary>
    FailedToShow,

    /// <summary>Nothing could be shown; <see cref="AdShowReport.Reason"/> says why.</summary>
    NotReady,

    /// <summary>Another full-screen ad was on screen; nothing was shown.</summary>
    Refused,

    /// <summary>The screen's interstitial cap allows none now.</summary>
    Capped,

    /// <summary>The ad reported no end within its format's <c>showTimeoutSeconds</c>; the mediation ended the show.</summary>
    TimedOut,
}

/// <summary>Why a show got <see cref="AdShowResult.NotReady"/>.</summary>
public enum NotReadyReason
{
    /// <summary>The configuration hides ads, or there is no configuration.</summary>
    AdsHidden,

    /// <summary>The facade has not been initialised.</summary>
    NotInitialized,

    /// <summary>The scene id names no screen, or a screen whose configuration is broken.</summary>
    NoSuchScreen,

    /// <summary>No network of the screen had an ad ready.</summary>
    NoFill,
}

/// <summary>The full-screen formats whose shows Velmora reports.</summary>
public enum AdFormat
{
    /// <summary>An interstitial.</summary>
    Interstitial,

    /// <summary>A rewarded video.</summary>
    Rewarded,
}

/// <summary>Which ad an event is about: its format, the network serving it (as the configuration names it) and the screen it was asked for.</summary>
/// <param name="Format">Interstitial or rewarded.</param>
/// <param name="Network">The network, as the configuration names it ("Admob", "Unity").</param>
/// <param name="SceneId">The screen the show was asked for.</param>
public sealed record AdInfo(AdFormat Format, string Network, int SceneId);

/// <summary>An ad that was seen, with what the network says it earned.</summary>
/// <param name="Ad">The ad that was seen.</param>
/// <param name="Revenue">What it earned, in <paramref name="Currency"/>.</param>
/// <param name="Currency">The currency as the network gave it (an ISO 4217 code such as "USD").</param>
/// <param name="Precision">How sure the network is of <paramref name="Revenue"/>.</param>
public sealed record AdImpression(AdInfo Ad, double Revenue, string Currency = "USD", RevenuePrecision Precision = RevenuePrecision.unknown);

/// <summary>What one show call came to, beside its <see cref="AdShowResult"/>.</summary>
/// <param name="Result">How the show ended.</param>
/// <param name="Format">The format asked for.</param>
/// <param name="SceneId">The screen asked for.</param>
/// <param name="Ad">The network that served the ad, or the last one that tried; none when no network was asked to show.</param>
/// <param name="Impression">What the ad earned, when its network reported an impression.</param>
/// <param name="Reason">Why nothing was shown, for <see cref="AdShowResult.NotReady"/>; none otherwise.</param>
public sealed record AdShowReport(AdShowResult Result, AdFormat Format, int SceneId, AdInfo? Ad, AdImpression? Impression, NotReadyReason? Reason);
