using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;

namespace CityStomp.Frontend.Splash;

/// <summary>
/// The scene the game opens with: the privacy notice until it is accepted (now or in an
/// earlier run), then the splash screen for three seconds and on to the menu.
/// </summary>
public class Splash_Screen : Behaviour
{
    public const float SplashSeconds = 3f;

    /// <summary>0: the privacy notice; 1: the splash shown while the menu is due; any more are only switched off.</summary>
    public GameObject?[] screens = [];

    private bool menuDue;

    protected override void OnEnable()
    {
        Off_All_Screens();
        var store = Engine.Store;
        SavedKeys.PrivacyAccepted.Seed(store);
        var accepted = store.GetInt(SavedKeys.Privacy) == 1;
        Screen(0)?.SetActive(!accepted);
        Screen(1)?.SetActive(accepted);
    }

    protected override void Update()
    {
        if (menuDue || Engine.Store.GetInt(SavedKeys.Privacy) != 1) return;
        menuDue = true;
        Invoke(nameof(Start_Main_Menu_Scene), SplashSeconds);
    }

    public void Off_All_Screens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }

    public void Close_Privacy_Policy()
    {
        Screen(0)?.SetActive(false);
        Screen(1)?.SetActive(true);
        Engine.Store.SetInt(SavedKeys.Privacy, 1);
    }

    public void Start_Main_Menu_Scene() => Engine.Scenes.Load(Game_Controller.MenuSceneName);

    private GameObject? Screen(int i) => i < screens.Length ? screens[i] : null;
}
