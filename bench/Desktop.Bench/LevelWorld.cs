using CityStomp.Frontend.Menu;
using CityStomp.Frontend;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Desktop.Bench;

/// <summary>
/// The game's own level scene, built by the game's scene code the way a player reaches it:
/// day mode, level 20 (or another) chosen from a store where it is open, the objective panel closed and
/// the follow camera settled behind the monster.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const int Level = 20;

    /// <param name="level">The level of the mode; none is day level 20 or the last night level.</param>
    public LevelWorld(int mode = 1, int? level = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.DayProgress, Game_Controller.LastDayLevel);
        store.SetInt(SavedKeys.NightProgress, Game_Controller.LastNightLevel);
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level ?? (mode == 1 ? Level : Game_Controller.LastNightLevel);
        Engine = new Engine(new EngineOptions
        {
            LogToStdout = false,
            Store = store,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Seed = 1,
        });
        Host = new HeadlessHost(Engine);
        GameScenes.Register(Engine);
        if (!GameScenes.Start(Engine, Game_Controller.LevelSceneName)) throw new InvalidOperationException("no level scene");
        Host.Step(2);
        Game_Controller.instance!.Close_Objective_Panel();
        // Long enough for the camera to ease in behind the monster and the police to set off.
        Host.Step(120);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public void Dispose() => Engine.Dispose();
}
