using System.Text;
using Velmora.Base;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// The debugger's texts, read from the configuration, the registry, the facade's lists and
/// the adapters' records. Reading asks no network for an ad and calls no adapter operation
/// that acts, so an open debugger cannot change what the waterfall does.
/// </summary>
internal static class DebuggerReport
{
    public static string ScreenHeader(int sceneId, NetworkType.SceneSequence screen)
    {
        if (screen.broken is not null) return $"Screen {sceneId} · broken in the configuration, no ads: {screen.broken}";
        var icon = screen.iconAd._enable ? $"on ({screen.iconAd._size.X:0}×{screen.iconAd._size.Y:0})" : "off";
        var native = screen.nativeAd._enable ? $"on ({screen.nativeAd.sequence})" : "off";
        return $"Screen {sceneId} · {screen.sceneName} · native ad {native} · icon ad {icon}";
    }

    public static string Interstitial(VelmoraAdsMediation facade, NetworkType.SceneSequence screen) =>
        Waterfall(facade, "Interstitial", screen.interstitial.sequence, screen.interstitial.failOver, facade.InitializedInterstitialAds,
            static t => NetworkInitialization.GetAdNetwork<VelmoraAdsData.InterstitialAdType, InterstitialBase>(t),
            static a => a is IReportsActivity r ? r.HasAdReady : a.isAdLoaded());

    public static string Rewarded(VelmoraAdsMediation facade, NetworkType.SceneSequence screen) =>
        Waterfall(facade, "Rewarded", screen.rewarded.sequence, screen.rewarded.failOver, facade.InitializedRewardedAds,
            static t => NetworkInitialization.GetAdNetwork<VelmoraAdsData.RewardedAdType, RewardedBase>(t),
            static a => a is IReportsActivity r ? r.HasAdReady : a.isAdLoaded());

    public static string Banner(VelmoraAdsMediation facade, NetworkType.SceneSequence screen)
    {
        var banner = screen.banner;
        var text = new StringBuilder();
        text.Append($"Banner · {(banner.Enable ? "enabled" : "switched off (shown when asked all the same)")} · {banner.BannerSize} at {banner.bannerPosition}\n");
        Networks(text, banner.sequence, banner.failOver, facade.InitializedBannerAds,
            static t => NetworkInitialization.GetAdNetwork<VelmoraAdsData.BannerAdType, BannerBase>(t));
        var next = banner.sequence is { Length: > 0 } list ? list[0] : banner.failOver;
        text.Append($"  next banner: {next} (the first listed, else the fail-over; banners are not asked whether ready)");
        return text.ToString();
    }

    public static string Settings(VelmoraAdsMediation facade)
    {
        var config = AdSequence.Instance;
        if (config is null) return "No readable \"Ad Sequence\" configuration: every ad is off.";
        var text = new StringBuilder();
        text.Append($"Velmora {(facade.IsInitialized ? "initialised" : "not initialised")} · Init {config.Init} · hideAds {config.hideAds.ToString().ToLowerInvariant()}\n");
        text.Append(config.logType == NetworkType.LogLevel.Full
            ? "Log level Full: errors, warnings and information print\n"
            : "Log level None: only errors print\n");
        text.Append($"Consent now: {config.consent} (reaches adapters initialised after it)\n");
        text.Append("Consent sent to each network:");
        var any = false;
        foreach (var (number, adapter) in NetworkInitialization.dictionaryNetworks)
        {
            if (adapter is not IReportsActivity { Activity: { State: not AdapterState.NotInitialised } activity }) continue;
            text.Append($"\n  {AdTypeName(number)}: {activity.ConsentSent}");
            any = true;
        }
        if (!any) text.Append("\n  nothing yet: no adapter is initialised");
        return text.ToString();
    }

    public static string Log()
    {
        if (VelmoraLogBook.Count == 0) return "No Velmora lines yet.";
        var text = new StringBuilder();
        for (var age = 0; age < VelmoraLogBook.Count; age++)
        {
            var (kind, message) = VelmoraLogBook.Newest(age);
            if (age > 0) text.Append('\n');
            text.Append(kind switch
            {
                LogType.Error => "[error] ",
                LogType.Warning => "[warn] ",
                LogType.Log => "[info] ",
                _ => $"[{kind.ToString().ToLowerInvariant()}] ",
            });
            text.Append(message);
        }
        return text.ToString();
    }

    public static int LineCount(string text) => text.Count(c => c == '\n') + 1;

    private static string Waterfall<T, TBase>(VelmoraAdsMediation facade, string kind, T[]? sequence, T failOver, IReadOnlyList<int> initialised,
        Func<T, TBase?> adapterFor, Func<TBase, bool> isReady) where T : struct, Enum where TBase : class
    {
        var text = new StringBuilder();
        text.Append(kind).Append('\n');
        Networks(text, sequence, failOver, initialised, adapterFor);
        text.Append("  next show: ").Append(NextShow(facade, sequence, failOver, adapterFor, isReady));
        return text.ToString();
    }

    /// <summary>The network the matching show would use now, by the show's own rule.</summary>
    private static string NextShow<T, TBase>(VelmoraAdsMediation facade, T[]? sequence, T failOver, Func<T, TBase?> adapterFor, Func<TBase, bool> isReady)
        where T : struct, Enum where TBase : class
    {
        if (AdSequence.Instance is not { hideAds: false }) return "nothing (ads are hidden)";
        if (!facade.IsInitialized) return "nothing (Velmora is not initialised)";
        var chosen = VelmoraAdsMediation.FirstReady(sequence, failOver, adapterFor, isReady);
        if (chosen is null) return "nothing ready";
        foreach (var adType in sequence ?? [])
        {
            if (ReferenceEquals(adapterFor(adType), chosen)) return adType.ToString();
        }
        return $"{failOver} (the fail-over)";
    }

    private static void Networks<T, TBase>(StringBuilder text, T[]? sequence, T failOver, IReadOnlyList<int> initialised, Func<T, TBase?> adapterFor)
        where T : struct, Enum where TBase : class
    {
        var position = 1;
        foreach (var adType in sequence ?? [])
        {
            text.Append($"  {position++}. ");
            Network(text, adType, adapterFor(adType), initialised);
        }
        if (position == 1) text.Append("  (the list is empty)\n");
        text.Append("  fail-over ");
        Network(text, failOver, adapterFor(failOver), initialised);
    }

    private static void Network<T>(StringBuilder text, T adType, object? adapter, IReadOnlyList<int> initialised) where T : struct, Enum
    {
        text.Append(adType).Append(": ");
        // Until the first initialisation fills the registry, no network is known either way.
        if (NetworkInitialization.dictionaryNetworks.Count == 0)
        {
            text.Append("not initialised\n");
            return;
        }
        if (adapter is null)
        {
            text.Append("no adapter\n");
            return;
        }
        if (!initialised.Contains(VelmoraAdsData.AdTypeNumber(adType)))
        {
            text.Append("not initialised\n");
            return;
        }
        if (adapter is not IReportsActivity report)
        {
            text.Append("initialised (this adapter keeps no record)\n");
            return;
        }
        var a = report.Activity;
        text.Append(StateText(report));
        text.Append($" · loads {a.Loads} · fills {a.Fills} · shows {a.Shows} · outcomes {a.Outcomes}");
        if (a.Rewarded) text.Append($" ({a.Completed} completed, {a.Skipped} skipped)");
        text.Append('\n');
    }

    private static string StateText(IReportsActivity report)
    {
        var a = report.Activity;
        var state = a.State == AdapterState.Showing ? AdapterState.Showing
            : report.HasAdReady ? AdapterState.Ready
            : a.State == AdapterState.Ready ? AdapterState.Idle
            : a.State;
        return state switch
        {
            AdapterState.Failed => $"failed ({a.LastError})",
            AdapterState.Showing => "showing",
            AdapterState.Ready => "ready",
            AdapterState.Loading => a.LastError.Length > 0 ? $"loading (last error: {a.LastError})" : "loading",
            _ => a.LastError.Length > 0 ? $"idle (last error: {a.LastError})" : "idle",
        };
    }

    private static string AdTypeName(int number) => (number / 10) switch
    {
        0 => $"{(VelmoraAdsData.InterstitialAdType)number} Interstitial",
        1 => $"{(VelmoraAdsData.RewardedAdType)number} Rewarded",
        2 => $"{(VelmoraAdsData.BannerAdType)number} Banner",
        _ => $"{(VelmoraAdsData.NativeAdType)number} Native",
    };
}
