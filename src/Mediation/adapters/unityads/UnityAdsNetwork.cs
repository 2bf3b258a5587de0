using Platform.Ads.UnityAds;
using Platform.Core;
using Velmora.Base;
using Velmora.SO;

namespace Velmora.Adpater.UnityAds;

/// <summary>What the three Unity Ads adapters share: the one SDK of the process, started and told the consent once.</summary>
internal static class UnityAdsNetwork
{
    public static UnityAdsSdk Sdk => Engine.Current!.System<UnityAdsSdk>();

    /// <summary>The placement ids come straight from the configuration, not from the registry.</summary>
    public static VelmoraAdsData.UnityAdsIDs? Ids => AdSequence.Instance?.adIds.unityAdsIds;

    /// <summary>The first adapter to get here starts the SDK; later ones find it running and send nothing.</summary>
    public static void Start(string appId, NetworkType.Consent consent)
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) return;
        sdk.Initialize(appId);
        SetConsent(consent);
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
        if (value is null) return;
        var record = new UnityMetaData("gdpr");
        record.Set("consent", value);
        Sdk.SetMetaData(record);
    }
}
