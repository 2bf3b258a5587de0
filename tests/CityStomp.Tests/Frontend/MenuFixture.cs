using CityStomp.Frontend;
using CityStomp.Game;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace CityStomp.Tests.Frontend;

/// <summary>An engine with a shared store whose "Main_Menu" and "Level_Scene" loads are only counted.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(MemoryKeyValueStore? store = null)
    {
        Main_Menu.mode_no = Main_Menu.level_no = Main_Menu.player_no = 0;
        Interactive_Sounds.instance = null;
        Store = store ?? new MemoryKeyValueStore();
        Engine = new Engine(new EngineOptions { LogToStdout = false, Store = Store, LinkOpener = Opener });
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.Register(Game_Controller.MenuSceneName, _ => { });
        Engine.Scenes.Register(Game_Controller.LevelSceneName, _ => { });
        AdPoints.Requested += Record;
    }

    public MemoryKeyValueStore Store { get; }

    public Platform.App.RecordingLinkOpener Opener { get; } = new();

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Platform.Logging.MemoryLogSink Log { get; } = new();

    public List<string> Ads { get; } = [];

    public GameObject Screen(string name, bool active = false) => new(Engine, name, active: active);

    private void Record(AdPoints.Kind kind, int sceneId) => Ads.Add($"{kind} {sceneId}");

    public void Dispose()
    {
        AdPoints.Requested -= Record;
        Main_Menu.mode_no = Main_Menu.level_no = Main_Menu.player_no = 0;
        Engine.Dispose();
    }
}
