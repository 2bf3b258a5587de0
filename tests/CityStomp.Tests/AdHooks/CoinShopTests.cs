/*
 * Drives the whole game through GameWalk to check what a rewarded video does to the player's
 * coins. One theory plays four endings of a video and compares the shop's status line, the saved
 * total and the balance on the later screens. The other test starts from a purchase the player
 * cannot afford and follows the way into the shop and back. GameWalk fills each ad load unless
 * told otherwise, so a case has to set its failure before the step that it should affect.
 */
using CityStomp.Frontend.Shop;
using CityStomp.Game.Progress;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using Platform.Ads;
using Platform.UI;

namespace CityStomp.Tests.AdHooks;

/// <summary>The menu's coin shop, paid by rewarded videos on the simulated networks.</summary>
[Collection(GameStatics.Name)]
public sealed class CoinShopTests
{
    private const int Start = CityStomp.Frontend.Menu.Main_Menu.StartingCoins;
    private const int Video = 50;

    public enum Outcome
    {
        Completed,
        Skipped,
        FailedToShow,
        NoneReady,
    }

    /// <summary>
    /// Each row gives the ending, the balance expected afterwards and the shop's status line; only
    /// a completed video adds its 50 coins.
    /// </summary>
    public static TheoryData<Outcome, int, string> Outcomes => new()
    {
        { Outcome.Completed, Start + Video, CoinShopVideo.Paid(Video) },
        { Outcome.Skipped, Start, CoinShopVideo.Skipped },
        { Outcome.FailedToShow, Start, CoinShopVideo.Failed },
        { Outcome.NoneReady, Start, CoinShopVideo.NotReady },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_video_pays_once_only_when_watched_and_every_balance_shows_the_store(Outcome outcome, int coins, string status)
    {
        using var walk = new GameWalk();
        var rewarded = new[] { "rewardedVideo", "rewarded" };
        // Set before launch so that it already governs the first loads. AdMob records are matched
        // by format and the other network's by unit name, so other ads still fill.
        if (outcome == Outcome.NoneReady) walk.Unfilled = record => rewarded.Contains(record.Network == AdMobSdk.NetworkName ? record.Format : record.Unit);
        walk.LaunchToMenu();
        walk.Press("Shop");

        if (outcome == Outcome.NoneReady)
        {
            Assert.False(walk.Ui.FindWidget<Button>("WatchVideo")!.Interactable);
            Assert.Equal(UiPressResult.NotInteractable, walk.Ui.PressByName("WatchVideo"));
        }
        else
        {
            // The error is set after the videos have loaded, so the button is usable and the
            // failure comes at show time. Both networks get it because either may be the one that
            // shows.
            if (outcome == Outcome.FailedToShow) walk.Engine.System<UnityAdsSdk>().Settings.ShowError = walk.Engine.System<AdMobSdk>().Settings.ShowError = "Ad expired";
            walk.Press("WatchVideo");
            if (outcome == Outcome.Completed) Assert.True(walk.CloseAd(), "the video offers its close once it has paid");
            if (outcome == Outcome.Skipped)
            {
                Assert.True(walk.Engine.Objects.FindByName(AdOverlay.CloseButton) is not { ActiveInHierarchy: true }, "no close before the end");
                // At 1.2 seconds the walk is past its 1-second close delay but well short of the
                // 3-second video, so this skip comes before the reward is earned.
                walk.Seconds(1.2f);
                walk.Press(AdOverlay.SkipButton);
            }
            // Nothing more arrives later: one video, one payment at most.
            walk.Seconds(4f);
        }

        Assert.Equal(status, walk.TextOf("ShopStatus"));
        Assert.Equal(coins, walk.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), walk.TextOf("ShopCoinsText"));
        // The offer is usable again as soon as the networks have their next video.
        Assert.Equal(outcome != Outcome.NoneReady, walk.Ui.FindWidget<Button>("WatchVideo")!.Interactable);

        // The same balance must appear on each screen passed from here on, which catches a label
        // that kept the amount from before the video.
        var shown = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        walk.Press("CloseShop");
        Assert.Equal(shown, walk.TextOf("CoinsText"));
        walk.Press("Start");
        Assert.Equal(shown, walk.TextOf("CoinsText"));
        walk.Press("Select");
        Assert.Equal(shown, walk.TextOf("CoinsText"));
        walk.Press("Day");
        walk.Press("NextMode");
        Assert.Equal(shown, walk.TextOf("CoinsText"));
        Assert.Empty(walk.Errors);
    }

    [Fact]
    public void Not_enough_coins_leads_to_the_shop_and_a_video_there_pays_for_the_monster_screen()
    {
        using var walk = new GameWalk();
        walk.LaunchToMenu();
        walk.Press("Start");
        walk.Press("NextMonster");
        walk.Press("Buy");
        walk.Press("GetCoins");
        Assert.True(walk.Ui.FindWidget<Button>("WatchVideo") is { Interactable: true } watch && watch.GameObject.ActiveInHierarchy);
        walk.Press("WatchVideo");
        Assert.True(walk.CloseAd());
        walk.Press("CloseShop");

        // Closing the shop returns to the monster that was being bought. The balance is the
        // starting coins plus 50, so the failed purchase took nothing.
        Assert.Equal("Skarrow", walk.TextOf("MonsterName"));
        Assert.Equal((Start + Video).ToString(System.Globalization.CultureInfo.InvariantCulture), walk.TextOf("CoinsText"));
    }
}
