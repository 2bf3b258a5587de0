/*
 * Runs scripted call sequences against the mediation facade, with real adapters on simulated
 * networks. Each entry in Cases is one theory row: the test builds a new Game, whose ads are
 * already loaded, lets the entry make its calls and assertions, then checks the peak number of
 * full-screen ads and the error log. Game counts payments and skips through the facade's events.
 * The peak is sampled in Game.Step alone, so frames that should count towards it must go through
 * Step or PlayOut, not Settle or StepSeconds.
 */
using Platform.Ads;
using Platform.UI;

namespace Mediation.Tests.Adapters;

/// <summary>
/// A game team's hostile use of Velmora, through its public calls only, on the real adapters
/// and the simulated networks: calls that overlap, networks that fail or go quiet, a facade
/// torn down mid-show. Whatever the sequence, the screen never holds two full-screen ads, a
/// watched video pays once, and nothing the library does throws or logs an error it did not mean.
/// </summary>
public sealed class HostileSequenceTests
{
    /// <summary>Three screens with different waterfalls, as the game team had them.</summary>
    private static AdSequence ThreeScreens() => With(
        Screen([InterstitialAdType.Admob, InterstitialAdType.Unity], InterstitialAdType.Unity,
               [RewardedAdType.Unity, RewardedAdType.Admob], RewardedAdType.Admob, [BannerAdType.Admob], BannerAdType.Unity),
        Screen([InterstitialAdType.Unity], InterstitialAdType.Admob, [RewardedAdType.Unity], RewardedAdType.Unity, [BannerAdType.Unity], BannerAdType.Admob),
        Screen([InterstitialAdType.Admob], InterstitialAdType.Admob, [RewardedAdType.Admob], RewardedAdType.Admob, [BannerAdType.Admob], BannerAdType.Admob));

    /// <summary>
    /// Evaluated on access, when the static dictionary declared below is already filled. A new
    /// entry there becomes a theory row by its key alone.
    /// </summary>
    public static TheoryData<string> Sequences => [.. Cases.Keys];

    private static readonly Dictionary<string, Action<Game>> Cases = new()
    {
        ["show twice in a frame"] = game =>
        {
            // The second call comes before any frame has run, so the refusal cannot depend on the
            // first ad being drawn. It must not count as a skip either.
            game.Ads.ShowRewardedAd(0);
            game.Ads.ShowRewardedAd(0);
            game.Step();
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
        },
        ["show during load"] = game =>
        {
            game.Ads.ShowRewardedAd(2);
            game.PlayOut();
            // The closed video is being replaced: a show now finds nothing, and a load does not stack a second request.
            var before = game.Net.AdMob.Requests.Count(r => r.Format == "rewarded");
            game.Ads.ShowRewardedAd(2);
            game.Ads.LoadAds();
            game.Step();
            Assert.Equal(0, game.OnScreen());
            Assert.Equal(before, game.Net.AdMob.Requests.Count(r => r.Format == "rewarded"));
            // Lets the replacement requested at the close arrive; the show after it is the second
            // payment.
            game.Net.Settle();
            game.Ads.ShowRewardedAd(2);
            game.PlayOut();
            Assert.Equal((2, 0), (game.Paid, game.Skips));
        },
        ["load during show"] = game =>
        {
            game.Ads.ShowRewardedAd(2);
            var before = game.Net.AdMob.Requests.Count;
            game.Ads.LoadAds();
            game.Net.Settle();
            Assert.False(game.Ads.isrewardloaded(2), "nothing can be shown while the video is up");
            game.Ads.ShowRewardedAd(2);
            game.Step();
            // Checked before the video closes, because closing it rightly requests a replacement.
            // Other formats may load meanwhile, so they are filtered out.
            Assert.DoesNotContain(game.Net.AdMob.Requests.Skip(before), r => r.Format == "rewarded");
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
        },
        ["a second show during a Unity video"] = game =>
        {
            game.Ads.ShowRewardedAd(0);
            game.Step();
            Assert.False(game.Ads.isrewardloaded(1), "the network that is showing has no second video");
            // Screen 1 lists Unity for rewarded videos, the network already busy with screen 0's.
            // The refused call must leave the first show's outcome alone, hence no skip yet.
            game.Ads.ShowRewardedAd(1);
            game.Step();
            Assert.Equal(0, game.Skips);
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
        },
        ["hide during show"] = game =>
        {
            game.Ads.ShowBanner(0);
            game.Net.Settle();
            game.Ads.ShowInterstitialAd(2);
            game.Ads.HideBanner();
            game.Step();
            Assert.Equal(1, game.OnScreen());
            game.PlayOut();
            game.Net.Settle();
            Assert.Empty(game.Banners());
            Assert.True(game.Ads.isinstersitialloaded(2), "the closed interstitial is replaced");
        },
        ["a scene switch mid-show"] = game =>
        {
            game.Ads.ShowRewardedAd(0);
            game.Net.Engine.Scenes.Load("Level_Scene");
            game.Step();
            game.Net.Settle();
            // Settle has used only 0.2 s of the 1 s video, so it is still up after the scene
            // change. This interstitial would overlap it, and the Step that follows samples for
            // that.
            game.Ads.ShowInterstitialAd(1);
            game.Step();
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
        },
        ["the facade destroyed mid-show"] = game =>
        {
            game.Ads.ShowBanner(0);
            game.Net.Settle();
            game.Ads.ShowRewardedAd(2);
            game.Net.Engine.Destroy(game.Ads.GameObject);
            game.Step();
            Assert.Null(VelmoraAdsMediation.Instance);
            Assert.Empty(game.Banners());
            // NewFacade attaches the same counters, so Paid and Skips add up over both facades.
            var next = game.NewFacade();
            next.Initialize();
            next.LoadAds();
            // Closes the video left by the destroyed facade. Its reward must not reach the new
            // facade, which would make the final count two payments.
            game.PlayOut();
            game.Net.Settle();
            Assert.True(next.isrewardloaded(2));
            next.ShowRewardedAd(2);
            game.PlayOut();
            // The first show went with its facade (a skip for its hook); the video left behind pays nobody.
            Assert.Equal((1, 1), (game.Paid, game.Skips));
        },
        ["1000 shows in a frame"] = game =>
        {
            // The index cycles through screens 0, 1 and 2, so refusals are tried across different
            // waterfalls; the first call, for screen 0, is the one that pays.
            for (var i = 0; i < 1000; i++) game.Ads.ShowRewardedAd(i % 3);
            game.Step();
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
            Assert.True(game.Net.World.Log.Messages(LogLevel.Warning).Count() <= 1, "one warning for the refused calls, not one each");
        },
        ["a reward handler that throws"] = game =>
        {
            // CountPaid is removed and added again so that the throwing handler runs first. A
            // plain event invocation would stop at the exception and never reach the counter.
            game.Ads.OnRewardedAdCompleted -= game.CountPaid;
            game.Ads.OnRewardedAdCompleted += () => throw new InvalidOperationException("the game's own bug");
            game.Ads.OnRewardedAdCompleted += game.CountPaid;
            game.Ads.ShowRewardedAd(2);
            game.Net.World.Host.StepSeconds(1.2f);
            Assert.True(game.Net.Engine.Objects.FindByName(AdOverlay.CloseButton) is { ActiveInHierarchy: true }, "the video offers its close");
            game.PlayOut();
            Assert.Equal(1, game.Paid);
            Assert.Contains(game.Net.World.Errors, e => e.Contains("the game's own bug", StringComparison.Ordinal));
            // The logged exception is intended here; without this flag the closing check for an
            // empty error log would fail.
            game.ExpectErrors = true;
        },
        ["a load that never answers"] = game =>
        {
            var asked = 0;
            // The format test comes first, so asked counts rewarded requests only. The first is
            // left unanswered and later ones fill. Set after Game has loaded its ads, this leaves
            // the first video available.
            game.Net.AdMob.Settings.Decide = r => r.Format == "rewarded" && asked++ == 0 ? AdDecision.Silence : AdDecision.Fill;
            // The video is watched; the request for the next one, made as it closes, is never answered.
            game.Ads.ShowRewardedAd(2);
            game.PlayOut();
            for (var i = 0; i < 5; i++)
            {
                game.Net.World.Host.StepSeconds(1);
                game.Ads.LoadAds();
            }
            // Five seconds of repeated LoadAds must not stack a second request on the one still
            // waiting.
            Assert.Equal(1, asked);
            Assert.False(game.Ads.isrewardloaded(2));
            // With the 5 s above this makes about 10.5 s, just past the 10 s limit reported in
            // LastError.
            game.Net.World.Host.StepSeconds(5.5f);
            var video = game.Ads.DebuggerSnapshot().Screens[2].Rewarded.Networks[0];
            Assert.Equal((AdapterState.Failed, "no answer within 10 s"), (video.State, video.LastError));
            // No LoadAds is called here, so the second request must come from the library's own
            // retry.
            game.Net.World.Host.StepSeconds(3);
            Assert.Equal(2, asked);
            game.Net.Settle();
            Assert.True(game.Ads.isrewardloaded(2), "the load that got no answer was asked again and filled");
        },
        ["a network that recovers after failures"] = game =>
        {
            var times = new List<double>();
            var failing = true;
            game.Net.AdMob.Settings.Decide = r =>
            {
                if (r.Format != "rewarded") return AdDecision.Fill;
                times.Add(r.Time);
                return failing ? AdDecision.Fail("No fill") : AdDecision.Fill;
            };
            // The video is watched; every request for the next one fails until the network recovers.
            game.Ads.ShowRewardedAd(2);
            game.PlayOut();
            // With 0.1 s to each failure, requests fall at roughly 0, 2.1, 6.2 and 14.3 s: four
            // requests and so three waits.
            game.Net.World.Host.StepSeconds(15);
            Assert.False(game.Ads.isrewardloaded(2));
            // Asked at once, then after about 2, 4 and 8 seconds: each wait twice the one before, a tenth either way.
            var waits = times.Zip(times.Skip(1), (a, b) => b - a - 0.1).ToList();
            Assert.Equal(3, waits.Count);
            // The range is slightly wider than a tenth to allow for frame steps; the third wait,
            // nominally 8 s, may be 6.8 to 9.2 s.
            for (var i = 0; i < 3; i++) Assert.InRange(waits[i], 2 * Math.Pow(2, i) * 0.85, 2 * Math.Pow(2, i) * 1.15);
            failing = false;
            // The next doubled wait is about 16 s and ends near 30.4 s; this runs to 33 s. The
            // minute afterwards shows that a filled ad ends the retries.
            game.Net.World.Host.StepSeconds(18);
            Assert.True(game.Ads.isrewardloaded(2));
            var filledAt = times.Count;
            game.Net.World.Host.StepSeconds(60);
            Assert.Equal(filledAt, times.Count);
        },
        ["a banner whose load failed, then one hidden while it waits"] = game =>
        {
            var banners = 0;
            // Banner requests alternate: the first fails, the second fills, the third fails. Other
            // formats do not advance the counter.
            game.Net.AdMob.Settings.Decide = r => r.Format != "banner" || banners++ % 2 == 1 ? AdDecision.Fill : AdDecision.Fail("No fill");
            game.Ads.ShowBanner(0);
            game.Net.Settle();
            Assert.Empty(game.Banners());
            game.Net.World.Host.StepSeconds(2.5f);
            Assert.Equal(["AdMob banner"], game.Banners());
            game.Ads.ShowBanner(2);
            game.Net.Settle();
            game.Ads.HideBanner();
            // Longer than the first retry wait of about 2 s, so a retry that outlived HideBanner
            // would show up as a fourth request.
            game.Net.World.Host.StepSeconds(5);
            Assert.Empty(game.Banners());
            Assert.Equal(3, banners);
        },
        ["a show that fails falls over to the next network"] = game =>
        {
            game.Net.Unity.Settings.ShowError = "Ad expired";
            // Screen 0 lists Unity before AdMob for rewarded videos. Unity's failed show must pass
            // to AdMob within the call or the next frame, without being counted as a skip.
            game.Ads.ShowRewardedAd(0);
            game.Step();
            game.Net.Unity.Settings.ShowError = null;
            Assert.NotNull(game.Net.Engine.Objects.FindByName("AdMob rewarded video"));
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
        },
        ["consent revoked after initialising"] = game =>
        {
            var before = game.Net.AdMob.Requests.Count;
            game.Ads.RevokeConsent();
            game.Ads.LoadAds();
            game.Ads.ShowBanner(0);
            game.Net.Settle();
            // Assert.All passes on an empty sequence, so this makes sure that requests were made
            // after the withdrawal.
            Assert.NotEqual(before, game.Net.AdMob.Requests.Count);
            Assert.All(game.Net.AdMob.Requests.Skip(before), r => Assert.Equal("1", r.Extras.GetValueOrDefault("npa")));
            Assert.Equal("false", game.Net.Unity.MetaDataSent.Last().Values["consent"]);
        },
        ["InitVelmora called again"] = game =>
        {
            // A repeated setup must not subscribe twice, which would pay twice for one video.
            game.Ads.InitVelmora();
            game.Ads.ShowRewardedAd(2);
            game.PlayOut();
            Assert.Equal((1, 0), (game.Paid, game.Skips));
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void NoSequenceStacksAdsLosesARewardOrBreaksTheLibrary(string sequence)
    {
        using var game = new Game();

        Cases[sequence](game);

        // Applies to every case, on top of its own assertions, using the highest count seen in any
        // sampled frame.
        Assert.True(game.MostOnScreen <= 1, $"{game.MostOnScreen} full-screen ads were on screen together");
        if (!game.ExpectErrors) Assert.Empty(game.Net.World.Errors);
    }

    /// <summary>The game team's program: a facade initialised with consent granted, every network filled, the outcomes counted.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Consent is given before initialisation, and the loads are settled, so each case starts
        /// with filled ads and no request under way.
        /// </summary>
        public Game()
        {
            Net = new NetworkWorld(ThreeScreens());
            Net.Engine.Scenes.Register("Level_Scene", engine => new GameObject(engine, "City"));
            Ads = NewFacade();
            Ads.GrantConsent();
            Ads.Initialize();
            Ads.LoadAds();
            Net.Settle();
        }

        public NetworkWorld Net { get; }

        public VelmoraAdsMediation Ads { get; }

        public int Paid { get; private set; }

        public int Skips { get; private set; }

        public int MostOnScreen { get; private set; }

        public bool ExpectErrors { get; set; }

        public void CountPaid() => Paid++;

        public VelmoraAdsMediation NewFacade()
        {
            var facade = Net.World.CreateFacade();
            facade.OnRewardedAdCompleted += CountPaid;
            facade.OnAdSkipped += () => Skips++;
            return facade;
        }

        public void Step()
        {
            Net.World.Host.Step();
            MostOnScreen = Math.Max(MostOnScreen, OnScreen());
        }

        /// <summary>Watches every full-screen ad on screen to its end and closes it, as a patient player does.</summary>
        public void PlayOut()
        {
            // Each round closes one ad; the limit of ten keeps an ad that cannot be closed from
            // looping forever, and the assertion after the loop then fails.
            for (var round = 0; round < 10 && OnScreen() > 0; round++)
            {
                // The frames must outlast the 1 s video for the close to follow a reward; at 60
                // frames a second, 75 of them last 1.25 s.
                for (var frame = 0; frame < 75; frame++) Step();
                var close = Net.Engine.Objects.FindComponents<Button>(includeInactive: false)
                    .FirstOrDefault(b => b.GameObject.Name == AdOverlay.CloseButton && b.GameObject.ActiveInHierarchy && !b.GameObject.IsBeingDestroyed);
                close?.Press();
                Step();
            }
            Assert.Equal(0, OnScreen());
        }

        public int OnScreen() => FullScreen().Count();

        public IEnumerable<string> Banners() => Overlays().Where(n => n.EndsWith(" banner", StringComparison.Ordinal));

        public void Dispose() => Net.Dispose();

        private IEnumerable<string> FullScreen() => Overlays().Where(n => n.EndsWith(" interstitial", StringComparison.Ordinal) || n.EndsWith(" rewarded video", StringComparison.Ordinal));

        /// <summary>
        /// Overlays are recognised by their canvas sort order and told apart by the end of their
        /// name, such as "AdMob banner". Inactive ones count, while those already being destroyed
        /// do not, since they can linger until the frame ends.
        /// </summary>
        private IEnumerable<string> Overlays() =>
            Net.Engine.Objects.FindComponents<Canvas>(includeInactive: true)
                .Where(c => c.GameObject.IsAlive && !c.GameObject.IsBeingDestroyed && c.SortOrder == AdOverlay.SortOrder)
                .Select(c => c.GameObject.Name);
    }
}
