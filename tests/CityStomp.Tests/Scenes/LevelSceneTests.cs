/*
 * Drives the real level scene through a headless engine and checks what a player would meet:
 * police chase, spawn points, clock, panels, punching and bad content files. A test builds a
 * LevelSceneWorld for a mode, level and monster, presses widgets by name through UiSystem, steps
 * frames by hand and then reads the controllers' state. Play has to be pressed before input or the
 * chase counts, because the scene opens behind an objective panel with the control gate shut.
 * Mode, level, monster and the two controllers live in statics, so a world must be disposed before
 * another test starts.
 */
using CityStomp.Frontend.Audio;
using System.Numerics;
using System.Text.Json;
using CityStomp.Frontend.Menu;
using CityStomp.Game.City;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using CityStomp.Game.Progress;
using CityStomp.Game.Smash;
using Platform.Audio;
using Platform.Control;
using Platform.Input;
using Platform.UI;

namespace CityStomp.Tests.Scenes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the static menu choices and
/// controller instances depend on.
/// </summary>
[Collection(GameStatics.Name)]
public class LevelSceneTests
{
    [Theory]
    [InlineData(1, "Day City")]
    [InlineData(2, "Night City")]
    public void The_level_plays_for_seconds_with_police_chasing_and_logs_no_error(int mode, string city)
    {
        using var w = new LevelSceneWorld(mode);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        // The list is fixed here so that both averages are taken over the same cars, even if a car
        // is switched on or off during the chase.
        var police = w.Level.Police_Cars.Where(static p => p.ActiveSelf).ToList();
        var monster = w.Engine.FindWithTag("Player")!;
        var before = police.Average(p => Vector3.Distance(p.Transform.Position, monster.Transform.Position));
        w.Host.StepSeconds(4);

        Assert.Empty(w.Errors);
        Assert.True(w.Find(city).ActiveSelf);
        Assert.NotEmpty(w.Engine.Objects.FindAllWithTag("Building"));
        // The average distance has to shrink by more than 10 units, so cars that merely jitter on
        // the spot do not pass.
        Assert.True(police.Average(p => Vector3.Distance(p.Transform.Position, monster.Transform.Position)) < before - 10, "the police close in");
        // Compares two truths: in mode 2 the sky must be the night skybox, and in mode 1 it must
        // not be.
        Assert.Equal(mode == 2, w.Engine.System<Platform.Rendering.RenderSettings>().Sky == w.Game.NightSkybox);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_monster_starts_with_the_same_health_whatever_an_older_file_gives_it(int monster)
    {
        // An older monsters.json gave each monster its own healthPoints, which changed nothing a player saw.
        var content = Directory.CreateTempSubdirectory("citystomp-content-").FullName;
        // The world is declared inside the try, so it is disposed before the finally block deletes
        // the folder it reads from.
        try
        {
            foreach (var file in Directory.GetFiles(LevelSceneWorld.ShippedContent)) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
            var monsters = Path.Combine(content, "monsters.json");
            // Puts a healthPoints key in front of each price key. The replacement ends with the
            // price key itself, so the price values stay as shipped and the JSON stays valid.
            File.WriteAllText(monsters, File.ReadAllText(monsters).Replace("\"price\"", "\"healthPoints\": 10000, \"price\"", StringComparison.Ordinal));
            using var w = new LevelSceneWorld(1, monster: monster, content: content);
            Assert.Empty(w.Errors);
            Assert.Equal(LevelMonster.HealthPoints, Player_Controller.instance!.Player_Health);
            Assert.Equal(1f, w.Game.Player_Health_Bar!.FillAmount);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Pairs a mode with its last level, so the test below walks the day list and then the night
    /// list to the end.
    /// </summary>
    public static TheoryData<int, int> EveryMode => new() { { 1, Game_Controller.LastDayLevel }, { 2, Game_Controller.LastNightLevel } };

    [Theory]
    [MemberData(nameof(EveryMode))]
    public void Every_storable_level_builds_with_its_numbers_its_spawn_and_its_police(int mode, int last)
    {
        // The array is indexed by level number and the loop starts at 1, so entry 0 is not
        // checked.
        var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelSceneWorld.ShippedContent, "levels.json"))).RootElement.GetProperty(mode == 1 ? "day" : "night");
        using var w = new LevelSceneWorld(mode, level: 1, monster: 1);
        for (var level = 1; level <= last; level++)
        {
            // The world's constructor has already built level 1. Later levels reload the scene in
            // the same engine, and level_no must be set before the load because the scene picks
            // its numbers by it.
            if (level > 1)
            {
                Main_Menu.level_no = level;
                w.Engine.Scenes.Load(Game_Controller.LevelSceneName);
                w.Host.Step(2);
            }
            var entry = levels[level];
            var spawn = entry.GetProperty("spawn");
            Assert.Equal(entry.GetProperty("target").GetInt32(), w.Level.Level_Score_to_Complete);
            // File time minus clock time: the clock may have lost up to 0.1 s in the frames
            // stepped since the load, but may never show more than the file gives.
            Assert.InRange(entry.GetProperty("time").GetSingle() - w.Level.Level_Time, 0f, 0.1f);
            // The file may ask for more police than the scene has cars; the number of cars is then
            // the limit.
            Assert.Equal(Math.Min(entry.GetProperty("police").GetInt32(), w.Level.Police_Cars.Count), w.Level.Police_Cars.Count(static p => p.ActiveSelf));
            var monster = w.Game.players[1];
            Assert.True(monster.ActiveSelf);
            Assert.False(w.Game.players[0].ActiveSelf);
            // The two spawn numbers are X and Z on the ground. Height is left out, and half a unit
            // is allowed for settling.
            Assert.True(Vector2.Distance(new Vector2(spawn[0].GetSingle(), spawn[1].GetSingle()), new Vector2(monster.Transform.Position.X, monster.Transform.Position.Z)) < 0.5f, $"level {level} spawn");
        }
        var buttons = w.Find("Controls").GetComponent<Input_Manager>()!;
        // Monster 1 was chosen, so only the attack button at index 1 may show.
        Assert.Equal([false, true, false], buttons.Attack_Buttons.Select(static b => b.ActiveSelf));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_steady_frame_of_play_allocates_nothing_and_the_clock_text_changes_once_a_second()
    {
        using var w = new LevelSceneWorld(1, Game_Controller.LastDayLevel);
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var clock = w.Game.Level_Time_Text!;
        // The police and the traffic are sent home: a shot builds a bullet and a car that runs into
        // the monster starts a contact, which are events, not steady frames.
        foreach (var police in w.Level.Police_Cars) police.SetActive(false);
        // ToList finishes the search before any object is switched off, so the loop does not
        // change what it is walking over.
        foreach (var car in w.Engine.Objects.FindComponents<TrafficDriver>().ToList()) car.GameObject.SetActive(false);
        // Five seconds of play at 1/60 s a frame, so that first-use allocations fall before the
        // measurement.
        w.Host.Step(300);

        // A frame in which the clock's second turns builds the new text; no other frame of play may allocate.
        var steady = new List<(int Frame, long Bytes)>();
        // Holds the starting text as well, so the number of changes is the count minus one.
        var clockTexts = new List<string> { clock.Value };
        for (var frame = 0; frame < 600; frame++)
        {
            // The counter is a running total for this thread, so the difference is what the step
            // allocated. The lists grow only after the second reading and do not count against the
            // frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Compares references, not characters: a text rebuilt with the same content also
            // counts as a tick, and the Distinct check at the end then fails on it.
            var ticked = !ReferenceEquals(clockTexts[^1], clock.Value);
            if (ticked) clockTexts.Add(clock.Value);
            else steady.Add((frame, bytes));
        }
        // Comparing with an empty list, rather than asserting a count, makes a failure print the
        // frames and their byte counts.
        Assert.Equal([], steady.Where(static f => f.Bytes > 0));
        // 600 frames at 1/60 s are ten seconds: ten new texts, each a different time.
        Assert.InRange(clockTexts.Count - 1, 10, 11);
        Assert.Equal(clockTexts.Count, clockTexts.Distinct().Count());
    }

    [Fact]
    public void The_clock_warning_and_the_final_seconds_music_stop_when_the_time_is_up()
    {
        using var w = new LevelSceneWorld(1);
        // No police: the monster lives to see the clock run out.
        foreach (var car in w.Level.Police_Cars) car.SetActive(false);
        // Twelve seconds keeps the wait short: the first wait below allows 600 frames, ten
        // seconds, for both sounds to start, and the second allows fifteen more for the clock to
        // run out.
        w.Level.Level_Time = 12f;
        Assert.Equal(UiPressResult.Pressed, w.Engine.System<UiSystem>().PressByName("Play"));
        var warning = w.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        var lift = w.Find("Music final seconds").GetComponent<AudioSource>()!;
        w.Host.StepUntil(() => warning.IsSounding && lift.IsSounding, maxFrames: 600);
        w.Host.StepUntil(() => w.Level.Is_TimeOver, maxFrames: 900);
        // Two more frames let the failed screen and the audio react to the end of time.
        w.Host.Step(2);
        Assert.True(w.Game.Failed_Screen!.ActiveSelf);
        Assert.False(warning.IsSounding);
        // The lift fades out rather than stopping dead; its part runs on, silent, in time with the tune.
        var intensity = lift.GetComponent<MusicIntensity>()!;
        // Checked two frames after the end, when a fade must still be under way; two seconds later
        // the level has to be exactly zero.
        Assert.True(intensity.Level > 0f);
        w.Host.StepSeconds(2f);
        Assert.Equal(0f, intensity.Level);
    }

    [Fact]
    public void The_panel_buttons_start_pause_and_resume_play()
    {
        using var w = new LevelSceneWorld(1);
        var ui = w.Engine.System<UiSystem>();
        // The gate sits on the input controller's object and tells whether play accepts control.
        // It must be open only while neither the objective panel nor the pause screen is up.
        var gate = w.Game.Input_controller!.GetComponent<ControlGate>()!;
        Assert.True(w.Game.Objective_Panel!.ActiveSelf);
        Assert.False(gate.IsOpen);
        // The objective panel keeps clicks off the play behind it.
        Assert.Equal(UiPressResult.Covered, ui.PressByName("Pause"));

        Assert.Equal(UiPressResult.Pressed, ui.PressByName("Play"));
        w.Host.Step();
        Assert.False(w.Game.Objective_Panel.ActiveSelf);
        Assert.True(gate.IsOpen);

        Assert.Equal(UiPressResult.Pressed, ui.PressByName("Pause"));
        w.Host.Step();
        Assert.True(w.Game.Pause_Screen!.ActiveSelf);
        Assert.False(gate.IsOpen);
        // Frames can still be stepped at the frozen time scale, which is how the Resume press
        // below takes effect.
        Assert.Equal(SavedKeys.Frozen, w.Engine.Time.TimeScale);

        Assert.Equal(UiPressResult.Pressed, ui.PressByName("Resume"));
        w.Host.Step();
        Assert.False(w.Game.Pause_Screen.ActiveSelf);
        Assert.True(gate.IsOpen);
        Assert.True(w.Game.UI_Text_Container!.ActiveSelf);
        Assert.Equal(SavedKeys.Playing, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void Walking_the_monster_up_to_a_building_and_punching_smashes_it_for_120()
    {
        using var w = new LevelSceneWorld(1);
        w.Engine.System<UiSystem>().PressByName("Play");
        var input = w.Engine.System<InputSystem>();
        var monster = w.Engine.FindWithTag("Player")!;
        // The nearest building keeps the walk short enough for the 120 frames, two seconds, given
        // to it.
        var building = w.Engine.Objects.FindAllWithTag("Building").MinBy(b => Vector3.Distance(b.Transform.Position, monster.Transform.Position))!;
        var camera = w.Find("Main Camera").Transform;
        // Steer with the stick axis, relative to the camera, until the building stops the monster.
        for (var frame = 0; frame < 120; frame++)
        {
            // Worked out anew each frame, since the monster moves and the camera may move with it.
            var to = building.Transform.Position - monster.Transform.Position;
            var forward = Vector3.Normalize(camera.Forward with { Y = 0 });
            // Forward cross up gives the camera's right: forward (0, 0, -1) gives (1, 0, 0). A
            // building due +X then has d = (1, 0, 0) and the stick reads (1, 0), full right.
            var right = Vector3.Cross(forward, Vector3.UnitY);
            var d = Vector3.Normalize(to with { Y = 0 });
            input.SetVirtualAxis(ControlBindings.Move, new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)));
            w.Host.Step();
        }
        // A virtual axis is set by hand, so it has to be zeroed by hand before the monster is
        // tested standing still.
        input.SetVirtualAxis(ControlBindings.Move, Vector2.Zero);
        Assert.True(building.IsAlive, "walking alone smashes nothing");
        Assert.Equal(0, w.Game.Level_Current_Score);

        // The key is down for exactly one frame, which makes a single punch and not a held attack.
        input.SetKey(Key.J, true);
        w.Host.Step();
        input.SetKey(Key.J, false);
        Assert.True(w.Host.StepUntil(() => !building.IsAlive, maxFrames: 90), "the punch lands");
        // Half a second more for the score, the rubble and the end of the swing; the hand's attack
        // box must be off again by then.
        w.Host.Step(30);

        Assert.Equal(Destroy_Buildings.BuildingScore, w.Game.Level_Current_Score);
        // The literal pins the value the player reads, while the line above only ties the score to
        // the constant.
        Assert.Equal("120", w.Game.Current_Level_Score_Text!.Value);
        Assert.NotNull(w.Engine.Objects.FindByName("Rubble"));
        Assert.False(w.Game.players[0].GetComponent<Player_Controller>()!.Hand_attack_boxes[1].ActiveSelf);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The cases are a file cut off mid-list (one error), two empty lists (one error each) and the
    /// shipped file with a negative time for level 3 (one error). BAD_TIME is only a marker for the
    /// last.
    /// </summary>
    [Theory]
    [InlineData("{ \"day\": [ ", 1)]
    [InlineData("{ \"day\": [], \"night\": [] }", 2)]
    [InlineData("BAD_TIME", 1)]
    public void A_bad_levels_file_gives_an_error_line_per_fault_and_a_playable_level(string levels, int errors)
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            // The monster file is copied unchanged, so that every error counted below comes from
            // levels.json.
            File.Copy(Path.Combine(LevelSceneWorld.ShippedContent, "monsters.json"), Path.Combine(dir.FullName, "monsters.json"));
            var text = levels == "BAD_TIME"
                ? File.ReadAllText(Path.Combine(LevelSceneWorld.ShippedContent, "levels.json")).Replace("{\"level\": 3, \"time\": 73", "{\"level\": 3, \"time\": -5")
                : levels;
            // Replace returns the text unchanged when the pattern is missing. This stops the test
            // from running on a good file if the layout of levels.json changes.
            Assert.NotEqual(File.ReadAllText(Path.Combine(LevelSceneWorld.ShippedContent, "levels.json")), text);
            File.WriteAllText(Path.Combine(dir.FullName, "levels.json"), text);
            using var w = new LevelSceneWorld(1, level: 3, content: dir.FullName);

            Assert.Equal(errors, w.Errors.Count());
            Assert.All(w.Errors, e => Assert.StartsWith("Content 'levels.json'", e, StringComparison.Ordinal));
            // All three faults must lead to the same level: 600 points, 120 seconds less the first
            // frames, and one police car.
            Assert.Equal(600, w.Level.Level_Score_to_Complete);
            Assert.InRange(w.Level.Level_Time, 119.9f, 120f);
            Assert.Equal(1, w.Level.Police_Cars.Count(static p => p.ActiveSelf));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
