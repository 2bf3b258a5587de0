using CityStomp.Game.Level;
using Platform.UI;

namespace Difficulty;

/// <summary>
/// Plays one level of the game's own level scene headless, as a player at the keyboard
/// would: it acts only through keys and the PLAY button, never moving the monster or the
/// score by hand. The perfect players (greedy, dodger, stand, circle) see the whole scene;
/// the human models (<see cref="HumanProfile"/>) only what the camera shows.
/// </summary>
internal static class Autoplayer
{
    /// <summary>Longest run, in frames: past the longest clock any level has.</summary>
    private const int MaxFrames = 60 * 60 * 6;

    /// <summary>The perfect players' names; every other name is a human profile.</summary>
    public static readonly IReadOnlyList<string> Perfect = ["greedy", "dodger", "stand", "circle"];

    public static bool Knows(string player) => Perfect.Contains(player) || HumanProfile.Find(player) is not null;

    /// <summary>Whether a player plays each game its own way, so that seeds matter; the perfect players play every game alike.</summary>
    public static bool IsSeeded(string player) => !Perfect.Contains(player);

    public static RunResult Play(int mode, int level, string player, int monster = 0, int seed = 1)
    {
        using var session = new LevelSession(mode, level, monster);
        var (engine, host, game, settings) = (session.Engine, session.Host, session.Game, session.Settings);
        var limit = settings.Level_Time;
        var human = HumanProfile.Find(player) is { } profile ? new HumanPlayer(engine, profile, seed) : null;
        var perfect = human is null ? new PerfectPlayer(engine) : null;
        // A player reads the objective and presses PLAY; the clock has been running meanwhile.
        host.Step((int)MathF.Round(60 * (human?.ReadSeconds ?? 1f)));
        engine.System<UiSystem>().PressByName("Play");
        using var moves = (human?.Play() ?? Moves(player, perfect!)).GetEnumerator();
        Action idle = human is null ? perfect!.Idle : human.Idle;
        for (var frames = 0; frames < MaxFrames && !session.Over; frames++)
        {
            if (!moves.MoveNext()) idle();
            host.Step();
        }
        var health = game.Player_Health_Bar!.FillAmount;
        // How the level ended as the level itself recorded it.
        var outcome = game.Outcome.Result switch
        {
            LevelResult.Won => Outcome.Won,
            LevelResult.Fell => Outcome.Police,
            _ => Outcome.Clock,
        };
        // A walk into the city's walls restarts the level: that run failed.
        if (Game_Controller.instance != game) outcome = Outcome.Walls;
        return new RunResult(mode, level, player, monster, seed, outcome, MathF.Max(0, settings.Level_Time), limit, game.Level_Current_Score, settings.Level_Score_to_Complete, health,
            (float)engine.Time.Time);
    }

    private static IEnumerable<bool> Moves(string strategy, PerfectPlayer player) => strategy switch
    {
        "greedy" => player.Smash(dodge: false),
        "dodger" => player.Smash(dodge: true),
        "circle" => player.Circle(),
        _ => [],
    };
}
