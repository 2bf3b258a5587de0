using System.Globalization;
using CityStomp.AdHooks;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.UI;
using Velmora;

namespace CityStomp.Frontend.Shop;

/// <summary>
/// The shop's one offer: coins for a rewarded video. The button can be pressed only while
/// the mediation says a video is ready, and coins are paid once, only for a video watched
/// to its reward; a skipped or failed video pays nothing and the panel says so.
/// </summary>
public sealed class CoinShopVideo : Behaviour
{
    public const string Ready = "Watch a short video for free coins.";
    public const string NotReady = "No video right now. Try again in a moment.";
    public const string Playing = "Enjoy the video...";
    public const string Skipped = "Video skipped: no coins this time.";
    public const string Failed = "The video could not play: no coins.";

    /// <summary>Coins a watched video pays; set in the scene.</summary>
    public int Coins = 50;

    /// <summary>The screen whose rewarded networks serve the videos.</summary>
    public int SceneId;

    public Button? WatchButton;
    public Text? Status;

    /// <summary>Raised once for each video that paid, after the coins are stored.</summary>
    public event Action? CoinsPaid;

    private bool watching;
    private string? outcome;

    public static string Paid(int coins) => string.Create(CultureInfo.InvariantCulture, $"+{coins} coins! Thanks for watching.");

    protected override void OnEnable()
    {
        outcome = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Watch_Video()
    {
        if (watching || AdLayer.Live is not { } ads || !ads.isrewardloaded(SceneId)) return;
        watching = true;
        outcome = Playing;
        // The show's own result: one per video, whatever else is on screen or subscribed.
        ads.ShowRewardedAd(SceneId, Finished);
        Refresh();
    }

    private void Finished(AdShowResult result)
    {
        watching = false;
        outcome = result switch
        {
            AdShowResult.Completed => Paid(Coins),
            AdShowResult.Skipped => Skipped,
            AdShowResult.FailedToShow => Failed,
            _ => NotReady,
        };
        // A video watched to its end pays even when the shop was closed meanwhile.
        if (result == AdShowResult.Completed) Pay();
        if (IsAlive) Refresh();
    }

    private void Pay()
    {
        var store = Engine.Store;
        var balance = Game.Progress.Coins.Add(store.GetInt(SavedKeys.TotalCoins), Coins);
        store.SetInt(SavedKeys.TotalCoins, balance);
        // Coins earned with the player's time must survive a crash right after; every balance on screen reads the store.
        store.Flush();
        CoinsPaid?.Invoke();
    }

    private void Refresh()
    {
        var ready = !watching && AdLayer.Live is { } ads && ads.isrewardloaded(SceneId);
        if (WatchButton is not null) WatchButton.Interactable = ready;
        if (Status is not null) Status.Value = outcome ?? (ready ? Ready : NotReady);
    }
}
