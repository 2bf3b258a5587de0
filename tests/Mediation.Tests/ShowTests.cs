/*
 * Checks which network calls each show, hide and readiness query makes, for interstitial,
 * rewarded, banner, icon and native ads. Each test builds a settings record with one or more
 * screens, makes a world and a facade from it, calls the facade, and compares
 * FakeAdapters.Journal, where the fakes write lines such as "0 ready?" or "20 hide". The number is
 * the kind's base plus the network: 0 for interstitial, 10 for rewarded, 20 for banner and 30 for
 * native. Several tests clear the journal midway, so that only the calls after that point are
 * compared.
 */
using Platform.UI;

namespace Mediation.Tests;

public sealed class ShowTests
{
    /// <summary>
    /// Valid ids run from 0 to the number of screens minus one, so with three screens 2 is taken
    /// and 3 is not, and with no screens even 0 is refused. A refused id leaves SceneId at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, -1, false)]
    [InlineData(0, 0, false)]
    public void SceneIdMustNameAScreen(int screens, int sceneId, bool accepted)
    {
        var record = With([.. Enumerable.Repeat(Screen([InterstitialAdType.Admob]), screens)]);
        // The range error is expected even at this level, so it does not depend on the record's
        // log setting.
        record.logType = NetworkType.LogLevel.None;
        using var world = new MediationWorld(record);
        var facade = world.InitializedFacade();

        facade.ShowBanner(sceneId);

        Assert.Equal(accepted ? [] : ["Scene Id is out of range"], world.Errors);
        Assert.Equal(accepted ? sceneId : 0, facade.SceneId);
        Assert.Equal(accepted, FakeAdapters.Journal.Count == 1);
    }

    [Fact]
    public void HiddenAdsMakeEveryOperationSilent()
    {
        var record = With(Screen([InterstitialAdType.Admob], icon: true));
        using var world = new MediationWorld(record);
        var facade = world.InitializedFacade();
        // Ready before the ads are hidden, so the false answer below can only come from hideAds.
        FakeAdapters.At<FakeInterstitial>(0).Ready = true;
        facade.ShowBanner(0);
        FakeAdapters.Journal.Clear();
        // Changed after initialization and with a banner up: the facade reads the flag at each
        // call, not once at the start.
        record.hideAds = true;
        var icon = IconObject(world);

        Assert.False(facade.isinstersitialloaded(0));
        Assert.False(facade.isrewardloaded(0));
        facade.ShowInterstitialAd(0);
        facade.ShowRewardedAd(0);
        // Scene 9 does not exist, but no range error is logged, because hidden ads end the call
        // before that check reports.
        facade.ShowBanner(9);
        facade.HideBanner();
        facade.ShowIconAd(icon, 0);
        facade.HideIconAd(icon);
        facade.LoadAds();

        // The icon is still active, so HideIconAd did nothing either.
        Assert.True(icon.ActiveSelf);
        Assert.Empty(FakeAdapters.Journal);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void NotInitializedShowsReportButHidesStillAct()
    {
        var record = With(Screen([InterstitialAdType.Admob], icon: true));
        record.logType = NetworkType.LogLevel.None;
        using var world = new MediationWorld(record);
        // Created but not initialized. The query and the icon show each report the error, while
        // the two hides report nothing and the icon is still switched off.
        var facade = world.CreateFacade();
        var icon = IconObject(world);

        Assert.False(facade.isinstersitialloaded(0));
        facade.ShowIconAd(icon, 0);
        facade.HideBanner();
        facade.HideIconAd(icon);

        Assert.Equal(["Velmora is not Initialize. Call Initialize Method first"], world.Errors);
        Assert.False(icon.ActiveSelf);
        // The second came from the same cause: it is counted, and the count is written when the run ends.
        world.Engine.Scenes.Register("Next", _ => { });
        world.Engine.Scenes.Load("Next");
        world.Host.Step();
        Assert.Equal("Velmora is not Initialize. Call Initialize Method first (repeated 1 time)", world.Errors.Last());
    }

    /// <summary>
    /// In "A U|A|" the fail-over is already listed, so AdMob is asked once and not again at the
    /// end. In "N U|N|U" Audience Network has no adapter and leaves no call, so the first line is
    /// "1 ready?". In "A U|U|A U" the first ready network wins and Unity Ads is never asked.
    /// </summary>
    public static TheoryData<string, int, string> Orders => new()
    {
        // Networks: A is AdMob, U is Unity Ads, N is Audience Network (no adapter); list | fail-over | ready ones.
        { "A U|U|U", 0, "0 ready?,1 ready?,1 show" },
        { "A|U|U", 0, "0 ready?,1 ready?,1 show" },
        { "A|U|", 0, "0 ready?,1 ready?" },
        { "|U|U", 0, "1 ready?,1 show" },
        { "|U|", 0, "1 ready?" },
        { "A U|A|", 0, "0 ready?,1 ready?" },
        { "N U|N|U", 0, "1 ready?,1 show" },
        { "A U|U|A U", 0, "0 ready?,0 show" },
        { "A U|U|U", 10, "10 ready?,11 ready?,11 show" },
        { "|U|U", 10, "11 ready?,11 show" },
        { "N U|N|U", 10, "11 ready?,11 show" },
        { "|N|U", 10, "" },
    };

    /// <summary>
    /// Shows try each listed network once and then the fail-over; the readiness query asks the
    /// same networks in the same order and answers true exactly when the show then shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void ReadinessAnswersTrueExactlyWhenTheShowWouldShow(string setup, int kind, string showCalls)
    {
        // The kind is also the number base: with 10, the letter U stands for number 11, both as
        // the ad type and as the key passed to SetReady.
        var parts = setup.Split('|');
        var list = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Network).ToArray();
        var failOver = Network(parts[1]);
        var screen = kind == 0
            ? Screen([.. list.Select(n => (InterstitialAdType)n)], (InterstitialAdType)failOver)
            : Screen(rewarded: [.. list.Select(n => (RewardedAdType)(10 + n))], rewardedFailOver: (RewardedAdType)(10 + failOver));
        using var world = new MediationWorld(With(screen));
        var facade = world.InitializedFacade();
        foreach (var ready in parts[2].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Network)) SetReady(kind + ready);

        var answer = kind == 0 ? facade.isinstersitialloaded(0) : facade.isrewardloaded(0);
        // Copied, because the journal is cleared before the show so that the two sets of calls can
        // be compared.
        var asked = FakeAdapters.Journal.ToList();
        FakeAdapters.Journal.Clear();
        if (kind == 0) facade.ShowInterstitialAd(0);
        else facade.ShowRewardedAd(0);

        Assert.Equal(showCalls, string.Join(",", FakeAdapters.Journal));
        // An empty journal has no last call, which counts as not shown.
        var showed = FakeAdapters.Journal.LastOrDefault()?.EndsWith("show", StringComparison.Ordinal) == true;
        Assert.Equal(showed, answer);
        Assert.Equal(FakeAdapters.Journal.Where(c => c.EndsWith("ready?", StringComparison.Ordinal)), asked);
    }

    /// <summary>
    /// Unlike the full-screen kinds, a banner does not move down the list. The first listed network
    /// alone decides, so Audience Network without an adapter gives no banner although Unity Ads
    /// follows it and is the fail-over. The fail-over serves only an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { BannerAdType.Admob, BannerAdType.Unity }, BannerAdType.Unity, "20 load SmartBanner Top_Left")]
    [InlineData(new BannerAdType[0], BannerAdType.Unity, "21 load SmartBanner Top_Left")]
    [InlineData(new[] { BannerAdType.AudienceNetwork, BannerAdType.Unity }, BannerAdType.Unity, "")]
    public void BannerComesFromTheFirstListedNetworkOrTheFailOver(BannerAdType[] list, BannerAdType failOver, string calls)
    {
        using var world = new MediationWorld(With(Screen(banner: list, bannerFailOver: failOver)));
        var facade = world.InitializedFacade();

        facade.ShowBanner(0);
        facade.HideBanner();

        // "20 load SmartBanner Top_Left" gives "20 hide"; when nothing was loaded, no hide is
        // expected.
        var hide = calls.Length > 0 ? calls.Split(' ')[0] + " hide" : "";
        Assert.Equal(string.Join(",", new[] { calls, hide }.Where(c => c.Length > 0)), string.Join(",", FakeAdapters.Journal));
    }

    [Fact]
    public void ABannerFromAnotherNetworkTakesTheEarlierOneDownAndHideBeforeAnyRequestDoesNothing()
    {
        using var world = new MediationWorld(With(Screen(banner: [BannerAdType.Admob]), Screen(banner: [BannerAdType.Unity])));
        var facade = world.InitializedFacade();

        facade.HideBanner();
        Assert.Empty(FakeAdapters.Journal);
        Assert.False(facade.ShowingBanner);

        facade.ShowBanner(0);
        facade.ShowBanner(1);
        Assert.True(facade.ShowingBanner);
        facade.HideBanner();

        // The earlier banner is hidden before the new one is loaded, and the final hide reaches
        // only the network now showing. SceneId keeps the last screen after the hide.
        Assert.Equal(["20 load SmartBanner Top_Left", "20 hide", "21 load SmartBanner Top_Left", "21 hide"], FakeAdapters.Journal);
        Assert.False(facade.ShowingBanner);
        Assert.Equal(1, facade.SceneId);
    }

    [Fact]
    public void IconAdShowsPictureAndSizeAndHides()
    {
        var record = With(Screen(icon: true));
        using var world = new MediationWorld(record);
        var facade = world.InitializedFacade();
        var icon = IconObject(world);
        icon.SetActive(false);

        facade.ShowIconAd(icon, 0);

        Assert.True(icon.ActiveSelf);
        Assert.Same(record._icon, icon.GetComponent<Image>()!.Sprite);
        Assert.Equal(new System.Numerics.Vector2(150, 90), icon.GetComponent<RectTransform>()!.SizeDelta);
        // IconObject adds no button, so the show itself adds the button and its one listener.
        Assert.Equal(1, icon.GetComponent<Button>()!.OnClick.ListenerCount);

        facade.HideIconAd(icon);
        Assert.False(icon.ActiveSelf);
    }

    /// <summary>
    /// Either lack is enough. The object starts active, so the call must switch it off, and it adds
    /// no button.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void IconAdIsHiddenWhenTheScreenHasNoneOrThereIsNoPicture(bool enabled, bool hasPicture)
    {
        var record = With(Screen(icon: enabled));
        if (!hasPicture) record._icon = null;
        using var world = new MediationWorld(record);
        var facade = world.InitializedFacade();
        var icon = IconObject(world);

        facade.ShowIconAd(icon, 0);

        Assert.False(icon.ActiveSelf);
        Assert.Null(icon.GetComponent<Button>());
    }

    [Fact]
    public void TapOpensTheLinkHeldAtTapTimeOnceHoweverOftenTheIconWasShown()
    {
        var record = With(Screen(icon: true));
        using var world = new MediationWorld(record);
        var facade = world.InitializedFacade();
        var icon = IconObject(world);
        var other = IconObject(world);

        facade.ShowIconAd(icon, 0);
        facade.ShowIconAd(icon, 0);
        facade.ShowIconAd(other, 0);
        // Changed after the icons were shown, so the tap must read the link from the record and
        // not from the time of the show.
        record._url = "https://velmora.example.com/second";
        icon.GetComponent<Button>()!.Press();
        record._url = "file:///etc/passwd";
        other.GetComponent<Button>()!.Press();

        Assert.Single(icon.GetComponents<Button>());
        // Two shows of the same icon and one press open one link. The file address is not opened;
        // it leads to a warning that names it.
        Assert.Equal(["https://velmora.example.com/second"], world.Links.Opened.Select(u => u.AbsoluteUri));
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    [Fact]
    public void NativeAdStoresItsSceneIdOnlyWhenTheScreenHasOne()
    {
        using var world = new MediationWorld(With(Screen(), Screen(native: false), Screen(native: true)));
        // Registers the native adapter before the facade is initialized; without it native calls
        // do nothing, as the next test shows.
        FakeAdapters.Install(("Velmora.Adpater.Admob.AdmobNativeAd", typeof(FakeNative)));
        var facade = world.InitializedFacade();
        var container = new GameObject(world.Engine, "Native");
        var widgets = (container.AddComponent<RawImage>(), container.AddComponent<RawImage>(), container.AddComponent<Text>(), container.AddComponent<Text>());

        facade.ShowBanner(0);
        facade.ShowNativeAd(1, container, widgets.Item1, widgets.Item2, widgets.Item3, widgets.Item4);
        // Screen 1 has no native ad, so the id stays at the banner's screen.
        Assert.Equal(0, facade.SceneId);

        facade.ShowNativeAd(2, container, widgets.Item1, widgets.Item2, widgets.Item3, widgets.Item4);
        facade.HideNativeAd();

        Assert.Equal(2, facade.SceneId);
        Assert.Same(container, FakeAdapters.At<FakeNative>(30).Registered);
        // Filtered by number, because the banner shown earlier has written to the same journal.
        Assert.Equal(["30 load", "30 hide"], FakeAdapters.Journal.Where(c => c.StartsWith("30", StringComparison.Ordinal)));
    }

    [Fact]
    public void NativeAdWithoutAnAdapterDoesNothing()
    {
        using var world = new MediationWorld(With(Screen(native: true)));
        var facade = world.InitializedFacade();
        var container = new GameObject(world.Engine, "Native");

        facade.ShowNativeAd(0, container, container.AddComponent<RawImage>(), container.AddComponent<RawImage>(), container.AddComponent<Text>(), container.AddComponent<Text>());
        facade.HideNativeAd();

        Assert.Equal(0, facade.SceneId);
        Assert.Empty(FakeAdapters.Journal);
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// The offset within each kind. Number 2 has no adapter, so do not pass N to SetReady.
    /// </summary>
    private static int Network(string letter) => letter switch
    {
        "A" => 0,
        "U" => 1,
        "N" => 2,
        _ => throw new ArgumentException(letter),
    };

    private static void SetReady(int number)
    {
        switch (NetworkInitialization.dictionaryNetworks[number])
        {
            case FakeInterstitial i: i.Ready = true; break;
            case FakeRewarded r: r.Ready = true; break;
        }
    }

    /// <summary>
    /// Has no Button, so a test can tell whether the facade added one.
    /// </summary>
    private static GameObject IconObject(MediationWorld world)
    {
        var icon = new GameObject(world.Engine, "Icon");
        icon.AddComponent<RectTransform>();
        icon.AddComponent<Image>();
        return icon;
    }
}
