using Platform.Ads.UnityAds;
using Platform.Core;
using Velmora.Base;
using Velmora.SO;

namespace Velmora.Adpater.UnityAds;

/// <summary>What the three Unity Ads adapters share: the one SDK of the process, started and told the consent once.</summary>
internal static class UnityAdsNetwork
{
    private static UnityAdsWatch? watch;

    /// <summary>The network as the configuration names it.</summary>
    public const string Name = "Unity";

    public static UnityAdsSdk Sdk => Engine.Current!.System<UnityAdsSdk>();

    /// <summary>The consent record sent when the network started, in the debugger's words.</summary>
    public static string ConsentSent { get; private set; } = "";

    /// <summary>The placement ids come straight from the configuration, not from the registry.</summary>
    public static VelmoraAdsData.UnityAdsIDs? Ids => AdSequence.Instance?.adIds.unityAdsIds;

    /// <summary>The first adapter to get here starts the SDK; later ones find it running and send nothing.</summary>
    public static void Start(string appId, NetworkType.Consent consent)
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) return;
        sdk.Initialize(appId);
        SetConsent(consent);
        watch = new UnityAdsWatch();
        sdk.AddListener(watch);
    }

    /// <summary>Keeps <paramref name="activity"/> and <paramref name="retry"/> up to date with what the network says about <paramref name="placementId"/>.</summary>
    public static void Watch(string placementId, AdapterActivity activity, LoadRetry? retry = null)
    {
        watch?.Watch(placementId, activity, retry);
        activity.Initialised(ConsentSent);
    }

    /// <summary>The network reports impressions in US dollars, a share of its eCPM setting: an estimate.</summary>
    public const string Currency = "USD";

    public const RevenuePrecision Precision = RevenuePrecision.estimated;

    /// <summary>
    /// A withdrawal after the network started is sent to it once; it binds every later load.
    /// A grant after a withdrawal is sent too, once; a grant without one changes nothing.
    /// </summary>
    public static void ConsentChanged(NetworkType.Consent consent)
    {
        var withdrawn = ConsentSent.EndsWith("consent=false", StringComparison.Ordinal);
        var news = consent == NetworkType.Consent.Revoked ? !withdrawn : consent == NetworkType.Consent.Granted && withdrawn;
        if (!Sdk.IsInitialized || !news) return;
        SetConsent(consent);
        watch?.ConsentNow(ConsentSent);
    }

    /// <summary>Asks the network for <paramref name="placementId"/>, noting the load for the debugger.</summary>
    public static void Load(string placementId)
    {
        watch?.LoadRequested(placementId);
        Sdk.Load(placementId);
    }

    internal static void Forget()
    {
        watch = null;
        ConsentSent = "";
    }

    /// <summary>Without a decision by the user the SDK is told nothing and keeps its own default.</summary>
    public static void SetConsent(NetworkType.Consent consent)
    {
        var value = consent switch
        {
            NetworkType.Consent.Granted => "true",
            NetworkType.Consent.Revoked => "false",
            _ => null,
        };
        ConsentSent = value is null ? $"{consent}: no consent record sent" : $"{consent}: gdpr consent={value}";
        if (value is null) return;
        var record = new UnityMetaData("gdpr");
        record.Set("consent", value);
        Sdk.SetMetaData(record);
    }
}
