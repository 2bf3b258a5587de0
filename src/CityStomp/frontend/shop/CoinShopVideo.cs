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

    private VelmoraAdsMediation? waitingOn;
    private bool showing;
    private bool failedDuringShow;
    private string? outcome;

    public static string Paid(int coins) => string.Create(CultureInfo.InvariantCulture, $"+{coins} coins! Thanks for watching.");

    protected override void OnEnable()
    {
        outcome = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy() => StopWaiting();

    public void Watch_Video()
    {
        if (waitingOn is not null || AdLayer.Live is not { } ads || !ads.isrewardloaded(SceneId)) return;
        waitingOn = ads;
        ads.OnRewardedAdCompleted += OnCompleted;
        ads.OnAdSkipped += OnSkipped;
        outcome = Playing;
        showing = true;
        failedDuringShow = false;
        ads.ShowRewardedAd(SceneId);
        showing = false;
        // A network that cannot play reports it at once, before any video was seen.
        if (failedDuringShow) outcome = Failed;
        Refresh();
    }

    private void OnCompleted()
    {
        if (waitingOn is null) return;
        StopWaiting();
        var store = Engine.Store;
        var balance = Game.Progress.Coins.Add(store.GetInt(SavedKeys.TotalCoins), Coins);
        store.SetInt(SavedKeys.TotalCoins, balance);
        // Coins earned with the player's time must survive a crash right after; every balance on screen reads the store.
        store.Flush();
        outcome = Paid(Coins);
        Refresh();
    }

    private void OnSkipped()
    {
        if (waitingOn is null) return;
        StopWaiting();
        failedDuringShow = showing;
        outcome = Skipped;
        Refresh();
    }

    private void StopWaiting()
    {
        if (waitingOn is null) return;
        waitingOn.OnRewardedAdCompleted -= OnCompleted;
        waitingOn.OnAdSkipped -= OnSkipped;
        waitingOn = null;
    }

    private void Refresh()
    {
        var ready = waitingOn is null && AdLayer.Live is { } ads && ads.isrewardloaded(SceneId);
        if (WatchButton is not null) WatchButton.Interactable = ready;
        if (Status is not null) Status.Value = outcome ?? (ready ? Ready : NotReady);
    }
}
