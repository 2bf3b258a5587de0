/*
 * Ends a level by winning, by running out of time or with an empty health bar, and reads the texts
 * of the result panel that follows. The tests set the level's state directly, step the host so the
 * game can react, and find the labels by name.
 */
using CityStomp.Game.Hud;
using CityStomp.Game.Progress;
using CityStomp.Tests.Scenes;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

/// <summary>The level's win and fail panels tell the player what happened.</summary>
[Collection(GameStatics.Name)]
public sealed class ResultPanelTests
{
    private static string TextOf(LevelSceneWorld w, string name) => w.Find(name).GetComponent<Text>()!.Value;

    [Fact]
    public void The_win_panel_shows_the_score_reached_and_the_time_left_beside_the_reward_and_balance()
    {
        using var w = new LevelSceneWorld(mode: 1);
        w.Store.SetInt(SavedKeys.TotalCoins, 40);
        w.Game.Level_Current_Score = 1730;
        w.Level.Level_Time = 83.6f;
        w.Game.Level_Win();
        w.Host.Step();
        // The reward is the level's target score and not the 1730 reached, and it is added to the
        // 40 coins held before. The time drops its fraction: 83.6 seconds reads as 01:23.
        var target = w.Level.Level_Score_to_Complete;
        Assert.Equal(
            ("1730", "01:23", target.ToString(System.Globalization.CultureInfo.InvariantCulture), (40 + target).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (TextOf(w, "Score reached"), TextOf(w, "Time left"), TextOf(w, "Reward"), TextOf(w, "Coins")));
    }

    [Fact]
    public void The_fail_panel_says_whether_the_clock_or_the_police_ended_the_level()
    {
        // This world is disposed before the second is built, so the two never overlap.
        using (var timedOut = new LevelSceneWorld(mode: 1))
        {
            timedOut.Level.Level_Time = 0.05f;
            timedOut.Host.Step(10);
            Assert.True(timedOut.Find("Failed_Screen").ActiveInHierarchy);
            Assert.Equal(FailReason.TimeUp, TextOf(timedOut, "Fail reason"));
        }
        using var fell = new LevelSceneWorld(mode: 1);
        // The empty bar has to be in place before Level_Failed is called, for the reason to come
        // out as Fell.
        fell.Game.Player_Health_Bar!.FillAmount = 0;
        fell.Game.Level_Failed();
        fell.Host.StepSeconds(3.2f);
        Assert.True(fell.Find("Failed_Screen").ActiveInHierarchy);
        Assert.Equal(FailReason.Fell, TextOf(fell, "Fail reason"));
    }
}
