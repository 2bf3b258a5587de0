/*
 * Plays through the mode and monster screens of the real menu and checks short-lived or
 * conditional widgets by name. Each test seeds or changes the in-memory store, presses buttons,
 * and then looks at what is shown and what was saved.
 */
using CityStomp.Game.Progress;

namespace CityStomp.Tests.Frontend;

/// <summary>The small things on the selection screens: the night's padlock, the moment a monster is bought.</summary>
[Collection(GameStatics.Name)]
public sealed class MenuMomentsTests
{
    [Fact]
    public void The_night_card_wears_a_padlock_until_the_night_opens()
    {
        using var menu = new RealMenu().Open();
        menu.Press("Start");
        menu.Press("Select");
        Assert.True(menu.Shows("Night padlock"));
        // The flag is changed while the mode screen is closed; opening it again with Select is
        // what makes it read the new value.
        menu.Press("Back");
        menu.Store.SetInt(SavedKeys.NightModeOpen, 1);
        menu.Press("Select");
        Assert.False(menu.Shows("Night padlock"));
        menu.Press("Night");
        Assert.Equal(2, CityStomp.Frontend.Menu.Main_Menu.mode_no);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_monster_bought_gets_a_short_unlocked_moment(int coins, bool bought)
    {
        using var menu = new RealMenu(store => store.SetInt(SavedKeys.TotalCoins, coins)).Open();
        menu.Press("Start");
        menu.Press("NextMonster");
        // Pressed directly rather than through Press, so just one frame passes before the check.
        // At 500 coins the price is exactly met; at 499 the purchase is refused.
        menu.Ui.PressByName("Buy");
        menu.Host.Step();
        Assert.Equal(bought, menu.Shows("Unlocked"));
        // Two seconds outlast the moment; the refused row simply stays without it.
        menu.Host.StepSeconds(2);
        Assert.False(menu.Shows("Unlocked"));
    }

    [Fact]
    public void Stepping_on_from_a_monster_just_bought_ends_its_moment_and_shows_the_next_ones_price()
    {
        using var menu = new RealMenu(store => store.SetInt(SavedKeys.TotalCoins, 100_000)).Open();
        menu.Press("Start");
        menu.Press("NextMonster");
        menu.Press("Buy");
        Assert.True(menu.Shows("Unlocked"));
        menu.Press("NextMonster");
        Assert.False(menu.Shows("Unlocked"));
        // A saved 1 marks a monster as owned, and the index starts at zero, so this is the third
        // one. The check passes for a missing key as well as for another value.
        Assert.NotEqual(1, menu.Store.GetInt(SavedKeys.Player(2)));
        Assert.True(menu.Shows("Buy"));
        Assert.False(menu.Shows("Select"));
        Assert.StartsWith("$ ", menu.Ui.FindWidget<Platform.UI.Text>("Price")!.Value);
        menu.Press("PreviousMonster");
        Assert.False(menu.Shows("Unlocked"));
        Assert.True(menu.Shows("Select"));
    }
}
