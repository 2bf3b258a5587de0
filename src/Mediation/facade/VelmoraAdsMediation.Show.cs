using Platform.Core;
using Platform.UI;
using Velmora.Base;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora;

/// <summary>The game's ad points: show and query by scene id, the screen's position in the configuration.</summary>
public partial class VelmoraAdsMediation
{
    public int SceneId => sceneId;

    /// <summary>Whether a banner has been requested and not hidden since.</summary>
    public bool ShowingBanner => isShowingBanner;

    /// <summary>Shows the first ready interstitial of the screen's list, else the fail-over's if it is ready.</summary>
    public void ShowInterstitialAd(int sceneId)
    {
        if (!TryEnter(sceneId, out var screen)) return;
        FirstReady(screen.interstitial.sequence, screen.interstitial.failOver, Interstitial, static a => a.isAdLoaded())?.ShowAd();
    }

    /// <summary>Whether <see cref="ShowInterstitialAd"/> would show an ad now: the same networks, asked in the same order.</summary>
    public bool isinstersitialloaded(int sceneId) =>
        TryEnter(sceneId, out var screen) &&
        FirstReady(screen.interstitial.sequence, screen.interstitial.failOver, Interstitial, static a => a.isAdLoaded()) is not null;

    public void ShowRewardedAd(int sceneId)
    {
        if (!TryEnter(sceneId, out var screen)) return;
        FirstReady(screen.rewarded.sequence, screen.rewarded.failOver, Rewarded, static a => a.isAdLoaded())?.ShowAd();
    }

    /// <summary>Whether <see cref="ShowRewardedAd"/> would show a video now: the same networks, asked in the same order.</summary>
    public bool isrewardloaded(int sceneId) =>
        TryEnter(sceneId, out var screen) &&
        FirstReady(screen.rewarded.sequence, screen.rewarded.failOver, Rewarded, static a => a.isAdLoaded()) is not null;

    /// <summary>Requests the screen's banner from its first listed network, or from the fail-over when the list is empty.</summary>
    public void ShowBanner(int sceneId)
    {
        if (!TryEnter(sceneId, out var screen)) return;
        var banner = screen.banner;
        var adType = banner.sequence is { Length: > 0 } list ? list[0] : banner.failOver;
        var adapter = NetworkInitialization.GetAdNetwork<VelmoraAdsData.BannerAdType, BannerBase>(adType);
        // Only the adapter used last can be hidden later, so the earlier network's banner goes first:
        // otherwise two strips stack and one of them stays for good. The same adapter replaces its own.
        if (bannerAdNetwork is not null && !ReferenceEquals(bannerAdNetwork, adapter)) bannerAdNetwork.HideAd();
        bannerAdNetwork = adapter;
        if (bannerAdNetwork is null) return;
        bannerAdNetwork.LoadAd(banner.BannerSize, banner.bannerPosition);
        isShowingBanner = true;
    }

    public void HideBanner()
    {
        if (AdsHidden || bannerAdNetwork is null) return;
        bannerAdNetwork.HideAd();
        isShowingBanner = false;
    }

    /// <summary>
    /// Shows the house icon ad on <paramref name="_icon"/> with the configured picture and
    /// size, or hides the object when the screen has no icon ad or there is no picture.
    /// </summary>
    public void ShowIconAd(GameObject _icon, int sceneId)
    {
        // A scene reference may outlive its object; a destroyed icon takes no components.
        if (!TryEnter(sceneId, out var screen) || !_icon.IsAlive) return;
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

    public void HideIconAd(GameObject _icon)
    {
        if (!AdsHidden) _icon.SetActive(false);
    }

    /// <summary>Requests the screen's native ad into the game's widgets, when the screen has one.</summary>
    public void ShowNativeAd(int sceneId, GameObject registerObject, RawImage adIcon, RawImage adChoices, Text adHeadline, Text adCallToAction)
    {
        if (!TryEnter(sceneId, out var screen, storeSceneId: false) || !screen.nativeAd._enable) return;
        this.sceneId = sceneId;
        nativeAdNetwork = NetworkInitialization.GetAdNetwork<VelmoraAdsData.NativeAdType, NativeBase>(screen.nativeAd.sequence);
        nativeAdNetwork?.LoadAd(registerObject, adIcon, adChoices, adHeadline, adCallToAction);
    }

    public void HideNativeAd()
    {
        if (!AdsHidden) nativeAdNetwork?.HideAd();
    }

    /// <summary>The test every show and query runs first: ads shown at all, initialised, a screen of that id.</summary>
    private bool TryEnter(int id, out NetworkType.SceneSequence screen, bool storeSceneId = true)
    {
        screen = default;
        if (AdsHidden) return false;
        if (!isInitialized)
        {
            ReportNotInitialized();
            return false;
        }
        var screens = AdSequence.Instance!.sequence ?? [];
        // Negative ids are as far outside the screens as ids past the last one.
        if (id < 0 || id > screens.Length - 1)
        {
            Logs.ShowLog("Scene Id is out of range", LogType.Error);
            return false;
        }
        screen = screens[id];
        if (storeSceneId) sceneId = id;
        return true;
    }

    /// <summary>
    /// The adapter a show would use: each listed network once, in order, then the fail-over;
    /// a network without an adapter has nothing ready. Shows, queries and the debugger share it,
    /// so a query can never promise an ad the show would not find.
    /// </summary>
    internal static TBase? FirstReady<T, TBase>(T[]? sequence, T failOver, Func<T, TBase?> adapterFor, Func<TBase, bool> isReady)
        where TBase : class
    {
        foreach (var adType in sequence ?? [])
        {
            if (adapterFor(adType) is { } listed && isReady(listed)) return listed;
        }
        return adapterFor(failOver) is { } fallback && isReady(fallback) ? fallback : null;
    }
}
