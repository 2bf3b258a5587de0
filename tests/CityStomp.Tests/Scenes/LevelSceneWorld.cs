/*
 * Builds and starts the level scene for the tests and gives them short ways to its controllers,
 * objects and logged errors. The constructor does all the set-up in a fixed order, and Dispose
 * clears the shared statics, so wrap an instance in a using and keep only one alive at a time.
 */
using CityStomp.Frontend.Menu;
using CityStomp.Frontend;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;

namespace CityStomp.Tests.Scenes;

/// <summary>
/// The game's own level scene in a headless engine with the shipped content (or another
/// content folder), every level open, and the chosen mode, level and monster.
/// </summary>
internal sealed class LevelSceneWorld : IDisposable
{
    public static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    public LevelSceneWorld(int mode, int level = 1, int monster = 0, string? content = null)
    {
        // These statics and the saved progress are the scene's inputs, so they are set before it
        // starts.
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        Main_Menu.player_no = monster;
        Store.SetInt(SavedKeys.DayProgress, Game_Controller.LastDayLevel);
        Store.SetInt(SavedKeys.NightProgress, Game_Controller.LastNightLevel);
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = Store, ContentRoot = content ?? ShippedContent });
        // Attached before the scene starts, so that errors from reading content are caught too.
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
        GameScenes.Register(Engine);
        Assert.True(GameScenes.Start(Engine, Game_Controller.LevelSceneName));
        Host.Step(2);
    }

    public MemoryKeyValueStore Store { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up on each use, so after a scene reload it gives the current controller.
    /// </summary>
    public Game_Controller Game => Game_Controller.instance!;

    public Level_Controller Level => Level_Controller.instance!;

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public GameObject Find(string name) => Engine.Objects.FindByName(name)!;

    public void Dispose()
    {
        GameStatics.Reset();
        Engine.Dispose();
    }
}
