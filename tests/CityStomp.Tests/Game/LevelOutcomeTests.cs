/*
 * Checks that a level's outcome settles on one result and tells its listeners in the right order.
 * Each test loads a level through LevelFixture, subscribes to the outcome's events after loading,
 * then drives the level by failing it, running out its clock, adding score or wounding the player.
 * Results are compared with the recorded events, so both the final state and the number and order
 * of notices are covered.
 */
using CityStomp.Game.Level;

namespace CityStomp.Tests.Game;

/// <summary>The level's one owner of its outcome: each ending is recorded once, as it happened, and told to its listeners.</summary>
[Collection(GameStatics.Name)]
public class LevelOutcomeTests
{
    /// <summary>Everything the outcome told, in order, as "ended Fell" or "shown Fell".</summary>
    private static List<string> Listen(LevelOutcome outcome)
    {
        // One list serves all three events, so a test can check their order relative to each other
        // as well as their number.
        var heard = new List<string>();
        outcome.Ended += r => heard.Add("ended " + r);
        outcome.ResultShown += r => heard.Add("shown " + r);
        outcome.TargetReached += () => heard.Add("target");
        return heard;
    }

    [Fact]
    public void A_fall_is_recorded_as_it_happens_and_stays_a_fall_when_the_clock_then_runs_out()
    {
        using var f = new LevelFixture(time: 2f);
        f.LoadLevel();
        var heard = Listen(f.Game.Outcome);
        f.Game.Player_Health_Bar!.FillAmount = 0f;
        // Two rounds in flight both report the death; the clock runs out during the fall.
        f.Game.Level_Failed();
        f.Game.Level_Failed();
        Assert.Equal(LevelResult.Fell, f.Game.Outcome.Result);
        // Runs past the 2 second clock as well as the fall. Is_TimeOver below confirms that the
        // clock did expire, so a result still at Fell shows that the later time-out did not
        // replace it.
        f.Host.StepSeconds(3.5f);
        Assert.True(f.Level.Is_TimeOver);
        Assert.Equal(LevelResult.Fell, f.Game.Outcome.Result);
        Assert.True(f.Find("Failed").ActiveSelf);
        // Each scheduled death shows the panel, as the flow has it; the ending itself is told once.
        Assert.Equal("ended Fell", Assert.Single(heard, static h => h.StartsWith("ended", StringComparison.Ordinal)));
        Assert.Contains("shown Fell", heard);
    }

    [Fact]
    public void A_time_out_and_a_win_are_each_recorded_and_shown_at_once()
    {
        using (var timedOut = new LevelFixture(time: 0.5f))
        {
            timedOut.LoadLevel();
            var heard = Listen(timedOut.Game.Outcome);
            timedOut.Host.StepSeconds(1f);
            Assert.Equal(LevelResult.TimeUp, timedOut.Game.Outcome.Result);
            Assert.Equal(["ended TimeUp", "shown TimeUp"], heard);
        }
        using var won = new LevelFixture(target: 100);
        won.LoadLevel();
        var wins = Listen(won.Game.Outcome);
        Assert.Equal(LevelResult.None, won.Game.Outcome.Result);
        // 120 passes the target of 100, which announces the target but does not end the level by
        // itself.
        won.Game.AddScore(120);
        Assert.True(won.Game.Outcome.IsTargetReached);
        // The claim is granted once: the first caller gets true and a second gets false, so a win
        // cannot be taken twice.
        Assert.True(won.Game.Outcome.ClaimWin());
        Assert.False(won.Game.Outcome.ClaimWin());
        won.Game.Level_Win();
        Assert.Equal(LevelResult.Won, won.Game.Outcome.Result);
        Assert.Equal(["target", "ended Won", "shown Won"], wins);
    }

    [Fact]
    public void Hits_take_the_bar_down_through_the_outcome_and_smashes_in_quick_succession_count_a_combo()
    {
        using var f = new LevelFixture();
        f.LoadLevel();
        var outcome = f.Game.Outcome;
        var hits = 0;
        var combos = new List<int>();
        outcome.Hit += () => hits++;
        outcome.Combo += combos.Add;
        // Wound returns true for the hit that empties the bar. After 0.5 some health is left; 0.6
        // more makes 1.1, over a full bar, and the fill stops at 0 instead of going negative.
        Assert.False(outcome.Wound(0.5f));
        Assert.True(outcome.Wound(0.6f));
        Assert.Equal(0f, f.Game.Player_Health_Bar!.FillAmount);
        Assert.False(outcome.HealthLeft);
        Assert.Equal(2, hits);

        // The first smash starts a count of 1 without an event. The next two fall within the
        // window and report 2 and 3; the last comes after it has lapsed, so the count restarts at
        // 1, again silently. The score ignores the combo: 120 + 20 + 25 + 120 = 285.
        f.Game.AddScore(120);
        f.Host.StepSeconds(LevelOutcome.ComboWindow / 2);
        f.Game.AddScore(20);
        f.Game.AddScore(25);
        f.Host.StepSeconds(LevelOutcome.ComboWindow + 0.1f);
        f.Game.AddScore(120);
        Assert.Equal([2, 3], combos);
        Assert.Equal(1, outcome.ComboCount);
        Assert.Equal(285, outcome.Score);
        Assert.Equal("285", f.Game.Current_Level_Score_Text!.Value);
    }
}
