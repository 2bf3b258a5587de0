/*
 * Redraws the level badges whenever the screen is enabled, from the stored progress of the mode in
 * the static Main_Menu.mode_no, which has to be set before then. OnEnable seeds the progress and
 * calls Enabling_Uncloked_Levels, which opens, locks, scrolls and highlights; OnDisable puts the
 * badges back to locked and unlit. A press leaves its level number in Main_Menu.level_no, shows
 * the loading screen and loads the level scene after a delay.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Frontend.Selection;

/// <summary>
/// The level list of the chosen mode: open up to the saved progress, locked beyond,
/// scrolled to the newest open level and highlighting it. A press loads the level.
/// </summary>
public class Level_Selection : Behaviour
{
    public const float LoadingSeconds = 3f;

    /// <summary>
    /// These four lists are indexed by level number, so entry i in each belongs to the same level.
    /// </summary>
    public GameObject?[] Level_Buttons = [];
    public GameObject?[] Locked_Imgs = [];
    public GameObject?[] Glow_imgs = [];
    public GameObject?[] Level_Positions = [];
    public GameObject? Previous_Screen;
    public GameObject? Loading_Screen;
    public GameObject? InApp_Panel;
    public GameObject? Scroll_Content;
    public Sprite? Mode_1_Level_Img;
    public Sprite? Mode_2_Level_Img;
    public Sprite? Mode_1_Locked_Img;
    public Sprite? Mode_2_Locked_Img;
    public Text? total_coins_text;

    protected override void OnEnable()
    {
        var store = Engine.Store;
        SavedKeys.DayLevels.Seed(store);
        SavedKeys.NightLevels.Seed(store);
        ScreenText.ShowCoins(Engine, total_coins_text);
        Enabling_Uncloked_Levels();
    }

    protected override void OnDisable()
    {
        if (Main_Menu.mode_no is not (1 or 2)) return;
        for (var i = 0; i < Level_Buttons.Length; i++)
        {
            // The glows depend on this reset: enabling lights the newest level but puts no other
            // out, so going from a mode at level 5 to one at level 2 would leave both lit.
            At(Locked_Imgs, i)?.SetActive(true);
            ScreenText.SetInteractable(Level_Buttons[i], false);
            At(Glow_imgs, i)?.SetActive(false);
        }
    }

    public void Enabling_Uncloked_Levels()
    {
        var day = Main_Menu.mode_no == 1;
        var key = day ? SavedKeys.DayProgress : SavedKeys.NightProgress;
        var buttonSprite = day ? Mode_1_Level_Img : Mode_2_Level_Img;
        var lockSprite = day ? Mode_1_Locked_Img : Mode_2_Locked_Img;
        var store = Engine.Store;
        for (var i = 0; i < Level_Buttons.Length; i++)
        {
            SetSprite(Level_Buttons[i], buttonSprite);
            SetSprite(At(Locked_Imgs, i), lockSprite);
            var unlocked = store.GetInt(key);
            // The saved number is itself open: progress 3 opens entries 0 to 3 and locks 4
            // onwards.
            var open = i <= unlocked;
            At(Locked_Imgs, i)?.SetActive(!open);
            ScreenText.SetInteractable(Level_Buttons[i], open);
        }
        var newest = store.GetInt(key);
        // A stored progress past the markers (an edited save) scrolls to the last marker rather than failing.
        var marker = At(Level_Positions, Math.Clamp(newest, 0, Math.Max(0, Level_Positions.Length - 1)));
        if (Scroll_Content is not null && marker is not null) Scroll_Content.Transform.Position = marker.Transform.Position;
        // Not clamped like the marker: for progress past the end of the list At gives null and no
        // glow is lit.
        At(Glow_imgs, newest)?.SetActive(true);
        // The keyboard's focus starts where the glow is.
        for (var i = 0; i < Level_Buttons.Length; i++)
        {
            // Set on each button, true or false, so the default left by an earlier showing is
            // cleared.
            if (Level_Buttons[i]?.GetComponent<Button>() is { } button) button.IsDefault = i == newest;
        }
    }

    public void Selected_Level_No(int level_no)
    {
        Interactive_Sounds.ClickIfPresent();
        Main_Menu.level_no = level_no;
        Engine.Log.Info("Level no Selected : " + ScreenText.Decimal(level_no));
        LoadingScreen_On();
    }

    public void LoadingScreen_On()
    {
        Loading_Screen?.SetActive(true);
        Invoke(nameof(Change_Scene), LoadingSeconds);
    }

    public void Change_Scene() => Engine.Scenes.Load(Game_Controller.LevelSceneName);

    public void Back_Button_Pressed()
    {
        Interactive_Sounds.ClickIfPresent();
        // Hides this screen first, so OnDisable resets the badges before the previous screen comes
        // up.
        ScreenText.SwitchTo(GameObject, Previous_Screen, showFirst: false);
    }

    public void Open_InApp_Panel() => ScreenText.SwitchTo(GameObject, InApp_Panel, showFirst: false);

    public void Close_InApp_Panel()
    {
        // Enabling the screen again runs OnEnable, so the coins and locks are read afresh after
        // the shop.
        GameObject.SetActive(true);
        InApp_Panel?.SetActive(false);
    }

    /// <summary>
    /// Gives null for an index outside the list, so a list may be shorter than Level_Buttons or
    /// left empty.
    /// </summary>
    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;


    private static void SetSprite(GameObject? holder, Sprite? sprite)
    {
        var image = holder?.GetComponent<Image>();
        if (image is not null) image.Sprite = sprite;
    }
}
