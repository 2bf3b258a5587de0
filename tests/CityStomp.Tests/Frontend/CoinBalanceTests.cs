/*
 * Walks the real menu by its buttons and compares each visible coin balance with the one in the
 * store. Every case starts with 500 coins, takes one route that changes them, and names the screen
 * it must end on. The routes differ in which screens were seen before the change, since a screen
 * visited earlier could still show its old number.
 */
using CityStomp.Game.Level;
using CityStomp.Game.Progress;

namespace CityStomp.Tests.Frontend;

/// <summary>Every coin balance on screen is the stored one, whatever moved the coins and whichever way the player came.</summary>
[Collection(GameStatics.Name)]
public sealed class CoinBalanceTests
{
    /// <summary>
    /// The sums start from 500: a purchase spends all of it and leaves 0, a reward of 100 makes
    /// 600, and the won level sets 750 outright.
    /// </summary>
    [Theory]
    [InlineData("buy", "Character Selection Screen", 0)]
    [InlineData("buy, then Back", "Main Menu Screen", 0)]
    [InlineData("mode seen, Back, buy, on to the mode", "Mode Selection Screen", 0)]
    [InlineData("level seen, Back twice, buy, on to the level", "Level Selection Screen", 0)]
    [InlineData("reward on the level map", "Level Selection Screen", 600)]
    [InlineData("reward on the main menu", "Main Menu Screen", 600)]
    [InlineData("won a level, then Home", "Main Menu Screen", 750)]
    public void The_balance_on_screen_is_the_store_after(string action, string screen, int coins)
    {
        using var menu = new RealMenu(store => store.SetInt(SavedKeys.TotalCoins, 500)).Open();
        void Walk(params string[] buttons)
        {
            foreach (var b in buttons) menu.Press(b);
        }
        void Reward(int amount)
        {
            // Writes straight to the store without telling the menu, then runs one step, the only
            // chance the open screen gets to catch up.
            menu.Store.SetInt(SavedKeys.TotalCoins, menu.Store.GetInt(SavedKeys.TotalCoins) + amount);
            menu.Host.Step();
        }
        switch (action)
        {
            case "buy": Walk("Start", "NextMonster", "Buy"); break;
            case "buy, then Back": Walk("Start", "NextMonster", "Buy", "Back"); break;
            case "mode seen, Back, buy, on to the mode": Walk("Start", "Select", "Back", "NextMonster", "Buy", "Select"); break;
            // The level screen is opened while the balance is still 500, left by two steps back,
            // and reached again after the purchase.
            case "level seen, Back twice, buy, on to the level": Walk("Start", "Select", "Day", "NextMode", "Back", "Back", "NextMonster", "Buy", "Select", "NextMode"); break;
            case "reward on the level map":
                Walk("Start", "Select", "Day", "NextMode");
                Reward(100);
                break;
            case "reward on the main menu": Reward(100); break;
            case "won a level, then Home":
                // The level pays into the store; the menu comes back with the next load.
                menu.Store.SetInt(SavedKeys.TotalCoins, 750);
                menu.Engine.Scenes.Load(Game_Controller.MenuSceneName);
                menu.Host.Step(3);
                break;
        }
        Assert.True(menu.Shows(screen), $"{screen} is not on show");
        Assert.Equal(coins, menu.Store.GetInt(SavedKeys.TotalCoins));
        var shown = menu.VisibleBalances().ToList();
        // Needed because Assert.All passes on an empty list, so a screen without any balance would
        // otherwise count as correct.
        Assert.NotEmpty(shown);
        Assert.All(shown, text => Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), text));
    }
}
