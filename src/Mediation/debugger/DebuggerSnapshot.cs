using Velmora.Base;
using Velmora.SO;

namespace Velmora;

/// <summary>One network of a waterfall as the debugger shows it: its state, its last error and its counts.</summary>
public sealed record NetworkReport(string Network, bool FailOver, AdapterState State, string LastError,
    int Loads, int Fills, int Shows, int Completed, int Skipped, string ConsentSent);

/// <summary>A screen's networks for one kind, the list first and the fail-over last, and the one the next show would use.</summary>
public sealed record WaterfallReport(IReadOnlyList<NetworkReport> Networks, string NextShow);

/// <summary>A screen's interstitial cap (0 is no cap), how many it has shown, and the seconds until the next may come (infinity: none more this session).</summary>
public sealed record CapReport(float Seconds, int PerSession, int Shown, double SecondsToNext);

/// <summary>One screen of the configuration; <see cref="Broken"/> says why a screen has no ads.</summary>
public sealed record ScreenReport(int SceneId, NetworkType.SceneName Name, string? Broken,
    WaterfallReport Interstitial, CapReport InterstitialCap, WaterfallReport Rewarded, WaterfallReport Banner);

/// <summary>
/// What the mediation debugger shows, as data: a game's tests and tools read this instead of
/// the panel's text. Taking it asks no network for an ad and changes nothing.
/// </summary>
public sealed record DebuggerSnapshot(bool Initialized, bool AdsHidden, NetworkType.LogLevel? LogLevel, NetworkType.Consent? Consent,
    AdFormat? Showing, IReadOnlyList<ScreenReport> Screens, IReadOnlyList<string> Log)
{
    internal static DebuggerSnapshot Of(VelmoraAdsMediation facade)
    {
        var config = AdSequence.Instance;
        var screens = new List<ScreenReport>();
        var list = config?.sequence ?? [];
        for (var id = 0; id < list.Length; id++)
        {
            var s = list[id];
            screens.Add(new ScreenReport(id, s.sceneName, s.broken,
                Waterfall(facade, s.interstitial.sequence, s.interstitial.failOver, facade.InitializedInterstitialAds, DebuggerReport.Interstitial, DebuggerReport.IsReady),
                new CapReport(s.interstitial.capSeconds, s.interstitial.capPerSession, InterstitialPacing.Shown(id), InterstitialPacing.SecondsToNext(id, s.interstitial)),
                Waterfall(facade, s.rewarded.sequence, s.rewarded.failOver, facade.InitializedRewardedAds, DebuggerReport.Rewarded, DebuggerReport.IsReady),
                Waterfall(facade, s.banner.sequence, s.banner.failOver, facade.InitializedBannerAds,
                    static t => NetworkInitialization.GetAdNetwork<VelmoraAdsData.BannerAdType, BannerBase>(t), null)));
        }
        var log = VelmoraLogBook.Count == 0 ? [] : DebuggerReport.Log().Split('\n');
        return new DebuggerSnapshot(facade.IsInitialized, config is not { hideAds: false }, config?.logType, config?.consent,
            FullScreenShow.Current?.Format, screens, log);
    }

    /// <summary>Banners are not asked whether they are ready: their next one is the first listed, else the fail-over.</summary>
    private static WaterfallReport Waterfall<T, TBase>(VelmoraAdsMediation facade, T[]? sequence, T failOver, IReadOnlyList<int> initialised,
        Func<T, TBase?> adapterFor, Func<TBase, bool>? isReady) where T : struct, Enum where TBase : class
    {
        var networks = new List<NetworkReport>();
        foreach (var adType in sequence ?? []) networks.Add(Network(adType, false, adapterFor(adType), initialised));
        networks.Add(Network(failOver, true, adapterFor(failOver), initialised));
        var next = isReady is null
            ? (sequence is { Length: > 0 } l ? l[0] : failOver).ToString()
            : DebuggerReport.NextShow(facade, sequence, failOver, adapterFor, isReady);
        return new WaterfallReport(networks, next);
    }

    private static NetworkReport Network<T>(T adType, bool failOver, object? adapter, IReadOnlyList<int> initialised) where T : struct, Enum
    {
        var name = adType.ToString();
        if (NetworkInitialization.dictionaryNetworks.Count == 0) return Empty(name, failOver, AdapterState.NotInitialised);
        if (adapter is null) return Empty(name, failOver, AdapterState.NoAdapter);
        if (!initialised.Contains(VelmoraAdsData.AdTypeNumber(adType))) return Empty(name, failOver, AdapterState.NotInitialised);
        if (adapter is not IReportsActivity report) return Empty(name, failOver, AdapterState.Idle);
        var a = report.Activity;
        return new NetworkReport(name, failOver, DebuggerReport.StateOf(report), a.LastError, a.Loads, a.Fills, a.Shows, a.Completed, a.Skipped, a.ConsentSent);
    }

    private static NetworkReport Empty(string name, bool failOver, AdapterState state) => new(name, failOver, state, "", 0, 0, 0, 0, 0, "");
}
