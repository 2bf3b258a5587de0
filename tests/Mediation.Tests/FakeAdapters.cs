using Platform.UI;

namespace Mediation.Tests;

/// <summary>
/// Adapters that answer as a test tells them and write every call to one journal, so a
/// test can see the order in which the mediation asked its networks.
/// </summary>
public static class FakeAdapters
{
    public static readonly List<string> Journal = [];

    /// <summary>The classes a build with the AdMob and Unity Ads adapters has, plus any extra given.</summary>
    public static void Install(params (string FullName, Type Type)[] extra)
    {
        var classes = new Dictionary<string, Type>
        {
            ["Velmora.Adpater.Admob.AdmobInterstitial"] = typeof(FakeInterstitial),
            ["Velmora.Adpater.UnityAds.UnityInterstitial"] = typeof(FakeInterstitial),
            ["Velmora.Adpater.Admob.AdmobRewarded"] = typeof(FakeRewarded),
            ["Velmora.Adpater.UnityAds.UnityRewarded"] = typeof(FakeRewarded),
            ["Velmora.Adpater.Admob.AdmobBanner"] = typeof(FakeBanner),
            ["Velmora.Adpater.UnityAds.UnityBanner"] = typeof(FakeBanner),
        };
        foreach (var (name, type) in extra) classes[name] = type;
        Validator.FindClass = name => classes.GetValueOrDefault(name);
    }

    /// <summary>The adapter registered under an ad-type number.</summary>
    public static T At<T>(int number) where T : class => (T)NetworkInitialization.dictionaryNetworks[number]!;

    internal static int NumberOf(object adapter) =>
        NetworkInitialization.dictionaryNetworks.First(e => ReferenceEquals(e.Value, adapter)).Key;

    internal static void Note(object adapter, string call) => Journal.Add($"{NumberOf(adapter)} {call}");

    internal static void NoteInit(object adapter, string id, string appId, NetworkType.Consent consent) =>
        Note(adapter, $"init {id}|{appId}|{consent}");

    internal static bool Answer(object adapter, bool ready)
    {
        Note(adapter, "ready?");
        return ready;
    }

    /// <summary>The fake whose ad is on screen, if any; its show lasts until the test ends it.</summary>
    public static FullScreenAdBase? Showing => FullScreenShow.Current?.Adapter;

    /// <summary>Ends the show on screen as its network would: an interstitial closes, a video closes with or without its reward.</summary>
    public static void EndShow(bool earned = false)
    {
        switch (Showing)
        {
            case FakeInterstitial i: i.Close(); break;
            case FakeRewarded r: r.Finish(earned); break;
            default: throw new InvalidOperationException("no fake ad is on screen");
        }
    }
}

public sealed class FakeInterstitial : InterstitialBase
{
    public bool Ready { get; set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) =>
        FakeAdapters.NoteInit(this, id, appId, consent);

    public override void LoadAd() => FakeAdapters.Note(this, "load");

    /// <summary>When set, a show fails at once with this reason, as an ad that expired does.</summary>
    public string? ShowFails { get; set; }

    public override void ShowAd()
    {
        FakeAdapters.Note(this, "show");
        if (ShowFails is { } reason) FailShow(reason);
        else ReportOpened();
    }

    public override bool isAdLoaded() => FakeAdapters.Answer(this, Ready);

    public void Close() => ReportClosed();

    public void FailShow(string reason) => ReportFailedToShow(reason);

    public void Click() => ReportClicked();

    public void Paid(double revenue) => ReportImpression(revenue);
}

public sealed class FakeRewarded : RewardedBase
{
    public bool Ready { get; set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) =>
        FakeAdapters.NoteInit(this, id, appId, consent);

    public override void LoadAd() => FakeAdapters.Note(this, "load");

    /// <summary>When set, a show fails at once with this reason, as an ad that expired does.</summary>
    public string? ShowFails { get; set; }

    public override void ShowAd()
    {
        FakeAdapters.Note(this, "show");
        if (ShowFails is { } reason) FailShow(reason);
        else ReportOpened();
    }

    public override bool isAdLoaded() => FakeAdapters.Answer(this, Ready);

    /// <summary>The video closes, paid first when <paramref name="earned"/>, as the shipped adapters report it.</summary>
    public void Finish(bool earned)
    {
        if (earned) ReportRewardEarned();
        else RaiseAdSkipped();
        ReportClosed();
    }

    public void FailShow(string reason)
    {
        RaiseAdSkipped();
        ReportFailedToShow(reason);
    }

    public static void Loaded() => RaiseAdLoaded();

    public static void Completed() => RaiseAdCompleted();

    public static void Skipped() => RaiseAdSkipped();
}

public sealed class FakeBanner : BannerBase
{
    public override void Initialize(string id, string appId, NetworkType.Consent consent) =>
        FakeAdapters.NoteInit(this, id, appId, consent);

    public override void LoadAd(NetworkType.BannerSize bannerSize, NetworkType.BannerPosition bannerPosition) =>
        FakeAdapters.Note(this, $"load {bannerSize} {bannerPosition}");

    public override void HideAd() => FakeAdapters.Note(this, "hide");

    public override T GetAdSize<T, T1>(T1 bannerSize) => throw new NotSupportedException();

    public override T GetAdPosition<T, T1>(T1 bannerPosition) => throw new NotSupportedException();
}

public sealed class FakeNative : NativeBase
{
    public GameObject? Registered { get; private set; }

    public override void Initialize(string id, string appId, NetworkType.Consent consent) =>
        FakeAdapters.NoteInit(this, id, appId, consent);

    public override void LoadAd(GameObject registerObject, RawImage adIcon, RawImage adChoices, Text adHeadline, Text adCallToAction)
    {
        Registered = registerObject;
        FakeAdapters.Note(this, "load");
    }

    public override void HideAd() => FakeAdapters.Note(this, "hide");
}
