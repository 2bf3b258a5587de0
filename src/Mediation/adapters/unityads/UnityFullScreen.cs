using Platform.Ads.UnityAds;
using Velmora.Base;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// What the Unity Ads interstitial and rewarded adapters share: listening to the network,
/// their placement, loading with retries, and the state of the show they have on screen.
/// The network tells every listener about every placement, so each adapter acts only on its own.
/// </summary>
internal sealed class UnityFullScreen(string name, bool rewarded)
{
    private LoadRetry? retry;

    public AdapterActivity Activity { get; } = new(rewarded);

    public string PlacementId { get; private set; } = "";

    /// <summary>The adapter's ad is on screen; it claims no second one meanwhile.</summary>
    public bool Showing { get; private set; }

    /// <summary>
    /// Registers <paramref name="listener"/> once (a second registration would report every
    /// show twice), starts the network if no other adapter has, and takes the placement.
    /// </summary>
    public string Start(IUnityAdsListener listener, string appId, NetworkType.Consent consent, string? placementId)
    {
        var sdk = UnityAdsNetwork.Sdk;
        if (!sdk.Listeners.Contains(listener)) sdk.AddListener(listener);
        UnityAdsNetwork.Start(appId, consent);
        PlacementId = placementId ?? "";
        retry = new LoadRetry(UnityAdsNetwork.Name, name, Activity, () => UnityAdsNetwork.Load(PlacementId));
        UnityAdsNetwork.Watch(PlacementId, Activity, retry);
        return PlacementId;
    }

    public void Load() => retry?.Load();

    /// <summary>Whether a notification names this adapter's placement while its ad is up.</summary>
    public bool IsShowing(string placementId) => Showing && Mine(placementId);

    public bool Mine(string placementId) => placementId == PlacementId;

    /// <summary>Puts the placement on screen.</summary>
    public void Show()
    {
        Showing = true;
        retry?.Hold();
        UnityAdsNetwork.Sdk.Show(PlacementId);
    }

    /// <summary>The show is over: a retry that fell due meanwhile is asked now.</summary>
    public void EndShow()
    {
        Showing = false;
        retry?.Release();
    }
}
