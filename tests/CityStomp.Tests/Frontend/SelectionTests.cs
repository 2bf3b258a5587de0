/*
 * Tests the mode, level and monster selection components on hand-built screens instead of the real
 * menu scene. Each test makes a MenuFixture for the engine, store and fake ad networks, then asks
 * a helper at the end of the class for the screen it needs. The helpers fill in a component while
 * its object is inactive and then activate it, which is when it reads the store and the picked
 * mode. Tests therefore set both beforehand, call the button handlers directly, and check objects,
 * saved keys and the static picks in Main_Menu.
 */
using System.Numerics;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Selection;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

/// <summary>
/// The picks are static and shared with other test classes, so the collection keeps these tests
/// from running alongside the others in it.
/// </summary>
[Collection(GameStatics.Name)]
public class SelectionTests
{
    [Fact]
    public void The_day_mode_always_opens_and_the_night_mode_once_unlocked()
    {
        using var f = new MenuFixture();
        var modes = ModeScreen(f);
        // Showing the screen is what writes this key; the test never sets it.
        Assert.Equal(1, f.Store.GetInt(SavedKeys.DayModeOpen));
        Assert.True(modes.Day_Mode_Button!.GetComponent<Button>()!.Interactable);
        Assert.False(modes.Night_Mode_Button!.GetComponent<Button>()!.Interactable);
        f.Store.SetInt(SavedKeys.NightModeOpen, 1);
        // The screen reads the saved flag when it is activated, so it is hidden and shown again to
        // pick up the change.
        modes.GameObject.SetActive(false);
        modes.GameObject.SetActive(true);
        Assert.True(modes.Night_Mode_Button.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Picking_day_then_night_highlights_only_night_and_the_pick_survives_leaving_and_returning()
    {
        using var f = new MenuFixture();
        var modes = ModeScreen(f);
        modes.Selected_Mode_No(1);
        modes.Selected_Mode_No(2);
        Assert.Equal(2, Main_Menu.mode_no);
        // The mode number is used directly as the index, so mode 2 lights the third entry and
        // index 0 stays dark.
        Assert.Equal([false, false, true], modes.Glow_Imgs.Select(g => g!.ActiveSelf));
        Assert.Equal([false, false, true], modes.Made_Name_Text.Select(t => t!.GetComponent<SimpleAnimation>()!.Enabled));
        // The labels are built red, so white proves that picking night reset the day label's
        // colour.
        Assert.Equal(Color.White, modes.Made_Name_Text[1]!.GetComponent<Text>()!.Color);
        Assert.Contains("Mode No Selected:  2", f.Log.Messages(Platform.Logging.LogLevel.Info));
        modes.Back_Button_Pressed();
        Assert.True(modes.Previous_Screen!.ActiveSelf && !modes.GameObject.ActiveSelf);
        // Coming back must restore both the glow and the Next button from the earlier pick, with
        // no new press.
        modes.GameObject.SetActive(true);
        Assert.True(modes.Glow_Imgs[2]!.ActiveSelf && modes.Next_Button!.ActiveSelf);
        modes.Next_Button_Pressed();
        // Comparing the whole list shows that an interstitial was asked for and no banner. Ads
        // drops repeats, so the number of polls is not tested.
        Assert.Equal(["Interstitial 0"], f.Ads);
        Assert.True(modes.Next_Screen!.ActiveSelf);
    }

    /// <summary>
    /// Mode 1 reads the day progress and mode 2 the night progress. Mode 0, with nothing picked,
    /// takes the night branch, so its row expects 3 and the night look.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 5, "day")]
    [InlineData(2, 5, 1, 1, "night")]
    [InlineData(0, 5, 3, 3, "night")]
    public void The_level_list_opens_up_to_the_modes_progress_in_its_look(int mode, int day, int night, int open, string look)
    {
        using var f = new MenuFixture();
        f.Store.SetInt(SavedKeys.DayProgress, day);
        f.Store.SetInt(SavedKeys.NightProgress, night);
        // This has to be set before LevelScreen, because activating the screen builds the list for
        // the current mode.
        Main_Menu.mode_no = mode;
        var levels = LevelScreen(f);
        for (var i = 0; i < levels.Level_Buttons.Length; i++)
        {
            // The progress itself counts as open, and so does index 0: progress 5 leaves indices 0
            // to 5 pressable and 6 to 20 locked.
            Assert.Equal(i <= open, levels.Level_Buttons[i]!.GetComponent<Button>()!.Interactable);
            Assert.Equal(i > open, levels.Locked_Imgs[i]!.ActiveSelf);
            Assert.Equal(look, levels.Level_Buttons[i]!.GetComponent<Image>()!.Sprite!.Name);
        }
        Assert.True(levels.Glow_imgs[open]!.ActiveSelf);
        // The content moves to the marker of the newest level. The markers are 120 apart, so
        // progress 5 puts it at y = -600.
        Assert.Equal(levels.Level_Positions[open]!.Transform.Position, levels.Scroll_Content!.Transform.Position);
        levels.GameObject.SetActive(false);
        // Hiding in a real mode locks everything again; with no mode picked nothing is reset.
        Assert.Equal(mode != 0, levels.Locked_Imgs.All(l => l!.ActiveSelf));
    }

    [Fact]
    public void A_new_install_creates_both_progress_keys_at_one()
    {
        // The store starts without either key, and opening the list in day mode must create the
        // night key as well.
        using var f = new MenuFixture();
        Main_Menu.mode_no = 1;
        var levels = LevelScreen(f);
        Assert.Equal(1, f.Store.GetInt(SavedKeys.DayProgress));
        Assert.Equal(1, f.Store.GetInt(SavedKeys.NightProgress));
        // Progress 1 opens indices 0 and 1, and index 2 is the first one locked.
        Assert.Equal([true, true, false], levels.Level_Buttons.Take(3).Select(b => b!.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void A_level_press_shows_the_loading_screen_at_once_and_the_level_three_seconds_later()
    {
        using var f = new MenuFixture();
        Main_Menu.mode_no = 1;
        var levels = LevelScreen(f);
        levels.Selected_Level_No(1);
        Assert.Equal(1, Main_Menu.level_no);
        Assert.True(levels.Loading_Screen!.ActiveSelf);
        // The two waits bracket the delay: nothing has loaded at 2.9 seconds, and the level is the
        // current scene at 3.1.
        f.Host.StepSeconds(2.9f);
        Assert.Equal(0, f.Engine.Scenes.LoadCount);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Game_Controller.LevelSceneName, f.Engine.Scenes.Current.Name);
    }

    [Fact]
    public void The_first_monster_is_owned_on_the_first_visit_and_the_step_buttons_stop_at_the_ends()
    {
        using var f = new MenuFixture();
        // Ten coins pay for the second monster exactly and leave nothing towards the third, which
        // costs 11. One walk thus covers a purchase at the limit and a refusal.
        f.Store.SetInt(SavedKeys.TotalCoins, 10);
        var chars = CharacterScreen(f, prices: [0, 10, 11]);
        f.Host.Step();
        Assert.Equal(1, f.Store.GetInt(SavedKeys.Player(0)));
        Assert.Equal("Grumbolt", chars.Players_Name_Text!.Value);
        chars.Next_Character();
        Assert.Equal("$ 10", chars.Player_Prices_Text!.Value);
        Assert.True(chars.Buy_Button!.ActiveSelf && !chars.Select_Button!.ActiveSelf);
        chars.Buy_Chatacter();
        Assert.Equal(0, f.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Equal(1, f.Store.GetInt(SavedKeys.Player(1)));
        Assert.True(!chars.Buy_Button.ActiveSelf && chars.Select_Button.ActiveSelf && chars.Player_Prices_Text.Value == "");
        chars.Next_Character();
        // Index 2 is the last monster, so the button that steps forward must switch itself off.
        Assert.False(chars.Next_Player_Button!.Interactable);
        chars.Buy_Chatacter();
        Assert.True(chars.Not_Enough_Panel!.ActiveSelf && !chars.Characters_Parent!.ActiveSelf);
        Assert.Contains("Not Enough Coins", f.Log.Messages(Platform.Logging.LogLevel.Info));
        Assert.Equal(0, f.Store.GetInt(SavedKeys.TotalCoins));
        // A refused purchase must not write the key at all, not even as zero.
        Assert.False(f.Store.HasKey(SavedKeys.Player(2)));
        // The refusal hid the monsters behind the panel, so the test goes back to the selection
        // before it steps to the second monster, now owned.
        chars.Not_Enough_Panel_To_Char_Selection();
        chars.Previous_Character();
        Assert.True(chars.Select_Button.ActiveSelf);
        chars.Previous_Character();
        Assert.False(chars.Previous_Player_Button!.Interactable);
        chars.Select_Button_Pressed();
        Assert.Equal(0, Main_Menu.player_no);
        Assert.True(chars.Next_Screen!.ActiveSelf);
    }

    [Fact]
    public void The_stat_bars_ease_toward_a_new_monster_rather_than_jump()
    {
        using var f = new MenuFixture();
        var chars = CharacterScreen(f, prices: [0, 5, 5]);
        f.Host.Step();
        // The first monster's bar stands at its full value after a single frame; easing shows only
        // on a change of monster.
        Assert.Equal(0.2f, chars.power!.FillAmount, 3);
        chars.Next_Character();
        f.Host.Step();
        // The bar has 0.7 to cover, from 0.2 to 0.9. After one frame it must have left the old
        // value and still be well short of the new one; the later wait lets it arrive.
        Assert.InRange(chars.power.FillAmount, 0.25f, 0.5f);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(0.9f, chars.power.FillAmount, 2);
    }

    /// <summary>
    /// Builds the mode screen with three glows and labels, indexed by mode number. The object is
    /// activated last, so the component finds its references set when it first runs.
    /// </summary>
    private static Mode_Selection ModeScreen(MenuFixture f)
    {
        GameObject Holder(string name) { var g = f.Screen(name, active: true); g.AddComponent(new Button()); return g; }
        GameObject Label(int i) { var g = f.Screen($"label {i}", active: true); g.AddComponent(new Text { Color = Color.Red }); g.AddComponent(new SimpleAnimation()); return g; }
        var go = new GameObject(f.Engine, "modes", active: false);
        var modes = go.AddComponent(new Mode_Selection
        {
            Day_Mode_Button = Holder("day"),
            Night_Mode_Button = Holder("night"),
            Glow_Imgs = [f.Screen("glow 0"), f.Screen("glow 1"), f.Screen("glow 2")],
            Made_Name_Text = [Label(0), Label(1), Label(2)],
            Next_Button = f.Screen("next"),
            Previous_Screen = f.Screen("characters"),
            Next_Screen = f.Screen("levels"),
        });
        go.SetActive(true);
        return modes;
    }

    private static Level_Selection LevelScreen(MenuFixture f)
    {
        // One more than the twenty levels, so that a level's number is also its index.
        const int Count = 21;
        GameObject Button(int i) { var g = f.Screen($"level {i}", active: true); g.AddComponent(new Image()); g.AddComponent(new Button()); return g; }
        GameObject Lock(int i) { var g = f.Screen($"lock {i}", active: true); g.AddComponent(new Image()); return g; }
        // Markers are spaced evenly and so have distinct positions, which lets a test tell which
        // one the content moved to.
        GameObject Marker(int i) { var g = f.Screen($"marker {i}"); g.Transform.Position = new Vector3(0, -120 * i, 0); return g; }
        // The name is the only thing that tells these blank sprites apart, and the tests compare
        // it.
        Sprite Look(string name) => new(new Texture2D(4, 4, name));
        var go = new GameObject(f.Engine, "levels", active: false);
        var levels = go.AddComponent(new Level_Selection
        {
            Level_Buttons = [.. Enumerable.Range(0, Count).Select(Button)],
            Locked_Imgs = [.. Enumerable.Range(0, Count).Select(Lock)],
            Glow_imgs = [.. Enumerable.Range(0, Count).Select(i => f.Screen($"glow {i}"))],
            Level_Positions = [.. Enumerable.Range(0, Count).Select(Marker)],
            Loading_Screen = f.Screen("loading"),
            Scroll_Content = f.Screen("content", active: true),
            Mode_1_Level_Img = Look("day"),
            Mode_2_Level_Img = Look("night"),
            Mode_1_Locked_Img = Look("day lock"),
            Mode_2_Locked_Img = Look("night lock"),
        });
        go.SetActive(true);
        return levels;
    }

    /// <summary>
    /// Builds the monster screen with three monsters, so prices needs three entries in the same
    /// order as the names.
    /// </summary>
    private static Character_Selection CharacterScreen(MenuFixture f, int[] prices)
    {
        string[] names = ["Grumbolt", "Skarrow", "Vexmaw"];
        float[] power = [0.2f, 0.9f, 0.6f];
        var parent = f.Screen("monsters", active: true);
        // Only the first monster starts active, and it matches the Previous button below, which
        // starts switched off.
        var monsters = Enumerable.Range(0, names.Length).Select(i =>
        {
            var m = new GameObject(f.Engine, names[i], parent.Transform, active: i == 0);
            m.AddComponent(new Cars_Stats { Name = names[i], Power = power[i], Health = 0.5f, Stamina = 0.5f });
            return (GameObject?)m;
        }).ToArray();
        var go = new GameObject(f.Engine, "characters", active: false);
        var chars = go.AddComponent(new Character_Selection
        {
            Characters = monsters,
            Characters_Parent = parent,
            Players_Price = prices,
            Buy_Button = f.Screen("buy"),
            Select_Button = f.Screen("select", active: true),
            Not_Enough_Panel = f.Screen("not enough"),
            Next_Player_Button = f.Screen("next", active: true).AddComponent(new Button()),
            Previous_Player_Button = f.Screen("previous", active: true).AddComponent(new Button { Interactable = false }),
            power = f.Screen("power", active: true).AddComponent(new Image()),
            health = f.Screen("health", active: true).AddComponent(new Image()),
            stamina = f.Screen("stamina", active: true).AddComponent(new Image()),
            Player_Prices_Text = f.Screen("price", active: true).AddComponent(new Text()),
            Players_Name_Text = f.Screen("name", active: true).AddComponent(new Text()),
            Previous_Screen = f.Screen("main"),
            Next_Screen = f.Screen("modes"),
        });
        // Activated once the stats, prices and bars are all in place; a test then steps a frame
        // before it reads the name or the bars.
        go.SetActive(true);
        return chars;
    }
}
