/*
 * Checks the splash screen's privacy notice and the menu's screens, coins, ads and links. Each
 * test builds its objects through the Splash or Menu helper, which switches the component's object
 * on last, then presses buttons by calling the component's methods. Effects that take time are
 * reached by stepping the fixture's host, and results are read from the store, the active flags,
 * the scene list and the recorded ads and links.
 */
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Splash;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

[Collection(GameStatics.Name)]
public class SplashAndMenuTests
{
    [Fact]
    public void First_launch_holds_at_the_notice_until_it_is_accepted_then_loads_the_menu_three_seconds_later()
    {
        using var f = new MenuFixture();
        var (notice, splash, component) = Splash(f);
        Assert.Equal(0, f.Store.GetInt(SavedKeys.Privacy));
        // A GetInt of 0 alone would not prove that anything was written, so the key's presence is
        // checked too.
        Assert.True(f.Store.HasKey(SavedKeys.Privacy));
        Assert.True(notice.ActiveSelf && !splash.ActiveSelf);
        f.Host.StepSeconds(10f);
        Assert.Equal(0, f.Engine.Scenes.LoadCount);
        component.Close_Privacy_Policy();
        Assert.True(!notice.ActiveSelf && splash.ActiveSelf);
        // The ten seconds before acceptance must not count towards the delay. Steps of 2.9 and 0.2
        // seconds bracket it: nothing is loaded at 2.9, the menu is there at 3.1.
        f.Host.StepSeconds(2.9f);
        Assert.Equal(0, f.Engine.Scenes.LoadCount);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Game_Controller.MenuSceneName, f.Engine.Scenes.Current.Name);
    }

    [Fact]
    public void A_later_launch_skips_the_notice_and_loads_the_menu_after_about_three_seconds()
    {
        using var f = new MenuFixture(store => store.SetInt(SavedKeys.Privacy, 1));
        var (notice, splash, _) = Splash(f);
        Assert.True(!notice.ActiveSelf && splash.ActiveSelf);
        // The frame limit ends the wait if the menu does not load; the clock then shows when it
        // did.
        f.Host.StepUntil(() => f.Engine.Scenes.LoadCount == 1, maxFrames: 400);
        Assert.InRange(f.Engine.Time.Time, 3.0, 3.1);
    }

    /// <summary>
    /// A stored 0 is a player who has spent everything and gets no new grant. In the first row
    /// nothing is stored, so its balance of 0 is not used.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "10")]
    [InlineData(true, 0, "0")]
    [InlineData(true, 250, "250")]
    public void The_menu_grants_ten_coins_only_while_the_balance_is_missing(bool stored, int balance, string shown)
    {
        using var f = new MenuFixture();
        if (stored) f.Store.SetInt(SavedKeys.TotalCoins, balance);
        var (menu, _) = Menu(f);
        f.Host.Step();
        Assert.Equal(shown, menu.total_coins_text!.Value);
        Assert.Equal(int.Parse(shown), f.Store.GetInt(SavedKeys.TotalCoins));
    }

    [Fact]
    public void Every_activation_shows_the_main_screen_and_asks_for_a_banner_half_a_second_later()
    {
        using var f = new MenuFixture();
        var (menu, screens) = Menu(f);
        // Leaves the main screen first, so that the later activation has something to undo. The
        // exact ad list also shows that no banner has been requested yet.
        menu.Main_Menu_Start_Button_Pressed();
        Assert.True(screens["characters"].ActiveSelf);
        Assert.Equal(["Interstitial 0"], f.Ads);
        // Switching the object off and on repeats its activation without loading a scene. The
        // banner is then still missing after 0.45 seconds and present after 0.55.
        menu.GameObject.SetActive(false);
        menu.GameObject.SetActive(true);
        Assert.Equal(1, screens.Values.Count(s => s.ActiveSelf));
        Assert.True(screens["main"].ActiveSelf);
        f.Host.StepSeconds(0.45f);
        Assert.DoesNotContain("Banner 0", f.Ads);
        f.Host.StepSeconds(0.1f);
        Assert.Contains("Banner 0", f.Ads);
    }

    [Fact]
    public void The_screen_buttons_leave_exactly_one_screen_on_and_the_links_open_the_build_pages()
    {
        using var f = new MenuFixture();
        var (menu, screens) = Menu(f);
        // Three different links let the order of the opened entries prove which button leads
        // where.
        menu.Links = new GameLinks("https://a.example/dev", "https://a.example/store", "https://a.example/privacy");
        var steps = new (Action Press, string Shown)[]
        {
            (menu.Quit_Button_Pressed, "quit"), (menu.Don_Not_Quit_Game, "main"), (menu.Setting_Button_Pressed, "settings"),
            (menu.Apply_Setting_Button_Pressed, "main"), (menu.Open_InApp_Panel, "inapp"), (menu.Close_InApp_Panel, "main"),
        };
        // The order matters: each press that opens a screen is followed by the one that returns to
        // main. Comparing the whole list of active names catches no screen as well as two.
        foreach (var (press, shown) in steps)
        {
            press();
            Assert.Equal([shown], screens.Where(s => s.Value.ActiveSelf).Select(s => s.Key));
        }
        menu.More_Games_Button_Pressed();
        menu.RateUs_Button_Pressed();
        menu.Privacy_Button_Pressed();
        Assert.Equal(["https://a.example/dev", "https://a.example/store", "https://a.example/privacy"], f.Opener.Opened.Select(u => u.AbsoluteUri));
        menu.Quit_Game();
        Assert.True(f.Engine.QuitRequested);
    }

    /// <summary>
    /// The component is added to an inactive object, so its activation code runs only at SetActive,
    /// with the screens in place. Both screens start on, so a test can see which one it turns off;
    /// the null third slot must be tolerated.
    /// </summary>
    private static (GameObject Notice, GameObject Splash, Splash_Screen Component) Splash(MenuFixture f)
    {
        var notice = f.Screen("notice", active: true);
        var splash = f.Screen("splash", active: true);
        var go = new GameObject(f.Engine, "splash screen", active: false);
        var component = go.AddComponent(new Splash_Screen { screens = [notice, splash, null] });
        go.SetActive(true);
        return (notice, splash, component);
    }

    /// <summary>
    /// All six screens start on, so exactly one can remain only if Main_Menu switches the other
    /// five off itself. The dictionary keys are the names the tests compare.
    /// </summary>
    private static (Main_Menu Menu, Dictionary<string, GameObject> Screens) Menu(MenuFixture f)
    {
        var screens = new[] { "main", "characters", "levels", "quit", "settings", "inapp" }.ToDictionary(n => n, n => f.Screen(n, active: true));
        var go = new GameObject(f.Engine, "menu", active: false);
        var menu = go.AddComponent(new Main_Menu
        {
            Main_Menu_screen = screens["main"],
            Character_Selection_Screen = screens["characters"],
            Level_Selection_Screen = screens["levels"],
            Quit_Screen = screens["quit"],
            Setting_Screen = screens["settings"],
            InApp_Panel = screens["inapp"],
            total_coins_text = new GameObject(f.Engine, "coins").AddComponent(new Text()),
        });
        go.SetActive(true);
        return (menu, screens);
    }
}
