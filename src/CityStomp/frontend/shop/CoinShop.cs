/*
 * Builds the shop dialog once under a given UI root and lets several screens share it. The shop
 * never switches its own panel on or off: each screen passes one action that shows it and one that
 * returns from it. A press on the plus button made by Badge goes to Open, which keeps the return
 * action for the Close button. Paying out is left to the CoinShopVideo on the panel, which writes
 * the stored balance.
 */
using System.Globalization;
using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Shop;

/// <summary>
/// The coin shop in the menu's in-app panel, shared by every screen: coins for watching a
/// rewarded video, and nothing sold for money. Closing it returns to the screen that
/// opened it.
/// </summary>
internal sealed class CoinShop
{
    /// <summary>
    /// Feeds both the button's caption and the component's payout, so the promised and the paid
    /// amount stay equal.
    /// </summary>
    private const int VideoCoins = 50;
    private Action? close;

    public CoinShop(Transform ui)
    {
        Panel = Screen(ui, "InApp Panel");
        var card = Dialog(Panel.Transform, "Shop", "Coin Shop", new Vector2(700, 460));
        var balance = Panel(card, "Shop balance", new Vector2(250, 96), new Vector2(200, 48), new Color(0, 0, 0, 0.45f), 24);
        Place<Image>(balance.Transform, "Shop balance coin", new Vector2(6, 4), new Vector2(40, 40)).Sprite = MenuArt.Coin;
        Label(balance.Transform, "ShopCoinsText", new Vector2(54, 0), new Vector2(140, 48), "0", 28, Gold, bold: true, align: TextAlign.Left)
            .GameObject.AddComponent(new StoredIntText { Key = SavedKeys.TotalCoins });

        var tile = Panel(card, "Video offer", new Vector2(40, 160), new Vector2(620, 150), new Color(1, 1, 1, 0.08f), 18);
        Place<Image>(tile.Transform, "Video offer coin", new Vector2(24, 27), new Vector2(96, 96)).Sprite = MenuArt.Coin;
        // The button needs the component for its press and the component needs the button to
        // enable it. The lambda captures this variable and reads it only when pressed, after the
        // constructor has filled it.
        CoinShopVideo? video = null;
        var caption = string.Create(CultureInfo.InvariantCulture, $"Watch a video: +{VideoCoins} coins");
        var watch = RoundButton(tile.Transform, "WatchVideo", new Vector2(140, 22), new Vector2(456, 64), caption, Go, () => video!.Watch_Video(), 28);
        var status = Label(tile.Transform, "ShopStatus", new Vector2(140, 96), new Vector2(456, 36), "", 22, Color.White);
        Label(card, "Shop note", new Vector2(0, 322), new Vector2(700, 34), "No purchases with money here: coins come from wins and videos.", 20, new Color(0.85f, 0.88f, 1f));
        // Until the first Open there is no return action, and a press does nothing.
        Confirming(RoundButton(card, "CloseShop", new Vector2(240, 370), new Vector2(220, 66), "Close", Calm, () => close?.Invoke()));

        video = Panel.AddComponent(new CoinShopVideo { Coins = VideoCoins, SceneId = Main_Menu.AdSceneId, WatchButton = watch, Status = status });
        Video = video;
    }

    public GameObject Panel { get; }

    public CoinShopVideo Video { get; }

    public void Open(Action open, Action closeAgain)
    {
        // Replaced at every opening, so Close leads back to the latest opener; it is set before
        // the panel is shown.
        close = closeAgain;
        open();
    }

    /// <summary>The coin balance in a screen's top right with the shop's button beside it; returns the balance's text.</summary>
    public Text Badge(Transform screen, Action open, Action closeAgain)
    {
        RoundButton(screen, "Shop", new Vector2(1000, 30), new Vector2(44, 44), "+", Go, () => Open(open, closeAgain), 32);
        return CoinBadge(screen, new Vector2(1050, 24));
    }
}
