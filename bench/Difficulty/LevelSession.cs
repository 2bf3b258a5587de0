using CityStomp.Frontend;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Difficulty;

/// <summary>
/// The game's own level scene, headless, at one level of a mode with one monster: as the game
/// builds it when that level is pressed, with the objective panel up and the clock running.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    public LevelSession(int mode, int level, int monster)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.DayProgress, mode == 1 ? level : Game_Controller.LastDayLevel);
        store.SetInt(SavedKeys.NightProgress, mode == 2 ? level : 1);
        store.SetInt(SavedKeys.NightModeOpen, 1);
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        Main_Menu.player_no = monster;
        // The engine's own seed lays out the city and its traffic as the game does; a player's seed is the player's own.
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = store, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Seed = 1 });
        Host = new HeadlessHost(Engine);
        GameScenes.Register(Engine);
        if (!GameScenes.Start(Engine, Game_Controller.LevelSceneName)) throw new InvalidOperationException("no level scene");
        Host.Step(2);
        Game = Game_Controller.instance!;
        Settings = Level_Controller.instance!;
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Game_Controller Game { get; }

    public Level_Controller Settings { get; }

    /// <summary>The level is over: a panel is up, or the walls have restarted it.</summary>
    public bool Over => Game_Controller.instance != Game || Game.Win_Screen!.ActiveSelf || Game.Failed_Screen!.ActiveSelf;

    public void Dispose() => Engine.Dispose();
}
