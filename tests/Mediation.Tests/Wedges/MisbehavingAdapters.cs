namespace Mediation.Tests.Wedges;

/// <summary>An interstitial whose every operation named in <see cref="Throws"/> throws, as a broken third-party adapter does.</summary>
public sealed class ThrowingInterstitial : InterstitialBase
{
    public static readonly HashSet<string> Throws = [];

    public static int Shows { get; set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) => Maybe("Initialize");

    public override void LoadAd() => Maybe("LoadAd");

    public override void ShowAd()
    {
        Maybe("ShowAd");
        Shows++;
        ReportOpened();
    }

    public override bool isAdLoaded()
    {
        Maybe("isAdLoaded");
        return true;
    }

    private static void Maybe(string operation)
    {
        if (Throws.Contains(operation)) throw new InvalidOperationException($"broken {operation}");
    }
}

/// <summary>
/// A rewarded adapter written to the bare rewarded contract: it raises the process-wide
/// completed and skipped notifications and knows nothing of the show reports.
/// </summary>
public sealed class ContractOnlyRewarded : RewardedBase
{
    public static int Shows { get; private set; }

    public static void Forget() => Shows = 0;

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
    }

    public override void LoadAd()
    {
    }

    public override void ShowAd() => Shows++;

    public override bool isAdLoaded() => true;

    public static void Pay() => RaiseAdCompleted();

    public static void Skip() => RaiseAdSkipped();
}

/// <summary>An interstitial written to the bare contract: it shows and says nothing more, ever.</summary>
public sealed class ContractOnlyInterstitial : InterstitialBase
{
    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
    }

    public override void LoadAd()
    {
    }

    public override void ShowAd()
    {
    }

    public override bool isAdLoaded() => true;
}

/// <summary>A third-party interstitial that reports its revenue with a currency and a precision of its own.</summary>
public sealed class EuroInterstitial : InterstitialBase
{
    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
    }

    public override void LoadAd()
    {
    }

    public override void ShowAd()
    {
        ReportOpened();
        ReportImpression(0.004, "EUR", RevenuePrecision.exact);
        ReportClosed();
    }

    public override bool isAdLoaded() => true;
}
