/*
 * Feeds Goals.Check hand-made results instead of played games, so each threshold can be tested
 * right at its edge. Games builds a run with a chosen number of wins, and Goal picks out one
 * verdict by a piece of its name.
 */
namespace Difficulty.Tests;

/// <summary>The curve's goals read a run's games as the issue states them, shares of games rather than counts.</summary>
public sealed class GoalCheckTests
{
    /// <summary>
    /// Seeds 1 to wins are won and the rest end in the given loss; with clock at 0.5 a win carries
    /// 30 of 60 seconds and a loss 0.
    /// </summary>
    private static IEnumerable<RunResult> Games(string player, int mode, int level, int wins, int games, Outcome loss = Outcome.Police, float clock = 0.5f) =>
        Enumerable.Range(1, games).Select(seed => new RunResult(mode, level, player, 0, seed, seed <= wins ? Outcome.Won : loss,
            seed <= wins ? clock * 60 : 0, 60, 1000, 1000, 0.5f, 30));

    /// <summary>
    /// Fails unless exactly one goal's name contains the fragment, so a renamed or missing goal
    /// shows up here.
    /// </summary>
    private static GoalResult Goal(IEnumerable<RunResult> games, string name, float slack = 0f) =>
        Assert.Single(Goals.Check([.. games], slack), g => g.Goal.Contains(name, StringComparison.Ordinal));

    /// <summary>
    /// Nine in ten is enough and eight is not, unless a slack of 0.1 lowers the bar; two of three
    /// is 0.67 and falls short.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 0f, true)]
    [InlineData(8, 10, 0f, false)]
    [InlineData(8, 10, 0.1f, true)]
    [InlineData(3, 3, 0f, true)]
    [InlineData(2, 3, 0f, false)]
    public void Novice_wins_are_a_share_of_the_games_played(int wins, int games, float slack, bool met)
    {
        var results = new[] { (1, 1), (1, 2), (2, 1) }.SelectMany(l => Games("novice", l.Item1, l.Item2, wins, games));
        Assert.Equal(met, Goal(results, "novice wins", slack).Met);
    }

    [Theory]
    [InlineData(10, 7, true)]
    [InlineData(10, 6, false)]
    [InlineData(4, 7, false)]
    public void The_casual_curve_falls_by_at_most_three_and_rises_by_at_most_two_in_ten(int before, int after, bool met)
    {
        var results = Games("casual", 1, 6, before, 10).Concat(Games("casual", 1, 7, after, 10));
        Assert.Equal(met, Goal(results, "casual curve").Met);
    }

    [Fact]
    public void Both_levers_need_a_quarter_of_the_losses_each()
    {
        var police = Games("casual", 1, 12, 4, 10, Outcome.Police);
        var clock = Games("casual", 1, 13, 8, 10, Outcome.Clock);
        // Six to the police and two to the clock: a quarter of the eight.
        Assert.True(Goal(police.Concat(clock), "quarter of the casual losses").Met);
        // With the police games alone, the clock has none of the six losses.
        Assert.False(Goal(police, "quarter of the casual losses").Met);
    }

    [Fact]
    public void A_goal_without_its_games_is_not_judged()
    {
        // Goals lacking their games are left out of the result, not returned as unmet.
        var goals = Goals.Check([.. Games("greedy", 1, 4, 1, 1)]);
        Assert.Equal("greedy wins every level", Assert.Single(goals).Goal);
    }
}
