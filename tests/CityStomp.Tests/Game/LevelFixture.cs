/*
 * Gives the game tests a headless engine, an in-memory store and scenes that can be loaded
 * repeatedly. The constructor sets the menu's static choices and registers the scenes but builds
 * no level, so a test can fill Store before calling LoadLevel. Loading runs Build, whose last step
 * activates the game controller; that in turn instantiates a level template, which records its
 * name in Built and adds a Level_Controller. Since the choices and controller instances are
 * static, only one fixture should be alive at a time.
 */
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;

namespace CityStomp.Tests.Game;

/// <summary>
/// A small level scene: a game controller with its panels and texts, one monster, a city
/// and a template per level that records which level was built. Loading "Level_Scene"
/// builds it again, as the game's own scene does.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public LevelFixture(int mode = 1, int level = 1, float time = 120f, int target = 500)
    {
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        Main_Menu.player_no = 0;
        // Cleared before the engine exists, so nothing in the new scene can pick up a controller
        // left by an earlier test.
        Game_Controller.instance = null;
        Level_Controller.instance = null;
        Time = time;
        Target = target;
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = Store });
        Host = new HeadlessHost(Engine);
        Engine.Scenes.Register(Game_Controller.LevelSceneName, Build);
        Engine.Scenes.Register(Game_Controller.MenuSceneName, _ => { });
        // Starts in an empty scene, which leaves the level unbuilt until a test asks for it.
        Engine.Scenes.StartWith("Splash", _ => { });
    }

    public MemoryKeyValueStore Store { get; } = new();

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public float Time { get; set; }

    public int Target { get; set; }

    /// <summary>Each level built, as "day 3" or "night 1".</summary>
    public List<string> Built { get; } = [];

    /// <summary>
    /// Reads the static instance on each access, so after a reload it gives the new controller; a
    /// reference kept from before would be stale.
    /// </summary>
    public Game_Controller Game => Game_Controller.instance!;

    public Level_Controller Level => Level_Controller.instance!;

    /// <summary>Loads the level scene and runs its first frame.</summary>
    public void LoadLevel()
    {
        Engine.Scenes.Load(Game_Controller.LevelSceneName);
        // Load only asks for the change: the scene is built while stepping, and the second step
        // gives its objects a further frame.
        Host.Step(2);
    }

    private void Build(Engine e)
    {
        GameObject Panel(string name, bool active = false) => new(e, name, active: active);
        Text Label(string name) => new GameObject(e, name).AddComponent(new Text());
        // Starts inactive, so a monster found active after loading was switched on by the game
        // controller.
        var monster = new GameObject(e, "Monster", active: false) { Tag = "Player" };
        var timer = Label("Time");
        // PlayOnAwake on a disabled source means that enabling the component is what sounds the
        // warning.
        timer.GameObject.AddComponent(new AudioSource { Clip = GameSounds.ClockWarning, Enabled = false, PlayOnAwake = true });
        var health = new GameObject(e, "Health").AddComponent(new Image { Fill = FillMethod.Horizontal });
        var gameObject = new GameObject(e, "Game", active: false);
        // The level lists are indexed by level number: 21 day entries allow 0 to 20 and 20 night
        // entries 0 to 19, so the highest day level is 20 and the highest night level 19.
        gameObject.AddComponent(new Game_Controller
        {
            Day_City = new Template("day city", x => new GameObject(x, "Day City")),
            Night_City = new Template("night city", x => new GameObject(x, "Night City")),
            Day_levels = [.. Enumerable.Range(0, 21).Select(i => LevelTemplate("day", i))],
            Night_levels = [.. Enumerable.Range(0, 20).Select(i => LevelTemplate("night", i))],
            players = [monster],
            Player_Health_Bar = health,
            Blood_Img = Panel("Blood"),
            NightSkybox = Platform.Rendering.SkyMaterial.Night(),
            Win_Screen = Panel("Win"),
            Failed_Screen = Panel("Failed"),
            Pause_Screen = Panel("Pause"),
            Objective_Panel = Panel("Objective"),
            Level_Time_Text = timer,
            Target_Level_Score_Text = Label("Target"),
            Current_Level_Score_Text = Label("Score"),
            Level_Win_Reward_Text = Label("Reward"),
            Total_Earned_Reward_Text = Label("Coins"),
            UI_Text_Container = Panel("HUD", active: true),
            Input_controller = Panel("Controls", active: true),
        });
        gameObject.SetActive(true);
    }

    /// <summary>
    /// The lambda runs at instantiation, so Time and Target are read then, and a changed value
    /// applies to the next level built.
    /// </summary>
    private Template LevelTemplate(string mode, int index) => new($"{mode} {index}", e =>
    {
        Built.Add($"{mode} {index}");
        var root = new GameObject(e, $"{mode} level {index}");
        var spawn = new GameObject(e, "Spawn", root.Transform);
        // The X coordinate equals the level index, so a monster standing at X = 1 was placed by
        // level 1's spawn point.
        spawn.Transform.Position = new System.Numerics.Vector3(index, 0, 0);
        // Inactive until the level starts its police; that is what the set-up test looks for.
        var police = new GameObject(e, "Police", root.Transform, active: false);
        root.AddComponent(new Level_Controller
        {
            Player_Spawn_Position = spawn,
            Level_Time = Time,
            Level_Score_to_Complete = Target,
            Police_Cars = [police],
            How_Many_Police_Cars = 1,
        });
        return root;
    });

    public GameObject Find(string name) => Engine.Objects.FindByName(name)!;

    /// <summary>
    /// Resets the statics as well as the engine, because they would otherwise outlive this fixture
    /// and reach the next test.
    /// </summary>
    public void Dispose()
    {
        Main_Menu.mode_no = Main_Menu.level_no = Main_Menu.player_no = 0;
        Game_Controller.instance = null;
        Level_Controller.instance = null;
        Engine.Dispose();
    }
}
