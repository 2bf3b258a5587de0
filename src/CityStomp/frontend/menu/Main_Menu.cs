/*
 * Runs the menu by keeping its screens as fields and, on each button press, switching them all off
 * before switching one on. The button handlers are public so that the code building the scene can
 * attach them, and most go through ClickAndShow or ClickAndOpen. The screen fields and the coin
 * text have to be filled before the object is enabled, because OnEnable shows the main screen and
 * Start writes the balance.
 */
using System.Globalization;
using CityStomp.Frontend.Audio;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Frontend.Menu;

/// <summary>
/// The menu scene's screens: the main menu, quitting with confirmation, settings, the
/// in-app panel and the web links; it grants the starting coins and shows the balance.
/// </summary>
public partial class Main_Menu : Behaviour
{
    public const int StartingCoins = SavedKeys.StartingCoins;
    public const int AdSceneId = 0;

    public GameObject? Main_Menu_screen;
    public GameObject? Character_Selection_Screen;
    public GameObject? Level_Selection_Screen;
    public GameObject? Quit_Screen;
    public GameObject? Setting_Screen;
    public GameObject? InApp_Panel;
    public Text? total_coins_text;

    /// <summary>The web pages of the build; the scene fills them from the content.</summary>
    public GameLinks Links = new("", "", "");

    /// <summary>
    /// Runs at every enabling, so switching this object on again returns the player to the main
    /// screen and asks for the banner again, half a second later.
    /// </summary>
    protected override void OnEnable()
    {
        Off_All_Screens();
        Main_Menu_screen?.SetActive(true);
        Invoke(nameof(Show_Ads), 0.5f);
    }

    protected override void Start()
    {
        var store = Engine.Store;
        // Seeding has to come before the read below, so that a first launch shows the starting
        // coins.
        SavedKeys.CoinBalance.Seed(store);
        if (total_coins_text is not null) total_coins_text.Value = store.GetInt(SavedKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
    }

    public void Main_Menu_Start_Button_Pressed()
    {
        Interactive_Sounds.ClickIfPresent();
        AdPoints.Interstitial(AdSceneId);
        Off_All_Screens();
        Character_Selection_Screen?.SetActive(true);
    }

    public void Quit_Button_Pressed() => ClickAndShow(Quit_Screen);

    public void Quit_Game()
    {
        Interactive_Sounds.ClickIfPresent();
        Engine.App.Quit();
    }

    public void Don_Not_Quit_Game() => ClickAndShow(Main_Menu_screen);

    public void More_Games_Button_Pressed() => ClickAndOpen(Links.MoreGames);

    public void RateUs_Button_Pressed() => ClickAndOpen(Links.RateUs);

    public void Privacy_Button_Pressed() => ClickAndOpen(Links.Privacy);

    public void Setting_Button_Pressed() => ClickAndShow(Setting_Screen);

    public void Apply_Setting_Button_Pressed() => ClickAndShow(Main_Menu_screen);

    public void Open_InApp_Panel()
    {
        Off_All_Screens();
        InApp_Panel?.SetActive(true);
    }

    public void Close_InApp_Panel()
    {
        Off_All_Screens();
        Main_Menu_screen?.SetActive(true);
    }

    public void Show_Ads() => AdPoints.Banner(AdSceneId);

    /// <summary>
    /// Every switch of screen here relies on this list: a screen held in a new field must be added,
    /// or it would stay visible beneath the next one.
    /// </summary>
    public void Off_All_Screens()
    {
        Main_Menu_screen?.SetActive(false);
        Character_Selection_Screen?.SetActive(false);
        Level_Selection_Screen?.SetActive(false);
        Quit_Screen?.SetActive(false);
        Setting_Screen?.SetActive(false);
        InApp_Panel?.SetActive(false);
    }

    /// <summary>
    /// Hides first and shows second, since the wanted screen is itself among those hidden. A null
    /// screen leaves them all off.
    /// </summary>
    private void ClickAndShow(GameObject? screen)
    {
        Interactive_Sounds.ClickIfPresent();
        Off_All_Screens();
        screen?.SetActive(true);
    }

    private void ClickAndOpen(string link)
    {
        Interactive_Sounds.ClickIfPresent();
        Engine.App.OpenUrl(link);
    }
}
