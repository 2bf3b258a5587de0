/*
 * Replaces the ad adapters with fakes that write down what they are asked and show nothing.
 * Install points the mediation layer's class lookup at them, so it creates them as it would the
 * real ones and files them in its dictionary of networks. Each call then goes through Note, which
 * looks up the adapter's number there and adds a line to the shared journal. Readiness and
 * outcomes do not happen by themselves; a test sets or raises them.
 */
using Platform.Core;
using Platform.UI;
using Velmora;
using Velmora.Base;

namespace CityStomp.Tests.AdHooks;

/// <summary>
/// Stand-ins for the AdMob and Unity Ads adapters, found under their real class names.
/// Every call lands in one journal as "number call", the number being the adapter's
/// ad-type number, so a test sees which network was asked for what.
/// </summary>
internal static class FakeNetworks
{
    /// <summary>
    /// Static, so lines outlive the test that wrote them; an exact comparison needs a journal that
    /// was emptied first.
    /// </summary>
    public static readonly List<string> Journal = [];

    public static void Install()
    {
        // Both networks share one fake class per ad kind, so only the number in the journal tells
        // them apart. A name not listed here resolves to null.
        var classes = new Dictionary<string, Type>
        {
            ["Velmora.Adpater.Admob.AdmobInterstitial"] = typeof(FakeInterstitial),
            ["Velmora.Adpater.UnityAds.UnityInterstitial"] = typeof(FakeInterstitial),
            ["Velmora.Adpater.Admob.AdmobRewarded"] = typeof(FakeRewarded),
            ["Velmora.Adpater.UnityAds.UnityRewarded"] = typeof(FakeRewarded),
            ["Velmora.Adpater.Admob.AdmobBanner"] = typeof(FakeBanner),
            ["Velmora.Adpater.UnityAds.UnityBanner"] = typeof(FakeBanner),
            ["Velmora.Adpater.Admob.AdmobNativeAd"] = typeof(FakeNative),
        };
        Validator.FindClass = name => classes.GetValueOrDefault(name);
    }

    /// <summary>
    /// A number holding another kind of adapter fails the cast at once.
    /// </summary>
    public static T At<T>(int number) where T : class => (T)NetworkInitialization.dictionaryNetworks[number]!;

    /// <summary>Sets whether the interstitial or rewarded adapter under <paramref name="number"/> has an ad ready.</summary>
    public static void SetReady(int number, bool ready)
    {
        switch (NetworkInitialization.dictionaryNetworks[number])
        {
            case FakeInterstitial i: i.Ready = ready; break;
            case FakeRewarded r: r.Ready = ready; break;
            default: throw new ArgumentException($"no interstitial or rewarded adapter under {number}");
        }
    }

    /// <summary>
    /// The search goes by reference because two numbers can hold the same class. The adapter must
    /// already be in the dictionary when it is called, or First throws. A show on the adapter under
    /// 10 is noted as "10 show".
    /// </summary>
    public static void Note(object adapter, string call) =>
        Journal.Add($"{NetworkInitialization.dictionaryNetworks.First(e => ReferenceEquals(e.Value, adapter)).Key} {call}");
}

internal sealed class FakeInterstitial : InterstitialBase
{
    /// <summary>
    /// Showing does not use the ad up; this stays as set until a test changes it.
    /// </summary>
    public bool Ready { get; set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) => FakeNetworks.Note(this, $"init {consent}");

    public override void LoadAd() => FakeNetworks.Note(this, "load");

    public override void ShowAd() => FakeNetworks.Note(this, "show");

    public override bool isAdLoaded() => Ready;
}

internal sealed class FakeRewarded : RewardedBase
{
    public bool Ready { get; set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) => FakeNetworks.Note(this, $"init {consent}");

    public override void LoadAd() => FakeNetworks.Note(this, "load");

    /// <summary>
    /// Only the request is noted. No outcome follows until a test calls Completed or Skipped.
    /// </summary>
    public override void ShowAd() => FakeNetworks.Note(this, "show");

    public override bool isAdLoaded() => Ready;

    /// <summary>
    /// These three open the base class's raisers to tests. They are static, so the notification
    /// names no particular adapter.
    /// </summary>
    public static void Loaded() => RaiseAdLoaded();

    public static void Completed() => RaiseAdCompleted();

    public static void Skipped() => RaiseAdSkipped();
}

internal sealed class FakeBanner : BannerBase
{
    public override void Initialize(string id, string appId, NetworkType.Consent consent) => FakeNetworks.Note(this, $"init {consent}");

    public override void LoadAd(NetworkType.BannerSize bannerSize, NetworkType.BannerPosition bannerPosition) =>
        FakeNetworks.Note(this, $"load {bannerSize} {bannerPosition}");

    public override void HideAd() => FakeNetworks.Note(this, "hide");

    /// <summary>
    /// The fake notes sizes and positions just as it receives them, so a call to either conversion
    /// is unexpected and fails loudly.
    /// </summary>
    public override T GetAdSize<T, T1>(T1 bannerSize) => throw new NotSupportedException();

    public override T GetAdPosition<T, T1>(T1 bannerPosition) => throw new NotSupportedException();
}

internal sealed class FakeNative : NativeBase
{
    /// <summary>
    /// The object given to the latest load, null before the first; hiding does not clear it.
    /// </summary>
    public GameObject? Registered { get; private set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) => FakeNetworks.Note(this, $"init {consent}");

    public override void LoadAd(GameObject registerObject, RawImage adIcon, RawImage adChoices, Text adHeadline, Text adCallToAction)
    {
        Registered = registerObject;
        FakeNetworks.Note(this, "load");
    }

    public override void HideAd() => FakeNetworks.Note(this, "hide");
}
