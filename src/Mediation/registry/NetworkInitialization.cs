using Velmora.Base;
using Velmora.Logger;

namespace Velmora;

/// <summary>
/// The process-wide adapter registry, keyed by ad-type number, and the one-time
/// initialisation of each adapter the configuration names.
/// </summary>
public static class NetworkInitialization
{
    /// <summary>The kind code of interstitials.</summary>
    public const int interstitialID = 0;
    /// <summary>The kind code of rewarded videos.</summary>
    public const int rewardedVideoID = 1;
    /// <summary>The kind code of banners.</summary>
    public const int bannerID = 2;
    /// <summary>The kind code of native ads.</summary>
    public const int nativeID = 3;

    /// <summary>Every known ad-type number, with its adapter or none when the build has no such class.</summary>
    public static readonly Dictionary<int, object?> dictionaryNetworks = [];

    // Adapters initialised in this process, by whichever facade: a later facade takes them as they are.
    private static readonly HashSet<int> InitializedInProcess = [];

    /// <summary>Tells every adapter initialised so far of a withdrawal, or of a grant after one; those that cannot hear it keep what they were given.</summary>
    internal static void ConsentChangedForInitialized(NetworkType.Consent consent)
    {
        foreach (var number in InitializedInProcess)
        {
            if (dictionaryNetworks.GetValueOrDefault(number) is not IFollowsConsent adapter) continue;
            var (network, format) = AdapterCalls.Describe(number);
            AdapterCalls.Try(network, format, "a consent change", () => adapter.ConsentChanged(consent));
        }
    }

    /// <summary>Whether the adapter for <paramref name="adType"/> has been initialised in this process.</summary>
    internal static bool IsInitialized<T>(T adType) where T : struct, Enum => InitializedInProcess.Contains(VelmoraAdsData.AdTypeNumber(adType));

    /// <summary>The ad-type number <paramref name="adapter"/> is registered under; -1 when it is not.</summary>
    internal static int NumberOf(object adapter)
    {
        foreach (var (number, registered) in dictionaryNetworks)
        {
            if (ReferenceEquals(registered, adapter)) return number;
        }
        return -1;
    }

    internal static void Forget()
    {
        dictionaryNetworks.Clear();
        InitializedInProcess.Clear();
    }

    /// <summary>The adapter registered for <paramref name="networkName"/> as <typeparamref name="T1"/>, or none.</summary>
    public static T1? GetAdNetwork<T, T1>(T networkName) where T : struct, Enum where T1 : class =>
        dictionaryNetworks.TryGetValue(VelmoraAdsData.AdTypeNumber(networkName), out var adapter) ? adapter as T1 : null;

    /// <summary>
    /// Initialises the adapter for <paramref name="adType"/> unless it is missing or
    /// <paramref name="initializedAds"/> already holds it; true when this call initialised it.
    /// </summary>
    public static bool InitializeAd<T>(T adType, List<int> initializedAds, int uIdentifier, NetworkType.Consent consent)
        where T : struct, Enum => uIdentifier switch
        {
            interstitialID => InitializeAs<T, InterstitialBase>(adType, initializedAds, consent, " Interstitial Initialized", static (a, id, app, c) => a.Initialize(id, app, c)),
            rewardedVideoID => InitializeAs<T, RewardedBase>(adType, initializedAds, consent, " Rewarded Initialized", static (a, id, app, c) => a.Initialize(id, app, c)),
            bannerID => InitializeAs<T, BannerBase>(adType, initializedAds, consent, " Banner Initialized", static (a, id, app, c) => a.Initialize(id, app, c)),
            nativeID => InitializeAs<T, NativeBase>(adType, initializedAds, consent, "", static (a, id, app, c) => a.Initialize(id, app, c)),
            _ => false,
        };

    private static bool InitializeAs<T, TBase>(T adType, List<int> initializedAds, NetworkType.Consent consent, string logText,
        Action<TBase, string, string, NetworkType.Consent> initialize) where T : struct, Enum where TBase : class
    {
        var number = VelmoraAdsData.AdTypeNumber(adType);
        if (initializedAds.Contains(number)) return false;
        var adapter = GetAdNetwork<T, TBase>(adType);
        if (adapter is null) return false;
        if (!InitializedInProcess.Add(number))
        {
            initializedAds.Add(number);
            return false;
        }
        // An adapter that throws here is not initialised: it is left out, and the other networks go on.
        var (network, format) = AdapterCalls.Describe(number);
        if (!AdapterCalls.Try(network, format, "Initialize", () => initialize(adapter, VelmoraAdsData.getId(adType), VelmoraAdsData.getAppId(adType), consent), out _))
        {
            InitializedInProcess.Remove(number);
            return false;
        }
        Logs.ShowLog(adType + logText, LogType.Log);
        initializedAds.Add(number);
        return true;
    }
}
