/*
 * Carries out the developer guide's recipes as tests, so that a change which breaks a recipe
 * breaks a test. The level and monster recipes edit a temporary copy of the shipped content
 * through Edit and then start a LevelSceneWorld on that copy. The look, sound and menu recipes
 * need no edited content: they build their objects in code against the engine, the level's outcome
 * event or the real menu. The edit must come before the world is created, because the world is
 * given the folder at construction.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Selection;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.Smash;
using CityStomp.Tests.Frontend;
using CityStomp.Tests.Scenes;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Tests.Recipes;

/// <summary>
/// The recipes of docs/DEVELOPING.md, each done as the guide says: a level and a monster
/// added to a copy of the content, a sound that listens to the level's outcome, a screen
/// on the menu. (Adding an ad network is in the mediation's tests.)
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DeveloperRecipeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test edits a folder of its
    /// own and the shipped content stays as it is.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("citystomp-recipe-").FullName;

    public DeveloperRecipeTests()
    {
        // GetFiles lists the top folder alone, so content placed in a subfolder would not reach
        // the copy.
        foreach (var file in Directory.GetFiles(LevelSceneWorld.ShippedContent)) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
    }

    /// <summary>Edits a content file of the copy as a designer would.</summary>
    private void Edit(string file, Action<JsonNode> edit)
    {
        var path = Path.Combine(content, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        // The callback has to change the tree in place, since it returns nothing and the same root
        // is written back.
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    [Fact]
    public void A_level_written_into_levels_json_is_the_level_its_number_plays()
    {
        Edit("levels.json", root =>
        {
            // The index counts from zero, so this is the third day entry, the one that mode 1 with
            // level 2 loads below.
            var level = root["day"]![2]!;
            level["time"] = 77;
            level["target"] = 2222;
            level["police"] = 3;
            level["city"]!["districts"] = new JsonObject { ["downtown"] = 3, ["park"] = 1 };
        });
        using var w = new LevelSceneWorld(mode: 1, level: 2, content: content);
        Assert.Empty(w.Errors);
        // The clock may already have run a little when it is read, so up to a tenth of a second
        // below the written 77 is accepted.
        Assert.InRange(w.Level.Level_Time, 76.9f, 77f);
        Assert.Equal(2222, w.Level.Level_Score_to_Complete);
        // Only active cars are counted, so any inactive ones in the array don't disturb the
        // comparison with the written 3.
        Assert.Equal(3, w.Level.Police_Cars.Count(static p => p.ActiveSelf));
        Assert.Contains("Smash 2222 points", w.Find("Objective_Text").GetComponent<Text>()!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fourth_monster_is_one_entry_of_monsters_json_and_plays_with_its_own_build_voice_and_price()
    {
        // The entry goes at the end of the list, and the test then uses index 3 throughout: to
        // choose the monster, to find its roar and to look it up in the catalog.
        Edit("monsters.json", root => root["monsters"]!.AsArray().Add(JsonNode.Parse("""
            { "name": "Quillion", "power": 0.7, "health": 0.7, "stamina": 0.9, "price": 2500,
              "body": "#3a6fd8", "belly": "#d8e4ff", "eyes": "#ff3ad0",
              "build": "stalker", "voice": { "pitch": 150, "growl": 0.4, "rattle": 28, "vowel": [600, 1500], "weight": 0.5, "roar": 1 } }
            """)));
        using var w = new LevelSceneWorld(mode: 1, monster: 3, content: content);
        Assert.Empty(w.Errors);
        var monster = w.Engine.FindWithTag("Player")!;
        Assert.Equal("Quillion", monster.Name);
        // Spikes stand for the stalker build here: finding one shows that the entry's build
        // reached the figure, and not only its name.
        Assert.Contains(monster.GetComponentsInChildren<MeshRenderer>(), static r => r.GameObject.Name == "Spike");
        Assert.Equal("Quillion roar", Interactive_Sounds.instance!.Monster_Voices_Over_Attack[3].Name);
        var entry = MonsterCatalog.Load(w.Engine)[3];
        Assert.Equal((2500, "stalker"), (entry.Price, entry.Build.Name));
        // Its own SMASH button is the one on show.
        Assert.Single(w.Engine.Objects.All, static o => o.Name == "Attack" && o.ActiveSelf);
    }

    [Fact]
    public void A_new_look_is_one_build_its_figure_and_portrait_are_made_from()
    {
        var marked = 0;
        var painted = 0;
        // A copy of the brute with marks and a portrait of its own, as a new entry of MonsterBuilds would be.
        var tusker = MonsterBuilds.Brute with
        {
            Name = "tusker",
            Marks = (engine, figure, build, skin, belly) => { marked++; _ = new GameObject(engine, "Tusk", figure.Head); },
            Portrait = (tex, colours) => { painted++; tex.SetPixel(128, 128, colours.Body); },
        };
        using var engine = new Engine(new EngineOptions { LogToStdout = false });
        var root = new GameObject(engine, "Tusker");
        var figure = MonsterModels.Figure(engine, root.Transform, Color.Gray, Color.White, Color.Red, tusker);
        Assert.Equal(1, marked);
        Assert.Contains(figure.Head.Children, static c => c.GameObject.Name == "Tusk");
        // Only the name and build of the first built-in monster are replaced; Paint finds the
        // portrait callback through the look's Build.
        var look = MonsterCatalog.BuiltIn[0] with { Name = "Tusker", Build = tusker };
        Assert.NotNull(MonsterPortrait.Paint(look).Texture);
        Assert.Equal(1, painted);
    }

    /// <summary>A sound of the level's own: a clip on a source of its own, played whenever the outcome says points were scored.</summary>
    private sealed class ScoreChime : Behaviour
    {
        /// <summary>
        /// One shared clip lets the test recognise the chime among the recorded sounds by comparing
        /// with this very object.
        /// </summary>
        public static readonly AudioClip Chime = new("score chime", Synth.Tone(Waveform.Sine, 880f, 0.2f, 0.5f));

        protected override void Start()
        {
            var source = GetComponent<AudioSource>()!;
            // The subscription needs a running level, because it goes through
            // Game_Controller.instance. The event's argument is ignored: the chime sounds the same
            // for any score.
            Game_Controller.instance!.Outcome.Scored += _ => source.PlayOneShot(Chime);
        }
    }

    [Fact]
    public void A_new_sound_is_one_subscriber_to_the_level_outcome()
    {
        var recording = new RecordingAudioOutput();
        using var w = new LevelSceneWorld(mode: 1);
        w.Store.SetFloat(Audio_Controller.SoundKey, 1f);
        // The recording output takes the place of the level's own before anything is scored, so
        // the chime's play is captured.
        w.Engine.System<AudioSystem>().Output = recording;
        var chime = new GameObject(w.Engine, "Score chime");
        chime.AddComponent<AudioSource>();
        chime.AddComponent(new ScoreChime());
        // ScoreChime subscribes in Start, so a step has to pass before the score is added or the
        // event would find no listener.
        w.Host.Step();
        w.Game.AddScore(Destroy_Vehicle.CarScore);
        w.Host.Step(3);
        // One score must give exactly one chime; other clips played in these frames are left out
        // by the predicate.
        Assert.Single(recording.Played, static p => p.Clip == ScoreChime.Chime);
    }

    [Fact]
    public void A_new_menu_screen_is_a_builder_and_a_button_that_switches_to_it()
    {
        using var menu = new RealMenu().Open();
        var ui = menu.Engine.Objects.FindByName("Menu UI")!.Transform;
        var main = menu.Engine.Objects.FindByName("Main Menu Screen")!;
        // What the screen's own Build would do, called from MenuScene.Build with the screen it is reached from.
        var credits = MenuWidgets.Screen(ui, "Credits Screen");
        MenuWidgets.Title(credits.Transform, "Credits title", new Vector2(0, 60), new Vector2(1280, 80), "Credits", 60, MenuWidgets.Gold);
        // IsCancel is set on the button that RoundButton returns. Both buttons capture the two
        // screens, so each must be built after credits and main are known.
        MenuWidgets.RoundButton(credits.Transform, "CreditsBack", new Vector2(40, 22), new Vector2(150, 56), "Back", MenuWidgets.PanelColor,
            () => ScreenText.SwitchTo(credits, main), 26).IsCancel = true;
        MenuWidgets.RoundButton(main.Transform, "Credits", new Vector2(40, 620), new Vector2(180, 56), "Credits", MenuWidgets.Calm,
            () => ScreenText.SwitchTo(main, credits), 24);

        menu.Press("Credits");
        Assert.True(menu.Shows("Credits Screen"));
        Assert.False(menu.Shows("Main Menu Screen"));
        menu.Press("CreditsBack");
        Assert.True(menu.Shows("Main Menu Screen"));
        Assert.Empty(menu.Log.Messages(Platform.Logging.LogLevel.Error));
    }

    public void Dispose() => Directory.Delete(content, recursive: true);
}
