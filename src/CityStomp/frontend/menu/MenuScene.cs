/*
 * Builds the whole menu scene in one pass: sounds and ads, a canvas with its backdrop, the empty
 * screens, then the contents of each. Screens are created before they are filled because their
 * buttons lead to one another. The Main_Menu object is made inactive, given its screens and coin
 * text, and activated at the very end, which shows the main screen. After that the scene is driven
 * by button callbacks and by small components such as LoadingProgress.
 */
using System.Numerics;
using CityStomp.AdHooks;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Selection;
using CityStomp.Frontend.Shop;
using CityStomp.Game.Monster;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The menu scene: the main menu, settings, quitting, the coin shop and the selection
/// chain of monster, mode and level, each a screen over one city backdrop.
/// </summary>
public static class MenuScene
{
    public static void Build(Engine engine)
    {
        MenuAudio.Build(engine);
        new GameObject(engine, "Ads").AddComponent<myAdsStarter>();

        var ui = new GameObject(engine, "Menu UI");
        ui.AddComponent(new Canvas());
        Place<Image>(ui.Transform, "Backdrop", Vector2.Zero, new Vector2(1280, 720)).Sprite = MenuArt.DaySky;

        // Created inactive to hold back OnEnable and Start until the fields below are set. If it
        // were active at once, OnEnable would find null screens and show nothing.
        var menu = new GameObject(engine, "Menu", active: false).AddComponent(new Main_Menu { Links = GameLinks.Load(engine) });
        var main = Screen(ui.Transform, "Main Menu Screen");
        var characters = Screen(ui.Transform, "Character Selection Screen");
        var modes = Screen(ui.Transform, "Mode Selection Screen");
        var levels = Screen(ui.Transform, "Level Selection Screen");
        var quit = Screen(ui.Transform, "Quit Screen");
        var settings = Screen(ui.Transform, "Setting Screen");
        var shop = new CoinShop(ui.Transform);
        // Tied to the shop's panel, so the opening and closing sounds follow the panel itself,
        // whichever button switched it. The same sounds object is passed to the character screen
        // below.
        var moments = MomentSounds.Build(engine, "Shop sounds", gamePlay: false).When(shop.Panel, GameSounds.ShopOpens, GameSounds.ShopCloses);
        shop.Video.CoinsPaid += () => moments.Play(GameSounds.CoinsPaid);

        menu.Main_Menu_screen = main;
        menu.Character_Selection_Screen = characters;
        menu.Level_Selection_Screen = levels;
        menu.Quit_Screen = quit;
        menu.Setting_Screen = settings;
        menu.InApp_Panel = shop.Panel;
        // BuildMain returns the text that shows the coins, and Main_Menu writes the balance into
        // it in Start, so this must be set before the activation below.
        menu.total_coins_text = BuildMain(main.Transform, menu, shop);
        BuildQuit(quit.Transform, menu);
        // The test screen is built only when the developer tools are offered; otherwise null is
        // passed and the settings get no button for it.
        BuildSettings(settings.Transform, menu, DeveloperTools.Offered ? AdTestScreen.Build(ui.Transform, settings) : null);
        var loading = BuildLoading(ui.Transform);
        // Each of these three calls takes its own screen, then the one before it and the one after
        // it in the chain: main, characters, modes, levels, loading. A new step in the chain means
        // changing the neighbours' arguments too.
        CharacterScreen.Build(characters, main, modes, shop, MonsterCatalog.Load(engine), moments);
        ModeScreen.Build(modes, characters, levels, shop);
        LevelScreen.Build(levels, modes, loading, shop);
        // Has to stay last: it triggers OnEnable, which hides the screens and shows the main one.
        menu.GameObject.SetActive(true);
    }

    private static Text BuildMain(Transform screen, Main_Menu menu, CoinShop shop)
    {
        Title(screen, "Logo", new Vector2(0, 60), new Vector2(1280, 140), "CityStomp", 128, Gold);
        Label(screen, "Tagline", new Vector2(0, 200), new Vector2(1280, 44), "Stomp. Smash. Outrun the police.", 30, Color.White, bold: true);
        var coins = shop.Badge(screen, menu.Open_InApp_Panel, menu.Close_InApp_Panel);
        // Marked as the default button, the counterpart of the cancel button below.
        RoundButton(screen, "Start", new Vector2(490, 270), new Vector2(300, 96), "PLAY", Play, menu.Main_Menu_Start_Button_Pressed, 48).IsDefault = true;
        RoundButton(screen, "Settings", new Vector2(490, 386), new Vector2(300, 70), "Settings", Calm, menu.Setting_Button_Pressed);
        // Esc on the main menu asks whether to quit.
        RoundButton(screen, "Quit", new Vector2(490, 472), new Vector2(300, 70), "Quit", Danger, menu.Quit_Button_Pressed).IsCancel = true;
        // The three link buttons are 190 wide with gaps of 25, running from 330 to 950, which
        // centres the row on the 1280-wide screen at 640. Changing a width means moving the
        // others.
        RoundButton(screen, "MoreGames", new Vector2(330, 560), new Vector2(190, 50), "More games", PanelColor, menu.More_Games_Button_Pressed, 24);
        RoundButton(screen, "RateUs", new Vector2(545, 560), new Vector2(190, 50), "Rate us", PanelColor, menu.RateUs_Button_Pressed, 24);
        RoundButton(screen, "Privacy", new Vector2(760, 560), new Vector2(190, 50), "Privacy", PanelColor, menu.Privacy_Button_Pressed, 24);
        // Built inactive because DelayedActivation can only switch its target on; it does not hide
        // it first.
        var icon = IconAdHost.Build(screen, "Icon Ad", new Vector2(40, 540), Main_Menu.AdSceneId, active: false);
        // Shown once the ad layer has started, or it would come up without its picture.
        screen.GameObject.AddComponent(new DelayedActivation { Target = icon, Seconds = 0.5f });
        return coins;
    }

    private static void BuildQuit(Transform screen, Main_Menu menu)
    {
        var card = Dialog(screen, "Quit", "Leave the city?", new Vector2(560, 320));
        Label(card, "Quit question", new Vector2(0, 110), new Vector2(560, 40), "The buildings will still be standing tomorrow.", 24);
        Confirming(RoundButton(card, "QuitNo", new Vector2(50, 200), new Vector2(210, 72), "Stay", Go, menu.Don_Not_Quit_Game));
        RoundButton(card, "QuitYes", new Vector2(300, 200), new Vector2(210, 72), "Quit", Danger, menu.Quit_Game);
    }

    private static void BuildSettings(Transform screen, Main_Menu menu, GameObject? adTest)
    {
        var card = Dialog(screen, "Settings", "Settings", new Vector2(960, 580));
        // Added before the sliders, because their change handlers are methods of this component.
        var panel = card.GameObject.AddComponent<Setting_Panel>();
        var store = card.GameObject.Engine.Store;
        // Asking for the key first separates "never saved" from "saved as zero": a new player gets
        // full volume, while a player who turned the music off still finds it at 0.
        panel.Music_Slider = VolumeSlider(card, "Music", 120, store.HasKey(Audio_Controller.MusicKey) ? store.GetFloat(Audio_Controller.MusicKey) : 1f, panel.Music_Volume);
        panel.Sound_Slider = VolumeSlider(card, "Sound", 200, store.HasKey(Audio_Controller.SoundKey) ? store.GetFloat(Audio_Controller.SoundKey) : 1f, panel.Sound_Volume);
        FullScreenToggle(card, new Vector2(40, 290));
        ControlsList(card, new Vector2(500, 100));
        // Raised off the card's foot, which the menu's banner covers, and left of the controls list.
        RoundButton(card, "Apply", new Vector2(250, 456), new Vector2(220, 72), "Apply", Go, menu.Apply_Setting_Button_Pressed).IsCancel = true;
        // For the team, with --tools: the mediation's control panel and debugger, one step away from the settings.
        if (adTest is not null) RoundButton(card, "AdTest", new Vector2(40, 466), new Vector2(180, 52), "Ad test", new Color(0.3f, 0.33f, 0.48f), () => ScreenText.SwitchTo(screen.GameObject, adTest), 22);
        // Back to the menu as Apply and Esc go, for a player who looks for the way out where the other screens keep it.
        RoundButton(card, "Back", new Vector2(720, 466), new Vector2(200, 62), "Back", Calm, menu.Apply_Setting_Button_Pressed, 28);
        // What a player quotes when reporting a problem: beside the title, clear of the buttons and the banner.
        Label(card, "Version", new Vector2(660, 62), new Vector2(280, 26), "Version " + GameVersion.Text, 18, new Color(0.7f, 0.74f, 0.9f), align: TextAlign.Right);
    }

    /// <summary>
    /// Builds one row of label, slider and percentage. The starting value is a fraction, where 1
    /// means 100%. The caller keeps the returned slider in Setting_Panel, whose own method arrives
    /// here as the change handler.
    /// </summary>
    private static Slider VolumeSlider(Transform card, string name, float top, float value, Action<Slider> changed)
    {
        Label(card, name + " label", new Vector2(40, top), new Vector2(130, 50), name, 30, Color.White, bold: true, align: TextAlign.Left);
        var slider = Place<Slider>(card, name + "Slider", new Vector2(170, top + 10), new Vector2(200, 30));
        var shown = Label(card, name + " value", new Vector2(380, top), new Vector2(80, 50), Percent(value), 26, Gold, bold: true, align: TextAlign.Right);
        // Sets the starting position without raising the change event, so opening the menu does
        // not count as the player moving the slider. The percentage is already right, as the label
        // was made from the same value.
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(v =>
        {
            // The handler takes the slider and not the number, to match Setting_Panel's methods;
            // the number is used only for the text.
            changed(slider);
            shown.Value = Percent(v);
        });
        return slider;
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 0.678 becomes 67.8 and shows
    /// "68%", not "67%". Exact halves go to the even number, so 0.125 shows "12%".
    /// </summary>
    private static string Percent(float volume) => ((int)MathF.Round(volume * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>A button that says and switches the window's mode, the same switch as F11.</summary>
    private static void FullScreenToggle(Transform card, Vector2 topLeft)
    {
        var mode = card.GameObject.Engine.System<WindowMode>();
        var button = RoundButton(card, "FullScreen", topLeft, new Vector2(420, 64), "", Calm, mode.ToggleFullScreen, 26);
        // Relies on RoundButton adding its text as the button's last child. If another child were
        // added after it, this would pick the wrong object. The button is created with an empty
        // caption because WindowModeCaption is handed the text to fill.
        var caption = button.GameObject.Transform.Children[^1].GameObject.GetComponent<Text>()!;
        button.GameObject.AddComponent(new WindowModeCaption { Mode = mode, Caption = caption });
    }

    /// <summary>Every way to play, on the right of the settings: keys, mouse and gamepad.</summary>
    private static void ControlsList(Transform card, Vector2 topLeft)
    {
        Label(card, "Controls title", topLeft, new Vector2(420, 40), "Controls", 30, Gold, bold: true, align: TextAlign.Left);
        (string Action, string Keys)[] rows =
        [
            ("Walk", "W A S D, arrows, left stick"),
            ("Smash", "J, left click"),
            ("Stomp", "K, Space"),
            ("Camera", "drag with the mouse"),
            ("Pause", "Esc, pad B"),
            ("Menus", "arrows, Tab, D-pad, stick"),
            ("Choose", "Enter, Space, pad A"),
            ("Back", "Esc, pad B"),
            ("Full screen", "F11, Alt+Enter"),
        ];
        // The rows are plain text and are not read from the input bindings, so a changed key has
        // to be changed here as well.
        for (var i = 0; i < rows.Length; i++)
        {
            // The first row sits 46 below the title's top and the rest follow every 34. With the
            // list at 100, the nine rows start at 146 and the last, at 418, ends at 452. The
            // height given to the labels must match the step.
            var top = topLeft.Y + 46 + i * 34;
            Label(card, "Control " + rows[i].Action, new Vector2(topLeft.X, top), new Vector2(140, 34), rows[i].Action, 22, Color.White, bold: true, align: TextAlign.Left);
            Label(card, "Control keys " + rows[i].Action, new Vector2(topLeft.X + 140, top), new Vector2(290, 34), rows[i].Keys, 22, new Color(0.85f, 0.88f, 1f), align: TextAlign.Left);
        }
    }

    private static GameObject BuildLoading(Transform ui)
    {
        var screen = Screen(ui, "Loading Screen");
        Place<Image>(screen.Transform, "Loading backdrop", Vector2.Zero, new Vector2(1280, 720)).Sprite = MenuArt.NightSky;
        Title(screen.Transform, "Loading title", new Vector2(0, 250), new Vector2(1280, 120), "CityStomp", 110, Gold);
        Label(screen.Transform, "Loading text", new Vector2(0, 420), new Vector2(1280, 40), "Loading the city...", 30, Color.White, bold: true);
        var back = Panel(screen.Transform, "Loading back", new Vector2(340, 480), new Vector2(600, 30), new Color(1, 1, 1, 0.15f), 15);
        // Placed at zero inside its background and given the same size, so the two line up.
        // Horizontal fill is what turns FillAmount into a growing bar: at 0.5 it covers 300 of the
        // 600 units.
        var bar = Panel(back.Transform, "LoadingBar", Vector2.Zero, new Vector2(600, 30), Play, 15);
        bar.Fill = FillMethod.Horizontal;
        // Takes its time from Level_Selection's constant, so the bar and that class share one
        // number. The component restarts from empty each time the screen is shown.
        screen.AddComponent(new LoadingProgress { Bar = bar, Seconds = Level_Selection.LoadingSeconds });
        return screen;
    }
}
