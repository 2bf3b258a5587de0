/*
 * Follows a level from set-up through the timer, pause, win, failure, next level and return to the
 * menu. Each test picks mode, level, time or target through LevelFixture, seeds the saved progress
 * where it matters, and only then calls LoadLevel, since set-up reads the store. The tests call
 * the game controller's button and outcome methods directly and step the host for whatever happens
 * over frames. They judge results by the store, the panels, the time scale, the recorded analytics
 * events and the fixture's list of built levels.
 */
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Audio;

namespace CityStomp.Tests.Game;

[Collection(GameStatics.Name)]
public class LevelFlowTests
{
    [Fact]
    public void Set_up_builds_the_city_and_level_places_the_monster_and_starts_the_police()
    {
        using var f = new LevelFixture(mode: 1, level: 1, target: 360);
        f.Store.SetInt(SavedKeys.DayProgress, 1);
        f.LoadLevel();
        Assert.Equal(["day 1"], f.Built);
        Assert.NotNull(f.Find("Day City"));
        Assert.True(f.Find("Monster").ActiveSelf);
        Assert.Equal(1f, f.Find("Monster").Transform.Position.X, 3);
        Assert.True(f.Find("Police").ActiveInHierarchy);
        Assert.True(f.Find("Objective").ActiveSelf);
        // The controls start on in the fixture, so set-up itself has hidden them while the
        // objective is shown.
        Assert.False(f.Find("Controls").ActiveSelf);
        Assert.Equal("/360", f.Game.Target_Level_Score_Text!.Value);
        var start = Assert.Single(f.Engine.Analytics.Recorded);
        Assert.Equal("LevelStart", start.Name);
        Assert.Equal(1, start.Parameters["Mode_1"]);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 9.9 shows as 00:09 and 599.5 as 09:59, not 10:00.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "01:05")]
    [InlineData(9.9f, "00:09")]
    [InlineData(599.5f, "09:59")]
    public void The_timer_shows_minutes_and_seconds(float left, string shown)
    {
        // The extra sixtieth of a second allows for a frame of countdown during LoadLevel.
        using var f = new LevelFixture(time: left + 1f / 60f);
        f.LoadLevel();
        Assert.Equal(shown, f.Game.Level_Time_Text!.Value);
    }

    [Fact]
    public void The_clock_warning_starts_in_the_first_frame_at_or_below_ten_seconds_and_a_time_out_fails_the_level()
    {
        using var f = new LevelFixture(time: 10.5f);
        f.LoadLevel();
        var warning = f.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        // Stepping stops in the very first frame at or below ten seconds, so the next check fails
        // if the warning comes even one frame late.
        f.Host.StepUntil(() => f.Level.Level_Time <= 10f);
        Assert.True(warning.Enabled);
        f.Host.StepUntil(() => f.Level.Is_TimeOver);
        Assert.Equal("00:00", f.Game.Level_Time_Text.Value);
        Assert.True(f.Find("Failed").ActiveSelf);
        Assert.Equal(SavedKeys.Frozen, f.Engine.Time.TimeScale);
        // Running out of time records this event; death does not, as a later test shows.
        Assert.Contains(f.Engine.Analytics.Recorded, e => e.Name == "LevelFail");
    }

    [Fact]
    public void A_win_pays_exactly_the_target_whatever_the_score_and_freezes_the_level()
    {
        using var f = new LevelFixture(target: 500);
        f.Store.SetInt(SavedKeys.TotalCoins, 10);
        f.LoadLevel();
        // A score of eight times the target shows that the reward ignores it: 10 coins plus the
        // target of 500 make 510.
        f.Game.Level_Current_Score = 4000;
        f.Game.Level_Win();
        Assert.Equal(510, f.Store.GetInt(SavedKeys.TotalCoins));
        Assert.Equal("500", f.Game.Level_Win_Reward_Text!.Value);
        Assert.Equal("510", f.Game.Total_Earned_Reward_Text!.Value);
        Assert.True(f.Find("Win").ActiveSelf);
        Assert.Equal(SavedKeys.Frozen, f.Engine.Time.TimeScale);
        // Winning alone leaves the progress as it was; the unlock comes with the next button.
        Assert.Equal(0, f.Store.GetInt(SavedKeys.DayProgress));
    }

    [Fact]
    public void Pausing_and_resuming_leaves_the_damage_overlay_off()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        f.Game.Close_Objective_Panel();
        // Switches the damage overlay on by hand, as if a hit had landed just before the pause.
        // Its own hide timer is not involved, so resuming has to turn it off.
        f.Find("Blood").SetActive(true);
        f.Game.Game_Paused();
        Assert.Equal(SavedKeys.Frozen, f.Engine.Time.TimeScale);
        f.Game.Game_Resume();
        Assert.False(f.Find("Blood").ActiveSelf);
        Assert.True(f.Find("Controls").ActiveSelf && f.Find("HUD").ActiveSelf);
        Assert.Equal(SavedKeys.Playing, f.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Day 7 with progress 7 moves both to 8. At day 20 the progress stays at its cap, night mode
    /// opens and day 20 is played again. Night stops at 19 in the same way but opens nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 20, 20, 1, "day 20")]
    [InlineData(1, 7, 7, 8, 0, "day 8")]
    [InlineData(2, 19, 19, 19, 0, "night 19")]
    [InlineData(2, 4, 4, 5, 0, "night 5")]
    public void Next_unlocks_within_the_modes_cap_and_replays(int mode, int level, int progress, int expectedProgress, int nightOpen, string rebuilt)
    {
        using var f = new LevelFixture(mode, level);
        f.Store.SetInt(mode == 1 ? SavedKeys.DayProgress : SavedKeys.NightProgress, progress);
        f.LoadLevel();
        f.Game.Level_Win();
        // Forgets the first build, so the list holds only what the next button causes.
        f.Built.Clear();
        f.Game.Next_Button_Pressed();
        f.Host.Step(2);
        Assert.Equal(expectedProgress, f.Store.GetInt(mode == 1 ? SavedKeys.DayProgress : SavedKeys.NightProgress));
        Assert.Equal(nightOpen, f.Store.GetInt(SavedKeys.NightModeOpen));
        Assert.Equal([rebuilt], f.Built);
        Assert.Equal(SavedKeys.Playing, f.Engine.Time.TimeScale);
        // Takes the last start event because the first load recorded one too. Its value is the
        // level just started, which in these rows equals the saved progress.
        Assert.Equal(expectedProgress, f.Engine.Analytics.Recorded.Last(e => e.Name == "LevelStart").Parameters[mode == 1 ? "Mode_1" : "Mode_2"]);
    }

    [Fact]
    public void Replaying_an_earlier_level_builds_it_and_next_never_lowers_the_saved_progress()
    {
        // Level 3 is far below the saved progress of 9: next moves on to level 4 but must leave
        // the 9 alone.
        using var f = new LevelFixture(mode: 1, level: 3);
        f.Store.SetInt(SavedKeys.DayProgress, 9);
        f.LoadLevel();
        Assert.Equal(["day 3"], f.Built);
        f.Game.Level_Win();
        f.Game.Next_Button_Pressed();
        f.Host.Step();
        Assert.Equal(9, f.Store.GetInt(SavedKeys.DayProgress));
        Assert.Equal("day 4", f.Built.Last());
    }

    [Fact]
    public void A_locked_choice_builds_the_level_at_the_saved_progress()
    {
        // Level 12 lies beyond the saved progress of 2, so set-up falls back to level 2 instead of
        // refusing to start.
        using var f = new LevelFixture(mode: 1, level: 12);
        f.Store.SetInt(SavedKeys.DayProgress, 2);
        f.LoadLevel();
        Assert.Equal(["day 2"], f.Built);
    }

    [Fact]
    public void Another_mode_number_builds_the_night_and_reports_Mode_2_and_unlocks_nothing()
    {
        // Set-up treats mode 3 as night, both for the city and for the event's parameter name, but
        // the unlocking step does not: level and progress both stay at 1.
        using var f = new LevelFixture(mode: 3, level: 1);
        f.Store.SetInt(SavedKeys.NightProgress, 1);
        f.LoadLevel();
        Assert.Equal(["night 1"], f.Built);
        Assert.NotNull(f.Find("Night City"));
        Assert.Equal("night", f.Engine.System<Platform.Rendering.RenderSettings>().Sky.Name);
        Assert.True(f.Engine.Analytics.Recorded[0].Parameters.ContainsKey("Mode_2"));
        f.Game.Unlocking_Next_Levels();
        Assert.Equal(1, Main_Menu.level_no);
        Assert.Equal(1, f.Store.GetInt(SavedKeys.NightProgress));
    }

    [Fact]
    public void Death_shows_the_fail_panel_three_seconds_later_without_a_fail_event()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        // An empty bar is the state that lethal damage leaves behind. The fail panel is still
        // hidden 2.9 seconds after Level_Failed and visible at 3.1, when time is frozen as well.
        f.Game.Player_Health_Bar!.FillAmount = 0f;
        f.Game.Level_Failed();
        f.Host.StepSeconds(2.9f);
        Assert.False(f.Find("Failed").ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Find("Failed").ActiveSelf);
        Assert.Equal(SavedKeys.Frozen, f.Engine.Time.TimeScale);
        Assert.DoesNotContain(f.Engine.Analytics.Recorded, e => e.Name == "LevelFail");
    }

    [Fact]
    public void Home_goes_back_to_the_menu_at_normal_speed()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        // Pausing first freezes time, so the final check proves that going home restores the
        // normal speed rather than finding it unchanged.
        f.Game.Game_Paused();
        f.Game.Home_Button_Pressed();
        f.Host.Step();
        Assert.Equal(Game_Controller.MenuSceneName, f.Engine.Scenes.Current.Name);
        Assert.Equal(SavedKeys.Playing, f.Engine.Time.TimeScale);
    }
}
