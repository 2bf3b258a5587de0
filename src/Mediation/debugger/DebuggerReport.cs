/*
 * Builds the text sections of the debugger as strings, afresh from live state on every call;
 * nothing is cached here, so each text holds only for the moment it was made. The interstitial and
 * rewarded sections run through Waterfall, which lists the networks and then asks NextShow which
 * one would be used. The banner section calls Networks directly, because it picks its next network
 * without a readiness test. DebuggerSnapshot uses the same adapter lookups, IsReady, NextShow and
 * StateOf, so a change to those alters the data view as well as the text.
 */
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
        // A broken screen returns here with only its reason, so none of its other settings are
        // printed as if they applied.
        if (screen.broken is not null) return $"Screen {sceneId} · broken in the configuration, no ads: {screen.broken}";
        var icon = screen.iconAd._enable ? $"on ({screen.iconAd._size.X:0}×{screen.iconAd._size.Y:0})" : "off";
        var native = screen.nativeAd._enable ? $"on ({screen.nativeAd.sequence})" : "off";
        return $"Screen {sceneId} · {screen.sceneName} · native ad {native} · icon ad {icon}";
    }

    /// <summary>
    /// NextShow is given no scene id and so cannot weigh this screen's cap; the cap line below
    /// carries the wait, and the two must be read together.
    /// </summary>
    public static string Interstitial(VelmoraAdsMediation facade, int sceneId, NetworkType.SceneSequence screen) =>
        Waterfall(facade, "Interstitial", screen.interstitial.sequence, screen.interstitial.failOver, facade.InitializedInterstitialAds,
            Interstitial, IsReady) + "\n" + Cap(sceneId, screen.interstitial);

    /// <summary>The screen's interstitial cap, how many it has shown and when the next may come.</summary>
    public static string Cap(int sceneId, NetworkType.Interstitial settings)
    {
        // Zero or less in both settings means no cap, and the pacing is not asked at all. With
        // only one set, only that limit is listed.
        if (settings.capSeconds <= 0 && settings.capPerSession <= 0) return "  cap: none";
        var limits = new List<string>();
        if (settings.capSeconds > 0) limits.Add($"one every {settings.capSeconds:0.#} s");
        if (settings.capPerSession > 0) limits.Add($"at most {settings.capPerSession} a session");
        var wait = InterstitialPacing.SecondsToNext(sceneId, settings);
        // Infinity is tested first because it is also greater than zero and would otherwise be
        // printed as a wait. Rounding up keeps a short wait from reading as none: 0.2 prints "1 s"
        // and 12.3 prints "13 s".
        var next = double.IsPositiveInfinity(wait) ? "no more this session" : wait > 0 ? $"next allowed in {Math.Ceiling(wait):0} s" : "next allowed now";
        return $"  cap: {string.Join(", ", limits)} · {InterstitialPacing.Shown(sceneId)} shown · {next}";
    }

    /// <summary>
    /// Shares its name with the public section builder; passed as a method group, the delegate type
    /// selects this overload. A null result is later printed as "no adapter".
    /// </summary>
    internal static InterstitialBase? Interstitial(VelmoraAdsData.InterstitialAdType t) => NetworkInitialization.GetAdNetwork<VelmoraAdsData.InterstitialAdType, InterstitialBase>(t);

    internal static RewardedBase? Rewarded(VelmoraAdsData.RewardedAdType t) => NetworkInitialization.GetAdNetwork<VelmoraAdsData.RewardedAdType, RewardedBase>(t);

    /// <summary>Readiness as the show would find it, read from the adapter's record where it keeps one, so reading logs nothing.</summary>
    internal static bool IsReady(FullScreenAdBase a) =>
        a is IReportsActivity r ? r.HasAdReady : FullScreenShow.IsReady(a);

    public static string Rewarded(VelmoraAdsMediation facade, NetworkType.SceneSequence screen) =>
        Waterfall(facade, "Rewarded", screen.rewarded.sequence, screen.rewarded.failOver, facade.InitializedRewardedAds, Rewarded, IsReady);

    public static string Banner(VelmoraAdsMediation facade, NetworkType.SceneSequence screen)
    {
        var banner = screen.banner;
        var text = new StringBuilder();
        text.Append($"Banner · {(banner.Enable ? "enabled" : "switched off (shown when asked all the same)")} · {banner.BannerSize} at {banner.bannerPosition}\n");
        Networks(text, banner.sequence, banner.failOver, facade.InitializedBannerAds,
            static t => NetworkInitialization.GetAdNetwork<VelmoraAdsData.BannerAdType, BannerBase>(t));
        // The pattern fails for a null list as well as an empty one, so both fall to the
        // fail-over. With Unity, Admob listed, the answer is Unity whatever its state.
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
        text.Append($"Consent now: {config.consent} ({(config.consent == NetworkType.Consent.Revoked ? "binds every network at once" : "reaches adapters initialised after it")})\n");
        text.Append("Consent sent to each network:");
        var any = false;
        foreach (var (number, adapter) in NetworkInitialization.dictionaryNetworks)
        {
            // Skips adapters that keep no record and those still not initialised, whose consent
            // text has not yet been set by Initialised.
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
            // The break goes before every entry but the first, so the text has no trailing
            // newline; DebuggerSnapshot splits it on newlines and would otherwise gain an empty
            // last entry. Age 0 is the newest line, so the newest comes first.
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

    /// <summary>
    /// Counts breaks plus one: "a\nb" gives 2, an empty string gives 1, and a trailing newline adds
    /// a line.
    /// </summary>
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
    internal static string NextShow<T, TBase>(VelmoraAdsMediation facade, T[]? sequence, T failOver, Func<T, TBase?> adapterFor, Func<TBase, bool> isReady)
        where T : struct, Enum where TBase : class
    {
        // A missing configuration fails this pattern too, so it reads as hidden ads.
        if (AdSequence.Instance is not { hideAds: false }) return "nothing (ads are hidden)";
        if (!facade.IsInitialized) return "nothing (Velmora is not initialised)";
        if (FullScreenShow.Current is { } showing) return $"nothing (a {showing.Format.ToString().ToLowerInvariant()} is on screen)";
        var chosen = VelmoraAdsMediation.FirstReady(sequence, failOver, adapterFor, isReady);
        if (chosen is null) return "nothing ready";
        // FirstReady hands back an adapter, not its ad type, so the list is searched for the entry
        // that resolves to the same object. A network both listed and set as fail-over is
        // therefore named as a listed one, without the fail-over note.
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
        // The position only moves when an entry is written, so 1 here means a null or empty list.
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
        // The facade's lists hold ad-type numbers, not enum values, hence the conversion: rewarded
        // Unity is looked up as 11.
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

    /// <summary>What the adapter is doing now: its record, with readiness asked afresh (a ready ad may have been used up since).</summary>
    internal static AdapterState StateOf(IReportsActivity report)
    {
        var a = report.Activity;
        // The order decides. Showing wins even when another ad is ready; readiness then outranks
        // the record, so a Failed record with an ad in hand reads Ready. A Ready record whose ad
        // is gone becomes Idle, and other states pass unchanged.
        return a.State == AdapterState.Showing ? AdapterState.Showing
            : report.HasAdReady ? AdapterState.Ready
            : a.State == AdapterState.Ready ? AdapterState.Idle
            : a.State;
    }

    private static string StateText(IReportsActivity report)
    {
        var a = report.Activity;
        // A later fill does not clear LastError, so while loading or idle it is labelled as the
        // last error, and only a failed state presents it as current.
        return StateOf(report) switch
        {
            AdapterState.Failed => $"failed ({a.LastError})",
            AdapterState.Showing => "showing",
            AdapterState.Ready => "ready",
            AdapterState.Loading => a.LastError.Length > 0 ? $"loading (last error: {a.LastError})" : "loading",
            _ => a.LastError.Length > 0 ? $"idle (last error: {a.LastError})" : "idle",
        };
    }

    /// <summary>
    /// Integer division leaves the ad kind: 21 / 10 is 2, giving "Unity Banner", while 3 / 10 is 0,
    /// giving "VelmoraAds Interstitial".
    /// </summary>
    private static string AdTypeName(int number) => (number / 10) switch
    {
        0 => $"{(VelmoraAdsData.InterstitialAdType)number} Interstitial",
        1 => $"{(VelmoraAdsData.RewardedAdType)number} Rewarded",
        2 => $"{(VelmoraAdsData.BannerAdType)number} Banner",
        _ => $"{(VelmoraAdsData.NativeAdType)number} Native",
    };
}
