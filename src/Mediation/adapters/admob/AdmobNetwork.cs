using Platform.Ads.AdMob;
using Platform.Core;
using Velmora.Base;

namespace Velmora.Adpater.Admob;

/// <summary>What the three AdMob adapters share: the process's SDK and the consent-bearing request.</summary>
internal static class AdmobNetwork
{
    /// <summary>The network as the configuration names it.</summary>
    public const string Name = "Admob";

    public static AdMobSdk Sdk => Engine.Current!.System<AdMobSdk>();

    /// <summary>Every adapter starts the SDK itself; none of them waits for it to be up.</summary>
    public static void Start() => Sdk.Initialize(static () => { });

    /// <summary>What the requests carry for <paramref name="consent"/>, in the debugger's words.</summary>
    public static string ConsentText(NetworkType.Consent consent) =>
        consent == NetworkType.Consent.Revoked ? "Revoked: every request carries npa=1" : $"{consent}: plain requests";

    /// <summary>The simulated network pays a share of its eCPM setting: an estimate.</summary>
    public const RevenuePrecision Precision = RevenuePrecision.estimated;

    /// <summary>
    /// The consent an initialised adapter goes on with: a withdrawal always binds, a grant
    /// only ends a withdrawal, and a reset to the default never undoes one.
    /// </summary>
    public static NetworkType.Consent Follow(NetworkType.Consent now, NetworkType.Consent change) => change switch
    {
        NetworkType.Consent.Revoked => NetworkType.Consent.Revoked,
        NetworkType.Consent.Granted when now == NetworkType.Consent.Revoked => NetworkType.Consent.Granted,
        _ => now,
    };

    /// <summary>A fresh request for every load; a revoked consent asks for non-personalised ads.</summary>
    public static AdMobRequest SetConsent(NetworkType.Consent consent)
    {
        var builder = new AdMobRequest.Builder();
        if (consent == NetworkType.Consent.Revoked) builder.AddExtra("npa", "1");
        return builder.Build();
    }
}
