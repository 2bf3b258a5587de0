using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Velmora.Base;
using Velmora.Logger;

namespace Velmora.SO;

/// <summary>
/// The one configuration record of the mediation: consent, the hide switch, how it starts,
/// the log level, the networks to try on every screen, the networks' ids and the icon ad.
/// It ships among the game's resources as "Ad Sequence" and is loaded on first use.
/// </summary>
public class AdSequence
{
    private const string databaseName = "Ad Sequence";
    private const string docUrl = "https://velmora.example.com/docs/mediation";
    private const string interstitialTemplatePath = "Prefabs/Interstitial";

    private static AdSequence? instance;

    /// <summary>The user's consent, handed to every adapter when it is initialised; set through the facade's consent operations.</summary>
    public NetworkType.Consent consent = NetworkType.Consent.Default;
    /// <summary>True switches every ad operation off (queries answer false).</summary>
    public bool hideAds;
    /// <summary>Whether the facade initialises itself when it is created (<c>Auto</c>) or waits for the game (<c>OnDemad</c>).</summary>
    public NetworkType.InitializiationType Init;
    /// <summary>Which of Velmora's lines reach the console: errors only, or everything.</summary>
    public NetworkType.LogLevel logType;
    /// <summary>The game's name; carried, not read.</summary>
    public string GameName = "";
    /// <summary>The game's package name; carried, not read.</summary>
    public string PackageName = "";
    /// <summary>The store platform; carried, not read.</summary>
    public NetworkType.Platforms platform;
    /// <summary>One entry per screen; an entry's position is the scene id the game passes to every show and query.</summary>
    public NetworkType.SceneSequence[] sequence = [];
    /// <summary>The ad ids of every network.</summary>
    public VelmoraAdsData.AdIds adIds = new();
    /// <summary>The picture the icon ad shows.</summary>
    public Sprite? _icon;
    /// <summary>An interstitial picture; carried, not read.</summary>
    public Sprite? _interstitial;
    /// <summary>The link the icon ad opens when tapped.</summary>
    public string _url = "";

    /// <summary>
    /// Seconds each network has to answer a load before it counts as failed and is asked
    /// again, by network name ("Admob", "Unity"); a network not named has <see cref="DefaultLoadTimeout"/>.
    /// </summary>
    public Dictionary<string, float> loadTimeouts = new(StringComparer.Ordinal);

    /// <summary>The seconds a network has to answer a load when <see cref="loadTimeouts"/> does not name it.</summary>
    public const float DefaultLoadTimeout = 10;

    /// <summary>How long each full-screen format may stay up without reporting its end.</summary>
    public ShowTimeouts showTimeoutSeconds = new();

    /// <summary>The shared record, or none while the resource is missing or unreadable; every use retries until one loads.</summary>
    public static AdSequence? Instance => instance ??= AdSequenceLoader.Load(databaseName);

    /// <summary>Whether the record has met <see cref="AdSequenceRules"/>: a record read from its file has.</summary>
    internal bool rulesChecked;

    internal static void ForgetLoaded() => instance = null;

    /// <summary>The seconds <paramref name="network"/> has to answer a load.</summary>
    public float LoadTimeout(string network) => loadTimeouts.TryGetValue(network, out var seconds) ? seconds : DefaultLoadTimeout;

    /// <summary>The seconds an ad of <paramref name="format"/> may stay up without reporting its end.</summary>
    public float ShowTimeout(AdFormat format) =>
        format == AdFormat.Interstitial ? showTimeoutSeconds.Interstitial : showTimeoutSeconds.Rewarded;

    /// <summary>Opens <paramref name="url"/> in the browser.</summary>
    public void OpenUrl(string url) => Engine.Current?.App.OpenUrl(url);

    /// <summary>Builds the interstitial template under <paramref name="Parent"/>; none when the resource is not a template.</summary>
    public GameObject? CreateInterstitial(GameObject Parent)
    {
        if (Parent.Engine.Resources.Load(interstitialTemplatePath) is not Template template)
        {
            Logs.ShowLog($"'{interstitialTemplatePath}' is not a scene-object template", LogType.Error);
            return null;
        }
        return template.Instantiate(Parent.Engine, Vector3.Zero, Quaternion.Identity, Parent.Transform);
    }

    /// <summary>Whether the build has the AdMob interstitial adapter.</summary>
    public bool ValidateAdmob() => ValidateInterstitialAdapter(VelmoraAdsData._namespaceAdaptersAdmob, VelmoraAdsData._admobInterstitialClassName);

    /// <summary>Whether the build has the Audience Network interstitial adapter.</summary>
    public bool ValidateAudienceNetwork() => ValidateInterstitialAdapter(VelmoraAdsData._namespaceAdaptersAudienceNetwork, VelmoraAdsData._audienceNetworkInterstitialClassName);

    /// <summary>Whether the build has the Unity Ads interstitial adapter.</summary>
    public bool ValidateUnityAds() => ValidateInterstitialAdapter(VelmoraAdsData._namespaceAdaptersUnityAds, VelmoraAdsData._unityInterstitialClassName);

    /// <summary>Whether the build has the in-house interstitial adapter.</summary>
    public bool ValidateVelmora() => ValidateInterstitialAdapter(VelmoraAdsData._namespaceAdaptersVelmoraAds, VelmoraAdsData._velmoraAdsInterstitialClassName);

    /// <summary>Whether any screen of this record names <paramref name="interstitialAdType"/> in its interstitial list or as its fail-over.</summary>
    public bool validateSequence(VelmoraAdsData.InterstitialAdType interstitialAdType)
    {
        foreach (var screen in sequence ?? [])
        {
            foreach (var entry in screen.interstitial.sequence ?? [])
            {
                if (entry == interstitialAdType) return true;
            }
            if (screen.interstitial.failOver == interstitialAdType) return true;
        }
        return false;
    }

    /// <summary>Whether this record's first screen shows the icon ad; later screens do not count.</summary>
    public bool validateIconAd() => sequence is { Length: > 0 } && sequence[0].iconAd._enable;

    /// <summary>Opens Velmora's documentation page in the browser.</summary>
    public void GoToDoc() => OpenUrl(docUrl);

    private static bool ValidateInterstitialAdapter(string network, string className) =>
        Validator.validateScript(AdapterNamespace(network), className);

    internal static string AdapterNamespace(string network) =>
        $"{VelmoraAdsData._namespace}.{VelmoraAdsData._namespaceAdapters}.{network}";
}
