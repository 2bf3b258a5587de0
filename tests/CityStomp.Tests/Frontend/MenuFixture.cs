using CityStomp.AdHooks;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Tests.AdHooks;
using Mediation.Tests;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace CityStomp.Tests.Frontend;

/// <summary>
/// A menu engine with the ad layer running on fake networks and the game's ad hook, whose
/// "Main_Menu" and "Level_Scene" loads are only counted.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly AdWorld world = new();

    public MenuFixture(Action<IKeyValueStore>? seed = null)
    {
        Main_Menu.mode_no = Main_Menu.level_no = Main_Menu.player_no = 0;
        Interactive_Sounds.instance = null;
        seed?.Invoke(Store);
        world.Initialize();
        Engine.Scenes.Register(Game_Controller.MenuSceneName, _ => { });
        Engine.Scenes.Register(Game_Controller.LevelSceneName, _ => { });
        new GameObject(Engine, "ad hook").AddComponent<myAdsStarter>();
    }

    public MemoryKeyValueStore Store => world.Store;

    public Platform.App.RecordingLinkOpener Opener => world.Opener;

    public Engine Engine => world.Engine;

    public HeadlessHost Host => world.Host;

    public Platform.Logging.MemoryLogSink Log => world.Log;

    /// <summary>Which ads the menu screen (scene id 0) was asked for: its interstitial networks polled, its banner loaded.</summary>
    public List<string> Ads =>
    [
        .. FakeAdapters.Journal.Select(l => l == "0 ready?" ? "Interstitial 0" : l.StartsWith("20 load", StringComparison.Ordinal) ? "Banner 0" : null)
            .OfType<string>().Distinct(),
    ];

    public GameObject Screen(string name, bool active = false) => new(Engine, name, active: active);

    public void Dispose()
    {
        Main_Menu.mode_no = Main_Menu.level_no = Main_Menu.player_no = 0;
        world.Dispose();
    }
}
