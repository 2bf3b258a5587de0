/*
 * Plays whole levels with simulated players and checks the outcome against the intended
 * difficulty. The first test judges finished games from Autoplayer; the other two drive a
 * LevelSession frame by frame, to look at police posts, early hits, warnings before shots and
 * spacing between cars. Seeds are fixed, so a change in the results points to a change in the game
 * or the players rather than to chance.
 */
using System.Numerics;
using CityStomp.Game.City;
using CityStomp.Game.Level;
using CityStomp.Game.Police;
using Platform.UI;

namespace Difficulty.Tests;

/// <summary>
/// The curve the levels were tuned to, on a few levels and three seeds: people of each kind
/// win where they should, the police give warning and room, and the perfect player's win is
/// never lost to a late bullet.
/// </summary>
public sealed class CurveTests
{
    private static List<RunResult> Games(string player, int mode, int level, int seeds = 3) =>
        [.. Enumerable.Range(1, seeds).Select(s => Autoplayer.Play(mode, level, player, seed: s))];

    [Fact]
    public void Newcomers_win_the_first_levels_and_the_skilled_the_last_while_the_casual_lose_some_there()
    {
        Assert.All(Games("novice", 1, 1).Concat(Games("novice", 2, 1)), static g => Assert.True(g.Won, $"{g.Player} lost {g.Mode}/{g.Level} to the {g.Outcome}"));
        var casualFirst = Games("casual", 1, 1);
        Assert.All(casualFirst, static g => Assert.True(g.Won));
        Assert.True(Tally.Median(casualFirst.Select(static g => g.TimeShare)) >= 0.35f);
        var last = Games("skilled", 1, 20).Concat(Games("skilled", 2, 19)).ToList();
        // Three seeds on each of two levels make six games, so one loss is tolerated.
        Assert.True(last.Count(static g => g.Won) >= 5, string.Join(", ", last.Select(static g => g.Outcome)));
        // The greedy player once fell after reaching day 20's target; the win is safe now.
        var greedy = Autoplayer.Play(1, 20, "greedy");
        Assert.Equal(Outcome.Won, greedy.Outcome);
        Assert.True(greedy.Health > 0);
    }

    [Fact]
    public void A_monster_that_presses_PLAY_at_once_takes_no_hit_in_the_first_four_seconds()
    {
        foreach (var (mode, last) in new[] { (1, 20), (2, 19) })
        {
            for (var level = 1; level <= last; level++)
            {
                using var session = new LevelSession(mode, level, 0);
                var name = $"{(mode == 1 ? "day" : "night")} {level}";
                var spawn = session.Engine.Objects.FindByName("Player_Spawn_Position")!.Transform.Position;
                // Measured before Play is pressed, while the cars still stand at their posts.
                Assert.All(session.Settings.Police_Cars, c => Assert.True(Vector3.Distance(c.Transform.Position, spawn) >= LevelScene.NearestPost, $"a police post {Vector3.Distance(c.Transform.Position, spawn):0.0} from the start of {name}"));
                session.Engine.System<UiSystem>().PressByName("Play");
                session.Host.StepSeconds(LevelScene.QuietStart);
                // No player drives the monster here, so it takes the quiet start standing still; a
                // bar at exactly 1 means no health was lost.
                Assert.True(session.Game.Player_Health_Bar!.FillAmount == 1f, $"hit within {LevelScene.QuietStart} s on {name}");
            }
        }
    }

    [Fact]
    public void Every_shot_is_told_in_time_and_the_cars_keep_apart()
    {
        using var session = new LevelSession(1, 19, 0);
        var player = new HumanPlayer(session.Engine, HumanProfile.Casual, seed: 2);
        session.Engine.System<UiSystem>().PressByName("Play");
        // The position in this list identifies a car in guns, toldSince and overlap alike, so it
        // must not be reordered or filtered later.
        var cars = session.Settings.Police_Cars.Where(static c => c.ActiveSelf).ToList();
        Assert.True(cars.Count >= 4);
        var guns = cars.Select(static c => c.GetComponent<Shoot_Police>()!).ToList();
        var toldSince = new double?[cars.Count];
        var shots = new List<string>();
        var fired = 0;
        session.Game.Outcome.Fired += car =>
        {
            fired++;
            var i = cars.IndexOf(car);
            // A car with no warning running counts as told for 0 s and is reported. The handler
            // reads the start time stored after an earlier step, since the loop below updates it
            // only once the step is done.
            var told = toldSince[i] is { } since ? session.Engine.Time.Time - since : 0;
            if (told < Shoot_Police.TellTime - 1e-3) shots.Add($"car {i} told {told:0.00} s before its shot at {session.Engine.Time.Time:0.00}");
        };
        var overlap = new int[cars.Count, cars.Count];
        var longest = 0;
        using var moves = player.Play().GetEnumerator();
        for (var frame = 0; frame < 60 * 45 && !session.Over; frame++)
        {
            // The player moves before the step, so its input counts in the same frame.
            moves.MoveNext();
            session.Host.Step();
            for (var i = 0; i < cars.Count; i++)
            {
                // Keeps the first time while the warning lasts and clears it when it stops, so a
                // later warning is timed afresh.
                toldSince[i] = guns[i].IsAboutToFire ? toldSince[i] ?? session.Engine.Time.Time : null;
                for (var j = i + 1; j < cars.Count; j++)
                {
                    var apart = Vector3.Distance(cars[i].Transform.Position with { Y = 0 }, cars[j].Transform.Position with { Y = 0 });
                    // Counts consecutive frames per pair and returns to 0 once the cars part;
                    // longest keeps the worst run, with 12 frames being 0.2 s at 60 a second.
                    overlap[i, j] = apart < LevelVehicles.CarSize.Z ? overlap[i, j] + 1 : 0;
                    longest = Math.Max(longest, overlap[i, j]);
                }
            }
        }
        // Without enough shots, the empty list below would prove little.
        Assert.True(fired > 3, $"only {fired} shots");
        Assert.Empty(shots);
        // Closer than a car's length: touching, at worst. Never for more than a fifth of a second.
        Assert.True(longest <= 12, $"two cars overlapped for {longest} frames");
    }
}
