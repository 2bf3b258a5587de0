/*
 * Walks the real menu scene, and in two tests the real level, with key taps, held keys, gamepad
 * input and pointer moves, then checks which screen shows and which widget has the focus. The
 * tests open a RealMenu through one helper that stops the fake ads from filling, so no overlay
 * takes the focus. Input takes effect only when the host steps a frame, so each press is followed
 * by a step, and longer waits are stepped as game time. The game keeps its picks in statics, so
 * the class joins the collection of tests that share them.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.Progress;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using Platform.Input;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

/// <summary>The menus and the level's panels walked with keys alone, the way a player without a mouse would.</summary>
[Collection(GameStatics.Name)]
public sealed class KeyboardMenuTests
{
    /// <summary>
    /// With realLevel false the level scene is replaced by a load counter; with true the game's own
    /// level scene is loaded. The menu comes back already opened, and the caller must dispose it,
    /// which also resets the game's statics.
    /// </summary>
    private static RealMenu Menu(Action<Platform.Storage.IKeyValueStore>? seed = null, bool realLevel = false)
    {
        var menu = new RealMenu(seed, countLevelLoads: !realLevel);
        // No ad comes up over the screens, so every key lands where the test expects.
        menu.Engine.System<AdMobSdk>().Settings.FillRate = 0;
        menu.Engine.System<UnityAdsSdk>().Settings.FillRate = 0;
        return menu.Open();
    }

    /// <summary>
    /// Gives null when nothing is focused, so comparing it with a name also proves that there is a
    /// focus.
    /// </summary>
    private static string? Focused(RealMenu menu) => menu.Ui.Focus.Focused?.GameObject.Name;

    [Fact]
    public void The_whole_chain_into_the_level_and_back_goes_by_keyboard()
    {
        using var menu = Menu(realLevel: true);
        // The first key only brings the focus up on Start; it does not move on to the next button.
        menu.Tap(Key.Down);
        Assert.True(menu.Ui.Focus.Visible);
        Assert.Equal("Start", Focused(menu));
        menu.Tap(Key.Enter);
        Assert.True(menu.Shows("Character Selection Screen"));
        Assert.Equal("Select", Focused(menu));
        menu.Tap(Key.Space);
        Assert.True(menu.Shows("Mode Selection Screen"));
        Assert.Equal("Day", Focused(menu));
        menu.Tap(Key.Enter);
        Assert.Equal(1, Main_Menu.mode_no);
        menu.Tap(Key.Down);
        Assert.Equal("NextMode", Focused(menu));
        menu.Tap(Key.Enter);
        Assert.True(menu.Shows("Level Selection Screen"));
        Assert.Equal("Level 1", Focused(menu));
        menu.Tap(Key.Enter);
        Assert.Equal(1, Main_Menu.level_no);
        // The level loads three seconds after the press, so 3.2 seconds takes the test just past
        // the load.
        menu.Host.StepSeconds(3.2f);
        Assert.Equal(Game_Controller.LevelSceneName, menu.Scene);

        menu.Host.Step(3);
        Assert.True(menu.Shows("Objective"));
        Assert.Equal("Play", Focused(menu));
        menu.Tap(Key.Enter);
        Assert.False(menu.Shows("Objective"));
        menu.Tap(Key.Escape);
        Assert.True(menu.Shows("Pause_Screen"));
        // Pausing sets the time scale to a tiny value rather than zero, and the test compares that
        // exact number.
        Assert.Equal(0.000001f, menu.Engine.Time.TimeScale);
        menu.Tap(Key.Escape);
        Assert.False(menu.Shows("Pause_Screen"));
        Assert.Equal(1f, menu.Engine.Time.TimeScale);
        menu.Tap(Key.Escape);
        Assert.Equal("Resume", Focused(menu));
        // Pause is opened a second time because the Escape before it had closed the panel; Right
        // then moves from Resume to Home.
        menu.Tap(Key.Right);
        Assert.Equal("Home", Focused(menu));
        menu.Tap(Key.Enter);
        menu.Host.Step(3);
        Assert.Equal(Game_Controller.MenuSceneName, menu.Scene);
        Assert.True(menu.Shows("Main Menu Screen"));
    }

    [Fact]
    public void The_space_that_presses_resume_does_not_also_stomp()
    {
        using var menu = Menu(realLevel: true);
        // These taps repeat the chain of the test above: focus on Start, press Start, Select and
        // Day, move down to NextMode, press it, then press Level 1.
        foreach (var key in new[] { Key.Down, Key.Enter, Key.Enter, Key.Enter, Key.Down, Key.Enter, Key.Enter }) menu.Tap(key);
        menu.Host.StepSeconds(3.2f);
        menu.Host.Step(3);
        menu.Tap(Key.Enter);
        menu.Tap(Key.Escape);
        Assert.Equal("Resume", Focused(menu));
        var monster = Player_Controller.instance!;
        // The key is held and released by hand, with a frame after each, so that the checks fall
        // between them: the panel must close on the press, and neither the press nor the release
        // may reach the monster as an attack.
        menu.Input.SetKey(Key.Space, true);
        menu.Host.Step();
        Assert.False(menu.Shows("Pause_Screen"));
        menu.Input.SetKey(Key.Space, false);
        menu.Host.Step();
        Assert.NotEqual("Attack_Jump", monster.player_animator!.CurrentStateName);
        // The next press is the player's own: it stomps.
        menu.Tap(Key.Space);
        Assert.Equal("Attack_Jump", monster.player_animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Main Menu Screen", new string[0], "Quit Screen")]
    [InlineData("Quit Screen", new[] { "Quit" }, "Main Menu Screen")]
    [InlineData("Setting Screen", new[] { "Settings" }, "Main Menu Screen")]
    [InlineData("Character Selection Screen", new[] { "Start" }, "Main Menu Screen")]
    [InlineData("Mode Selection Screen", new[] { "Start", "Select" }, "Character Selection Screen")]
    [InlineData("Level Selection Screen", new[] { "Start", "Select", "Day", "NextMode" }, "Mode Selection Screen")]
    [InlineData("Not Enough Panel", new[] { "Start", "NextMonster", "Buy" }, "Character Selection Screen")]
    public void Escape_goes_back_one_screen(string screen, string[] path, string back)
    {
        // The path is pressed by button name, so only the Escape under test is a key. The last row
        // needs a balance too small for the second monster, which the unseeded store gives.
        using var menu = Menu();
        foreach (var b in path) menu.Press(b);
        Assert.True(menu.Shows(screen));
        menu.Tap(Key.Escape);
        Assert.False(menu.Shows(screen), $"{screen} is still up");
        Assert.True(menu.Shows(back), $"{back} is not up");
        // Escape on the main menu opens the quit question; it must not end the game by itself.
        Assert.False(menu.Engine.QuitRequested);
    }

    [Fact]
    public void The_pad_moves_the_focus_presses_and_goes_back_and_the_arrows_move_a_slider()
    {
        using var menu = Menu();
        var input = menu.Input;
        // The release gets a frame of its own, so the next call to Pad is seen as a new press and
        // not as one button still held.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(b, true);
            menu.Host.Step();
            input.SetGamepadButton(b, false);
            menu.Host.Step();
        }
        // Positive y moves the focus down and negative y up: 0.9 goes from Settings to Quit, and
        // -0.9 goes back. The stick returns to the centre before the next move.
        void Stick(float y)
        {
            input.SetGamepadAxis(GamepadAxis.LeftY, y);
            menu.Host.Step();
            input.SetGamepadAxis(GamepadAxis.LeftY, 0);
            menu.Host.Step();
        }
        Pad(GamepadButton.DpadDown);
        Assert.Equal("Start", Focused(menu));
        Pad(GamepadButton.DpadDown);
        Assert.Equal("Settings", Focused(menu));
        Stick(0.9f);
        Assert.Equal("Quit", Focused(menu));
        Stick(-0.9f);
        Pad(GamepadButton.South);
        Assert.True(menu.Shows("Setting Screen"));

        var music = menu.Ui.FindWidget<Slider>("MusicSlider")!;
        Assert.Equal("MusicSlider", Focused(menu));
        var before = music.Value;
        menu.Tap(Key.Left);
        menu.Tap(Key.Left);
        // Each tap takes 0.05 off the slider, so two take off 0.1. The stored volume and the
        // percentage label must follow the same value.
        Assert.Equal(before - 0.1f, music.Value, 3);
        Assert.Equal(music.Value, menu.Store.GetFloat(Audio_Controller.MusicKey), 3);
        Assert.Equal($"{MathF.Round(music.Value * 100)}%", menu.Ui.FindWidget<Text>("Music value")!.Value);
        Pad(GamepadButton.East);
        Assert.True(menu.Shows("Main Menu Screen"));
    }

    [Fact]
    public void The_focus_skips_what_is_locked_or_covered_and_the_mouse_hides_it()
    {
        // Day progress 3 opens levels 1 to 3, and the first key puts the focus on the newest of
        // them.
        using var menu = Menu(store => store.SetInt(SavedKeys.DayProgress, 3));
        foreach (var b in new[] { "Start", "Select", "Day", "NextMode" }) menu.Press(b);
        menu.Tap(Key.Right);
        Assert.Equal("Level 3", Focused(menu));
        // Level 4 is locked: to the right there is only the arrow past the list.
        menu.Tap(Key.Right);
        Assert.Equal("MoreLevelsAfter", Focused(menu));
        menu.Tap(Key.Left);
        Assert.Equal("Level 3", Focused(menu));
        menu.Tap(Key.Left);
        Assert.Equal("Level 2", Focused(menu));

        // Moving the pointer is enough to hide the focus; no click is needed.
        menu.Input.SetPointer(new System.Numerics.Vector2(5, 5));
        menu.Host.Step();
        Assert.False(menu.Ui.Focus.Visible);
    }

    [Fact]
    public void A_key_after_the_map_was_dragged_away_brings_the_newest_level_back_with_the_focus()
    {
        using var menu = Menu();
        foreach (var b in new[] { "Start", "Select", "Day", "NextMode" }) menu.Press(b);
        // CanvasRect is read only after a layout pass, so that it reflects where things are now;
        // the same is done after the drag and after the scroll back.
        menu.Ui.Layout();
        var list = menu.Ui.FindWidget<Image>("Level list")!.Rect!.CanvasRect;
        menu.Drag(list.Center, list.Center - new System.Numerics.Vector2(900, 0));
        menu.Ui.Layout();
        Assert.False(list.Contains(menu.Ui.FindWidget<Image>("Level 1")!.Rect!.CanvasRect.Center));

        menu.Tap(Key.Right);
        menu.Host.StepSeconds(1);
        menu.Ui.Layout();
        Assert.Equal("Level 1", Focused(menu));
        var badge = menu.Ui.FindWidget<Image>("Level 1")!.Rect!.CanvasRect;
        // Both edges must lie inside the list, which asks for more than the centre check made
        // after the drag.
        Assert.True(badge.X >= list.X && badge.Right <= list.Right, "level 1 is not back in the list");
    }
}
