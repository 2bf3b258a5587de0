namespace Velmora;

/// <summary>How one show call ended; every call gets exactly one, on the engine's thread.</summary>
public enum AdShowResult
{
    /// <summary>A rewarded video ran to its reward.</summary>
    Completed,

    /// <summary>A rewarded video ended without its reward.</summary>
    Skipped,

    /// <summary>An interstitial was shown and closed.</summary>
    Closed,

    /// <summary>Every ready network of the screen failed to show its ad.</summary>
    FailedToShow,

    /// <summary>No network of the screen had an ad ready (or ads are off, Velmora is not initialised, or the screen does not exist).</summary>
    NotReady,

    /// <summary>Another full-screen ad was on screen; nothing was shown.</summary>
    Refused,

    /// <summary>The screen's interstitial cap allows none now.</summary>
    Capped,
}

/// <summary>The full-screen formats whose shows Velmora reports.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
}

/// <summary>Which ad an event is about: its format, the network serving it (as the configuration names it) and the screen it was asked for.</summary>
public sealed record AdInfo(AdFormat Format, string Network, int SceneId);

/// <summary>An ad that was seen, with what the network says it earned.</summary>
public sealed record AdImpression(AdInfo Ad, double Revenue, string Currency = "USD");
