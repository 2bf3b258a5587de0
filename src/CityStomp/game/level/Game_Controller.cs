/*
 * Runs one play of a level, from building its city to showing its result and loading the next
 * scene. OnEnable builds from the mode and level number held in Main_Menu's static members, then
 * Start opens the objective panel. Score, health and result go through the LevelOutcome made in
 * the constructor, which works directly on this class's public fields. An ending records its
 * result there, shows a panel through Cover, which freezes time, and then announces the panel. The
 * button handlers set time running again before they resume play or load a scene.
 */
using System.Globalization;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Game.Level;

/// <summary>
/// The level scene's conductor: builds the chosen city and level, runs the objective
/// panel, pause, win, fail and death, pays the reward, unlocks the next level and reports
/// the level events.
/// </summary>
public class Game_Controller : Behaviour
{
    public const string LevelSceneName = "Level_Scene";
    public const string MenuSceneName = "Main_Menu";
    /// <summary>
    /// Compared with Main_Menu.level_no, which Build uses as a zero-based index, so 20 names the
    /// list's twenty-first entry.
    /// </summary>
    public const int LastDayLevel = 20;
    public const int LastNightLevel = 19;

    public static Game_Controller? instance;

    public Template? Day_City;
    public Template? Night_City;
    public List<Template> Day_levels = [];
    public List<Template> Night_levels = [];
    public List<GameObject> players = [];
    /// <summary>
    /// Its fill is the health itself, not a picture of it: LevelOutcome reads and lowers it.
    /// Without a bar the health counts as full.
    /// </summary>
    public Image? Player_Health_Bar;
    public GameObject? Blood_Img;
    public SkyMaterial? NightSkybox;
    public GameObject? Win_Screen;
    public GameObject? Failed_Screen;
    public GameObject? Pause_Screen;
    public GameObject? Objective_Panel;
    public Text? Level_Time_Text;
    public Text? Target_Level_Score_Text;
    public Text? Current_Level_Score_Text;
    /// <summary>
    /// LevelOutcome keeps the score here. Raise it through AddScore, or the score text, the combo
    /// and the Scored event miss the points.
    /// </summary>
    public int Level_Current_Score;
    public int Total_Score;
    public Text? Level_Win_Reward_Text;
    public Text? Total_Earned_Reward_Text;
    public GameObject? UI_Text_Container;
    public GameObject? Input_controller;

    /// <summary>The level's screen in the ad configuration.</summary>
    public const int AdSceneId = 1;

    /// <summary>Health, score, clock and outcome of the level this controller runs.</summary>
    public LevelOutcome Outcome { get; }

    public Game_Controller() => Outcome = new LevelOutcome(this);

    /// <summary>
    /// The instance is set before the level is built, so that components created with the level can
    /// find this controller and its Outcome.
    /// </summary>
    protected override void OnEnable()
    {
        instance = this;
        var store = Engine.Store;
        if (Main_Menu.mode_no == 1)
        {
            Day_City?.Instantiate(Engine);
            Build(Day_levels, store.GetInt(SavedKeys.DayProgress));
        }
        else
        {
            Night_City?.Instantiate(Engine);
            Build(Night_levels, store.GetInt(SavedKeys.NightProgress));
            // The night city sets light and fog but no sky, so the sky is set here; the day city
            // brings its own.
            if (NightSkybox is not null) Engine.System<RenderSettings>().Sky = NightSkybox;
        }
        AdPoints.Banner(AdSceneId);
    }

    /// <summary>
    /// Needs the level built in OnEnable, because the target is read from
    /// Level_Controller.instance. A target of 500 shows as "/500".
    /// </summary>
    protected override void Start()
    {
        Engine.Time.TimeScale = SavedKeys.Playing;
        Objective_Panel?.SetActive(true);
        Input_controller?.SetActive(false);
        if (Target_Level_Score_Text is not null) Target_Level_Score_Text.Value = "/" + Decimal(Level_Controller.instance!.Level_Score_to_Complete);
        LevelEvent("LevelStart");
    }

    public void Close_Objective_Panel()
    {
        Click();
        Objective_Panel?.SetActive(false);
        Input_controller?.SetActive(true);
    }

    public void Game_Paused()
    {
        Click();
        AdPoints.Interstitial(AdSceneId);
        Cover(Pause_Screen);
    }

    /// <summary>
    /// Undoes Cover for the pause panel, except that the damage overlay stays hidden.
    /// </summary>
    public void Game_Resume()
    {
        Click();
        Engine.Time.TimeScale = SavedKeys.Playing;
        Pause_Screen?.SetActive(false);
        Input_controller?.SetActive(true);
        UI_Text_Container?.SetActive(true);
    }

    public void Replay_Of_Win_Screen()
    {
        Click();
        Engine.Time.TimeScale = SavedKeys.Playing;
        Win_Screen?.SetActive(false);
        Restart_Scene();
    }

    public void Retry_Of_failed_Screen()
    {
        Click();
        Engine.Time.TimeScale = SavedKeys.Playing;
        Failed_Screen?.SetActive(false);
        Restart_Scene();
    }

    public void Next_Button_Pressed()
    {
        Click();
        AdPoints.Interstitial(AdSceneId);
        // Must come before the reload: the new scene picks its level from the number and progress
        // written here.
        Unlocking_Next_Levels();
        Engine.Time.TimeScale = SavedKeys.Playing;
        Restart_Scene();
    }

    public void Home_Button_Pressed()
    {
        Click();
        AdPoints.Interstitial(AdSceneId);
        Engine.Time.TimeScale = SavedKeys.Playing;
        Engine.Scenes.Load(MenuSceneName);
    }

    /// <summary>
    /// The mode and level number are static and outlast the load, while the new scene's controller
    /// starts with a fresh LevelOutcome.
    /// </summary>
    public void Restart_Scene() => Engine.Scenes.Load(LevelSceneName);

    /// <summary>Raises the level score and shows it.</summary>
    public void AddScore(int points) => Outcome.AddScore(points);

    /// <summary>
    /// Raises the level number within the mode's cap and saves it as the mode's progress.
    /// Progress never falls: replaying an earlier level and pressing Next keeps what was won.
    /// </summary>
    public void Unlocking_Next_Levels()
    {
        var log = Engine.Log;
        var store = Engine.Store;
        log.Info("Unlocked Level No Before : " + Main_Menu.level_no);
        // Night from 18 goes to 19; from 19 it reaches 20, fails the test and steps back to 19.
        if (Main_Menu.mode_no == 2)
        {
            Main_Menu.level_no++;
            if (Main_Menu.level_no < LastNightLevel + 1)
            {
                log.Info("Unlocked Level No Before 20 Levels : " + Main_Menu.level_no);
            }
            else
            {
                Main_Menu.level_no--;
                log.Info("Unlocked Level No After 20 Levels : " + Main_Menu.level_no);
            }
            SaveProgress(SavedKeys.NightProgress, Main_Menu.level_no);
        }
        if (Main_Menu.mode_no == 1)
        {
            Main_Menu.level_no++;
            // Day from 19 goes to 20 and saves it. Only a further step from 20, to 21 and back,
            // opens night mode.
            if (Main_Menu.level_no > LastDayLevel)
            {
                Main_Menu.level_no--;
                log.Info("Unlocked Level No After 20 Levels : " + Main_Menu.level_no);
                SaveProgress(SavedKeys.DayProgress, Main_Menu.level_no);
                store.SetInt(SavedKeys.NightModeOpen, 1);
            }
            else
            {
                log.Info("Unlocked Level No Before 20 Levels : " + Main_Menu.level_no);
                SaveProgress(SavedKeys.DayProgress, Main_Menu.level_no);
            }
        }
    }

    /// <summary>
    /// Pays the target score, not the score reached: a target of 500 passed with 620 earns 500
    /// coins. Each call pays, so a caller must first have got true from LevelOutcome.ClaimWin.
    /// </summary>
    public void Level_Win()
    {
        // Decided before the panel shows, so LevelRecord saves the best score and stars first.
        Outcome.Decide(LevelResult.Won);
        Cover(Win_Screen);
        var reward = Level_Controller.instance!.Level_Score_to_Complete;
        if (Level_Win_Reward_Text is not null) Level_Win_Reward_Text.Value = Decimal(reward);
        var store = Engine.Store;
        var coins = Coins.Add(store.GetInt(SavedKeys.TotalCoins), reward);
        store.SetInt(SavedKeys.TotalCoins, coins);
        if (Total_Earned_Reward_Text is not null) Total_Earned_Reward_Text.Value = Decimal(coins);
        LevelEvent("LevelWin");
        Outcome.Shown(LevelResult.Won);
    }

    public void Level_Failed()
    {
        // An empty health bar means a fall: the result is recorded at once, but the panel waits
        // three seconds. Otherwise the clock ran out and the panel comes immediately.
        if (!Outcome.HealthLeft)
        {
            Outcome.Decide(LevelResult.Fell);
            Invoke(nameof(Player_Dead), 3f);
            return;
        }
        Outcome.Decide(LevelResult.TimeUp);
        Cover(Failed_Screen);
        LevelEvent("LevelFail");
        Outcome.Shown(LevelResult.TimeUp);
    }

    /// <summary>
    /// Called by name through Invoke. After Level_Failed the Decide here changes nothing, as the
    /// first decision stands.
    /// </summary>
    public void Player_Dead()
    {
        Outcome.Decide(LevelResult.Fell);
        Cover(Failed_Screen);
        Outcome.Shown(LevelResult.Fell);
    }

    /// <summary>Play stops under a panel: the controls, the in-play texts and the damage overlay go, the panel comes, the level freezes.</summary>
    private void Cover(GameObject? panel)
    {
        Input_controller?.SetActive(false);
        UI_Text_Container?.SetActive(false);
        Blood_Img?.SetActive(false);
        panel?.SetActive(true);
        // The time scale belongs to the engine, not the panel, so every way out of a panel has to
        // set it back to Playing.
        Engine.Time.TimeScale = SavedKeys.Frozen;
    }

    /// <summary>
    /// Builds the chosen level when it is open (1 up to the saved progress), otherwise the
    /// level at the saved progress; an index past the list builds its last level.
    /// </summary>
    private void Build(List<Template> levels, int progress)
    {
        if (levels.Count == 0) return;
        var chosen = Main_Menu.level_no;
        // With progress 5, a choice of 3 builds 3, while 7 or 0 builds 5.
        var index = chosen >= 1 && chosen <= progress ? chosen : progress;
        levels[Math.Clamp(index, 0, levels.Count - 1)].Instantiate(Engine);
    }

    private void SaveProgress(string key, int level)
    {
        var store = Engine.Store;
        // Keeps the larger number: with 7 saved, a 4 leaves 7.
        store.SetInt(key, Math.Max(store.GetInt(key), level));
    }

    private void LevelEvent(string name)
    {
        // The mode is carried by the key and the level by the value, as in Mode_1 = 3.
        var key = Main_Menu.mode_no == 1 ? "Mode_1" : "Mode_2";
        Engine.Analytics.CustomEvent(name, new Dictionary<string, object?> { [key] = Main_Menu.level_no });
    }

    private static void Click()
    {
        if (Interactive_Sounds.IsLive) Interactive_Sounds.instance!.Play_Button_Click_Sound();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
