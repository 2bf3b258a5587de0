using Platform.Core;
using Platform.UI;
using Velmora.Base;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora;

/// <summary>The game's ad points: show and query by scene id, the screen's position in the configuration.</summary>
public partial class VelmoraAdsMediation
{
    /// <summary>The scene id of the last show or query that named a screen.</summary>
    public int SceneId => sceneId;

    /// <summary>Whether a banner has been requested and not hidden since.</summary>
    public bool ShowingBanner => isShowingBanner;

    internal const string RefusedWarning = "A full-screen ad is already on screen: this show is refused";

    /// <summary>Shows the first ready interstitial of the screen's list, else the fail-over's if it is ready.</summary>
    public void ShowInterstitialAd(int sceneId) => Show(AdFormat.Interstitial, sceneId, null);

    /// <summary>
    /// Shows the screen's interstitial and tells <paramref name="done"/> how the show ended:
    /// <see cref="AdShowResult.Closed"/>, <see cref="AdShowResult.FailedToShow"/>, <see cref="AdShowResult.TimedOut"/>,
    /// <see cref="AdShowResult.NotReady"/>, <see cref="AdShowResult.Refused"/> or <see cref="AdShowResult.Capped"/>, exactly once.
    /// </summary>
    public void ShowInterstitialAd(int sceneId, Action<AdShowResult>? done) => Show(AdFormat.Interstitial, sceneId, Only(done));

    /// <summary>As <see cref="ShowInterstitialAd(int, Action{AdShowResult})"/>, with the show's report: the network, what it earned, why nothing was ready.</summary>
    public void ShowInterstitialAd(int sceneId, Action<AdShowResult, AdShowReport>? done) => Show(AdFormat.Interstitial, sceneId, Both(done));

    /// <summary>Whether <see cref="ShowInterstitialAd(int)"/> would show an ad now: nothing else on screen, the cap allows one, and one of the same networks has it.</summary>
    public bool isinstersitialloaded(int sceneId) =>
        TryEnter(sceneId, out var screen, out _) && FullScreenShow.Current is null && InterstitialPacing.SecondsToNext(sceneId, screen.interstitial) <= 0 &&
        FirstReady(screen.interstitial.sequence, screen.interstitial.failOver, Interstitial, FullScreenShow.IsReady) is not null;

    /// <summary>Shows the first ready rewarded video of the screen's list, else the fail-over's if it is ready.</summary>
    public void ShowRewardedAd(int sceneId) => Show(AdFormat.Rewarded, sceneId, null);

    /// <summary>
    /// Shows the screen's rewarded video and tells <paramref name="done"/> how the show ended:
    /// <see cref="AdShowResult.Completed"/>, <see cref="AdShowResult.Skipped"/>, <see cref="AdShowResult.FailedToShow"/>,
    /// <see cref="AdShowResult.TimedOut"/>, <see cref="AdShowResult.NotReady"/> or <see cref="AdShowResult.Refused"/>, exactly once.
    /// </summary>
    public void ShowRewardedAd(int sceneId, Action<AdShowResult>? done) => Show(AdFormat.Rewarded, sceneId, Only(done));

    /// <summary>As <see cref="ShowRewardedAd(int, Action{AdShowResult})"/>, with the show's report: the network, what it earned, why nothing was ready.</summary>
    public void ShowRewardedAd(int sceneId, Action<AdShowResult, AdShowReport>? done) => Show(AdFormat.Rewarded, sceneId, Both(done));

    /// <summary>Whether <see cref="ShowRewardedAd(int)"/> would show a video now: nothing else on screen and one of the same networks has one.</summary>
    public bool isrewardloaded(int sceneId) =>
        TryEnter(sceneId, out var screen, out _) && FullScreenShow.Current is null &&
        FirstReady(screen.rewarded.sequence, screen.rewarded.failOver, Rewarded, FullScreenShow.IsReady) is not null;

    /// <summary>Requests the screen's banner from its first listed network, or from the fail-over when the list is empty.</summary>
    public void ShowBanner(int sceneId)
    {
        if (!TryEnter(sceneId, out var screen, out _)) return;
        var banner = screen.banner;
        var adType = banner.sequence is { Length: > 0 } list ? list[0] : banner.failOver;
        var adapter = NetworkInitialization.GetAdNetwork<VelmoraAdsData.BannerAdType, BannerBase>(adType);
        // Only the adapter used last can be hidden later, so the earlier network's banner goes first:
        // otherwise two strips stack and one of them stays for good. The same adapter replaces its own.
        if (bannerAdNetwork is { } earlier && !ReferenceEquals(earlier, adapter)) BannerCall(earlier, "HideAd", earlier.HideAd);
        bannerAdNetwork = adapter;
        if (adapter is null) return;
        BannerCall(adapter, "LoadAd", () => adapter.LoadAd(banner.BannerSize, banner.bannerPosition));
        isShowingBanner = true;
    }

    /// <summary>Takes down the banner requested last.</summary>
    public void HideBanner()
    {
        if (AdsHidden || bannerAdNetwork is null) return;
        BannerCall(bannerAdNetwork, "HideAd", bannerAdNetwork.HideAd);
        isShowingBanner = false;
    }

    private static void BannerCall(BannerBase adapter, string operation, Action call)
    {
        var (network, format) = AdapterCalls.Describe(NetworkInitialization.NumberOf(adapter));
        AdapterCalls.Try(network, format, operation, call);
    }

    /// <summary>
    /// Shows the house icon ad on <paramref name="_icon"/> with the configured picture and
    /// size, or hides the object when the screen has no icon ad or there is no picture.
    /// </summary>
    public void ShowIconAd(GameObject _icon, int sceneId)
    {
        // A scene reference may outlive its object; a destroyed icon takes no components.
        if (!TryEnter(sceneId, out var screen, out _) || !_icon.IsAlive) return;
        var picture = AdSequence.Instance?._icon;
        if (!screen.iconAd._enable || picture is null)
        {
            _icon.SetActive(false);
            return;
        }
        _icon.SetActive(true);
        if (_icon.GetComponent<Image>() is { } image) image.Sprite = picture;
        _icon.GetComponent<RectTransform>()?.SetSize(screen.iconAd._size.X, screen.iconAd._size.Y);
        var button = _icon.GetComponent<Button>() ?? _icon.AddComponent(new Button());
        IconAdClick.RegisterOnce(button);
    }

    /// <summary>Hides the icon ad's object.</summary>
    public void HideIconAd(GameObject _icon)
    {
        if (!AdsHidden) _icon.SetActive(false);
    }

    /// <summary>Requests the screen's native ad into the game's widgets, when the screen has one.</summary>
    public void ShowNativeAd(int sceneId, GameObject registerObject, RawImage adIcon, RawImage adChoices, Text adHeadline, Text adCallToAction)
    {
        if (!TryEnter(sceneId, out var screen, out _, storeSceneId: false) || !screen.nativeAd._enable) return;
        this.sceneId = sceneId;
        nativeAdNetwork = NetworkInitialization.GetAdNetwork<VelmoraAdsData.NativeAdType, NativeBase>(screen.nativeAd.sequence);
        nativeAdNetwork?.LoadAd(registerObject, adIcon, adChoices, adHeadline, adCallToAction);
    }

    /// <summary>Removes the native ad requested last.</summary>
    public void HideNativeAd()
    {
        if (!AdsHidden) nativeAdNetwork?.HideAd();
    }

    /// <summary>The test every show and query runs first: ads shown at all, initialised, a screen of that id; <paramref name="why"/> says which failed.</summary>
    private bool TryEnter(int id, out NetworkType.SceneSequence screen, out NotReadyReason why, bool storeSceneId = true)
    {
        screen = default;
        why = NotReadyReason.AdsHidden;
        if (AdsHidden) return false;
        why = NotReadyReason.NotInitialized;
        if (going) return false;
        if (!isInitialized)
        {
            ReportNotInitialized();
            return false;
        }
        why = NotReadyReason.NoSuchScreen;
        var screens = AdSequence.Instance!.sequence ?? [];
        // Negative ids are as far outside the screens as ids past the last one.
        if (id < 0 || id > screens.Length - 1)
        {
            Logs.ShowLogOncePerCause("Scene Id is out of range", LogType.Error);
            return false;
        }
        screen = screens[id];
        // Its problem was said when the configuration was read; it has no ads, the others do.
        if (screen.broken is not null) return false;
        if (storeSceneId) sceneId = id;
        return true;
    }

    /// <summary>
    /// A show call's way to its one result: nothing to show on the screen, another full-screen
    /// ad already up (refused with a warning), the screen's interstitial cap, or a show that
    /// tries the screen's networks in order. Called from a show's handler, it runs after that
    /// show's result, so its own events never cut into the first show's.
    /// </summary>
    private void Show(AdFormat format, int sceneId, Action<AdShowReport>? done)
    {
        if (FullScreenShow.Delivering is { } busy)
        {
            busy.AfterResult(() => Show(format, sceneId, done));
            return;
        }
        if (!TryEnter(sceneId, out var screen, out var why))
        {
            Deliver(done, new AdShowReport(AdShowResult.NotReady, format, sceneId, null, null, why));
            return;
        }
        if (FullScreenShow.Current is not null)
        {
            Logs.ShowLogOncePerCause(RefusedWarning, LogType.Warning);
            Deliver(done, new AdShowReport(AdShowResult.Refused, format, sceneId, null, null, null));
            return;
        }
        if (format == AdFormat.Interstitial && InterstitialPacing.SecondsToNext(sceneId, screen.interstitial) > 0)
        {
            Logs.ShowLog($"Interstitial of screen {sceneId} is capped: none is shown now", LogType.Log);
            Deliver(done, new AdShowReport(AdShowResult.Capped, format, sceneId, null, null, null));
            return;
        }
        var candidates = format == AdFormat.Interstitial
            ? Candidates(screen.interstitial.sequence, screen.interstitial.failOver, Interstitial)
            : Candidates(screen.rewarded.sequence, screen.rewarded.failOver, Rewarded);
        new FullScreenShow(this, format, sceneId, candidates, done).Start();
    }

    private static Action<AdShowReport>? Only(Action<AdShowResult>? done) => done is null ? null : report => done(report.Result);

    private static Action<AdShowReport>? Both(Action<AdShowResult, AdShowReport>? done) => done is null ? null : report => done(report.Result, report);

    /// <summary>
    /// The adapter a show would use: each listed network in order, then the fail-over, each
    /// adapter asked once (a network named twice has the same ad, and asking again only
    /// logs again); a network without an adapter has nothing ready. Shows, queries and the
    /// debugger share the order, so a query can never promise an ad the show would not find.
    /// </summary>
    internal static TBase? FirstReady<T, TBase>(T[]? sequence, T failOver, Func<T, TBase?> adapterFor, Func<TBase, bool> isReady)
        where TBase : class
    {
        var list = sequence ?? [];
        for (var i = 0; i <= list.Length; i++)
        {
            var adapter = adapterFor(i < list.Length ? list[i] : failOver);
            if (adapter is not null && !AskedBefore(list, i, adapter, adapterFor) && isReady(adapter)) return adapter;
        }
        return null;
    }

    /// <summary>The networks a show tries, in the order <see cref="FirstReady"/> asks them, with the names the configuration gives them.</summary>
    private static List<(string Network, FullScreenAdBase Adapter)> Candidates<T, TBase>(T[]? sequence, T failOver, Func<T, TBase?> adapterFor)
        where T : struct, Enum where TBase : FullScreenAdBase
    {
        var list = sequence ?? [];
        var candidates = new List<(string, FullScreenAdBase)>();
        for (var i = 0; i <= list.Length; i++)
        {
            var adType = i < list.Length ? list[i] : failOver;
            var adapter = adapterFor(adType);
            if (adapter is not null && !AskedBefore(list, i, adapter, adapterFor)) candidates.Add((adType.ToString(), adapter));
        }
        return candidates;
    }

    private static bool AskedBefore<T, TBase>(T[] list, int position, TBase adapter, Func<T, TBase?> adapterFor) where TBase : class
    {
        for (var j = 0; j < position; j++)
        {
            if (ReferenceEquals(adapterFor(list[j]), adapter)) return true;
        }
        return false;
    }
}
