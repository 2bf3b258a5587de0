/*
 * Plays the front end as a user would, from the splash notice through the monster, mode and level
 * screens to the loading of the level, by pressing buttons by name. The constructor builds an
 * engine over an in-memory store and a private copy of the content, and each test seeds the store
 * or spoils a file before it starts a scene. Press, Shows and StartGame carry most of the steps,
 * while store, log and levelLoads hold what the tests check afterwards. The level scene is
 * replaced by a counter, so these tests end where the level would begin.
 */
using CityStomp.AdHooks;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;
using Platform.UI;
using Velmora;

namespace CityStomp.Tests.Scenes;

/// <summary>The game as it starts: the real splash and menu scenes with the build's content, driven by button names.</summary>
[Collection(GameStatics.Name)]
public sealed class MenuFlowTests : IDisposable
{
    private readonly MemoryKeyValueStore store = new();
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// A folder for this instance alone. xUnit makes a new instance for each case, so a spoiled
    /// file cannot reach another one.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("citystomp-content-").FullName;
    private readonly Engine engine;
    private readonly HeadlessHost host;
    private int levelLoads;

    public MenuFlowTests()
    {
        // Menu choices are static and may be left over from an earlier test, so they are cleared
        // before the engine exists.
        GameStatics.Reset();
        // A copy of the build's content, so a case can spoil one file of it.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"))) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        engine = new Engine(new EngineOptions { LogToStdout = false, Store = store, ContentRoot = content });
        engine.Log.AddSink(log);
        GameScenes.Register(engine);
        // The level itself is not what these tests look at; its load is only counted.
        engine.Scenes.Register(Game_Controller.LevelSceneName, _ => levelLoads++);
        host = new HeadlessHost(engine);
    }

    private UiSystem Ui => engine.System<UiSystem>();

    private string Scene => engine.Scenes.Current.Name;

    /// <summary>Presses a button as a player would, first closing an interstitial that came up over it.</summary>
    private void Press(string name)
    {
        // Only a Covered result is retried: the close button is tried each frame for up to 600
        // frames, ten seconds, and then the wanted button once more. Any other result fails at
        // once with the scene's name. The two steps at the end let the press take effect before
        // the caller looks.
        var result = Ui.PressByName(name);
        // An interstitial offers its close button only after a few seconds.
        if (result == UiPressResult.Covered && host.StepUntil(() => Ui.PressByName(Platform.Ads.AdOverlay.CloseButton) == UiPressResult.Pressed, 600)) result = Ui.PressByName(name);
        Assert.True(result == UiPressResult.Pressed, $"pressing \"{name}\" in {Scene}: {result}");
        host.Step(2);
    }

    /// <summary>
    /// False both when no such widget exists and when it or a parent is switched off.
    /// </summary>
    private bool Shows(string widget) => Ui.FindWidget<Widget>(widget) is { } w && w.GameObject.ActiveInHierarchy;

    private void StartGame()
    {
        // No scene is named, so the game begins at its own first scene, the splash.
        GameScenes.Start(engine, null);
        host.Step(3);
    }

    [Fact]
    public void A_first_launch_holds_at_the_notice_until_accepted_then_the_menu_follows_three_seconds_later()
    {
        StartGame();
        // Five seconds is longer than the splash's three-second wait, which proves that the
        // notice, and not the timer, holds the game.
        host.StepSeconds(5);
        Assert.NotEqual(Game_Controller.MenuSceneName, Scene);
        Assert.True(Shows("Accept"));
        Assert.Equal(0, store.GetInt(SavedKeys.Privacy));

        Press("Accept");
        Assert.Equal(1, store.GetInt(SavedKeys.Privacy));
        Assert.True(Shows("Logo"));
        // The three seconds count from the acceptance: after 2.5 s the splash must still be up,
        // and after 3.5 s the menu must have come.
        host.StepSeconds(2.5f);
        Assert.NotEqual(Game_Controller.MenuSceneName, Scene);
        host.StepSeconds(1f);
        Assert.Equal(Game_Controller.MenuSceneName, Scene);
        Assert.True(Shows("Start"));
        Assert.Equal("10", Ui.FindWidget<Text>("CoinsText")!.Value);
        Assert.Equal(Main_Menu.StartingCoins, store.GetInt(SavedKeys.TotalCoins));
        // The mediation came with the splash and outlived it; the menu's hook started it.
        Assert.True(VelmoraAdsMediation.Instance is { IsAlive: true });
        Assert.True(myAdsStarter.IsLive);
    }

    [Fact]
    public void A_later_launch_skips_the_notice_and_the_whole_chain_leads_by_button_names_to_the_level()
    {
        // A stored 1 means the notice was accepted on an earlier launch.
        store.SetInt(SavedKeys.Privacy, 1);
        StartGame();
        Assert.False(Shows("Accept"));
        host.StepSeconds(3.2f);
        Assert.Equal(Game_Controller.MenuSceneName, Scene);

        Press("Start");
        Assert.Equal("Grumbolt", Ui.FindWidget<Text>("MonsterName")!.Value);
        Assert.False(Ui.FindWidget<Button>("PreviousMonster")!.Interactable);
        Press("NextMonster");
        Assert.Equal("Skarrow", Ui.FindWidget<Text>("MonsterName")!.Value);
        // The second monster costs more than the starting coins, so Buy has to open the refusal
        // and leave the first monster as the one to select.
        Press("Buy");
        Assert.True(Shows("Not enough text"));
        Press("OK");
        Press("PreviousMonster");
        Press("Select");
        Assert.Equal(0, Main_Menu.player_no);

        // NextMode stays hidden until a mode is picked, and Night cannot be picked on a fresh
        // save.
        Assert.False(Shows("NextMode"));
        Assert.Equal(UiPressResult.NotInteractable, Ui.PressByName("Night"));
        Press("Day");
        Press("NextMode");
        Assert.Equal(1, Main_Menu.mode_no);
        Assert.Equal(UiPressResult.NotInteractable, Ui.PressByName("Level 2"));
        Assert.False(Shows("Level 0"));

        Press("Level 1");
        Assert.Equal(1, Main_Menu.level_no);
        Assert.True(Shows("LoadingBar"));
        // Loading takes about three seconds, so the bar is near half here and the level must not
        // have loaded. The next 1.6 s carries it past the end, and the count shows it loaded
        // exactly once.
        host.StepSeconds(1.5f);
        var fill = Ui.FindWidget<Image>("LoadingBar")!.FillAmount;
        Assert.InRange(fill, 0.35f, 0.65f);
        Assert.Equal(0, levelLoads);
        host.StepSeconds(1.6f);
        Assert.Equal(1, levelLoads);
        Assert.Equal(Game_Controller.LevelSceneName, Scene);
    }

    [Fact]
    public void The_settings_sliders_store_the_volumes_and_quitting_asks_first()
    {
        store.SetInt(SavedKeys.Privacy, 1);
        // Goes straight to the menu, which saves stepping through the splash.
        engine.Scenes.StartWithRegistered(Game_Controller.MenuSceneName);
        host.Step(3);
        Press("Settings");
        var music = Ui.FindWidget<Slider>("MusicSlider")!;
        music.Value = 0.25f;
        Ui.FindWidget<Slider>("SoundSlider")!.Value = 0.5f;
        // Read before Apply is pressed, so moving a slider must store the volume by itself. 0.25
        // and 0.5 are exact as floats, so plain equality works.
        Assert.Equal((0.25f, 0.5f), (store.GetFloat(Audio_Controller.MusicKey), store.GetFloat(Audio_Controller.SoundKey)));
        Press("Apply");
        Press("Quit");
        Press("QuitNo");
        Assert.True(Shows("Start"));
        Assert.False(engine.App.QuitRequested);
    }

    [Fact]
    public void The_level_map_opens_scrolled_to_the_newest_open_level_on_every_visit()
    {
        store.SetInt(SavedKeys.Privacy, 1);
        // Opens the day levels up to 15, far enough down the list that level 1 has to scroll out
        // of view.
        store.SetInt(SavedKeys.DayProgress, 15);
        engine.Scenes.StartWithRegistered(Game_Controller.MenuSceneName);
        host.Step(3);
        foreach (var button in new[] { "Start", "Select", "Day", "NextMode" }) Press(button);
        AssertScrolledTo(15, 1);
        // Leaves the map and comes back, since the scroll position must be set on each opening and
        // not only on the first.
        Press("Back");
        Press("NextMode");
        AssertScrolledTo(15, 1);
        Press("Level 15");
        Assert.Equal(15, Main_Menu.level_no);
    }

    private void AssertScrolledTo(int shown, int hidden)
    {
        // Layout has to run first, or the rectangles could still be those from before the scroll.
        // A level counts as in view when its centre lies inside the list.
        Ui.Layout();
        var view = Ui.FindWidget<Image>("Level list")!.Rect!.CanvasRect;
        bool InView(int level) => view.Contains(Ui.FindWidget<Image>("Level " + level)!.Rect!.CanvasRect.Center);
        Assert.True(InView(shown), $"level {shown} is outside the list");
        Assert.False(InView(hidden), $"level {hidden} is still in the list");
        Assert.True(Shows("Glow " + shown));
    }

    /// <summary>
    /// The cases are a file cut off mid-list, a null entry ahead of a valid one, and an entry with
    /// no body colour. In the second the null is dropped, so Dravok moves up to first place.
    /// </summary>
    [Theory]
    [InlineData("{ \"monsters\": [", "Grumbolt")]
    [InlineData("{ \"monsters\": [null, { \"name\": \"Dravok\", \"power\": 1, \"health\": 1, \"stamina\": 1, \"price\": 0, \"body\": \"#ff0000\", \"belly\": \"#ffffff\", \"eyes\": \"#ffffff\" }] }", "Dravok")]
    [InlineData("{ \"monsters\": [{ \"name\": \"Grumbolt\", \"power\": 1, \"health\": 1, \"stamina\": 1, \"price\": 0, \"belly\": \"#ffffff\", \"eyes\": \"#ffffff\" }] }", "Grumbolt")]
    public void A_broken_monster_file_gives_the_menu_and_the_level_the_same_monsters_with_its_errors_said_once(string monsters, string first)
    {
        File.WriteAllText(Path.Combine(content, "monsters.json"), monsters);
        store.SetInt(SavedKeys.Privacy, 1);
        engine.Scenes.StartWithRegistered(Game_Controller.MenuSceneName);
        host.Step(3);
        Press("Start");
        Assert.Equal(first, Ui.FindWidget<Text>("MonsterName")!.Value);
        // Copied to an array as a snapshot, so the last assertion can tell whether reading the
        // list again logged anything more.
        var errors = log.Messages(LogLevel.Error).ToArray();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.StartsWith("Content 'monsters.json'", e, StringComparison.Ordinal));
        Press("Back");
        Assert.True(Shows("Start"));

        // The level reads the same list without a word more.
        Assert.Equal(first, MonsterCatalog.Load(engine)[0].Name);
        Assert.Equal(errors, log.Messages(LogLevel.Error));
    }

    public void Dispose()
    {
        // The engine is disposed before its content folder is deleted.
        GameStatics.Reset();
        engine.Dispose();
        Directory.Delete(content, recursive: true);
    }
}
