using CityStomp.Frontend;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;

namespace Difficulty;

/// <summary>The ways of playing the autoplayer knows.</summary>
internal enum Strategy
{
    /// <summary>Walks to the nearest standing building and smashes it, and on to the next.</summary>
    Greedy,

    /// <summary>Greedy, but it picks buildings away from the police and steps out of their range.</summary>
    Dodger,

    /// <summary>Never touches a key after PLAY.</summary>
    Stand,

    /// <summary>Walks round and round its start without attacking.</summary>
    Circle,
}

/// <summary>
/// Plays one level of the game's own level scene headless, as a player at the keyboard
/// would: it reads only what the scene shows (buildings, the monster, the camera, the police
/// cars, the street map) and acts only through keys, never moving the monster or the score
/// by hand.
/// </summary>
internal static class Autoplayer
{
    /// <summary>Longest run, in frames: past the longest clock any level has.</summary>
    private const int MaxFrames = 60 * 60 * 6;

    public static RunResult Play(int mode, int level, Strategy strategy)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.DayProgress, mode == 1 ? level : Game_Controller.LastDayLevel);
        store.SetInt(SavedKeys.NightProgress, mode == 2 ? level : 1);
        store.SetInt(SavedKeys.NightModeOpen, 1);
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        Main_Menu.player_no = 0;
        using var engine = new Engine(new EngineOptions { LogToStdout = false, Store = store, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Seed = 1 });
        var host = new HeadlessHost(engine);
        GameScenes.Register(engine);
        if (!GameScenes.Start(engine, Game_Controller.LevelSceneName)) throw new InvalidOperationException("no level scene");
        host.Step(2);
        var game = Game_Controller.instance!;
        var settings = Level_Controller.instance!;
        var limit = settings.Level_Time;
        // A player reads the objective and presses PLAY; the clock has been running meanwhile.
        host.Step(60);
        engine.System<UiSystem>().PressByName("Play");
        var player = new Player(engine);
        using var moves = Moves(strategy, player).GetEnumerator();
        var frames = 0;
        while (frames++ < MaxFrames && Game_Controller.instance == game && !game.Win_Screen!.ActiveSelf && !game.Failed_Screen!.ActiveSelf)
        {
            if (!moves.MoveNext()) player.Idle();
            host.Step();
        }
        var health = game.Player_Health_Bar!.FillAmount;
        var outcome = game.Win_Screen!.ActiveSelf ? Outcome.Won : health <= 0 ? Outcome.Dead : Outcome.Failed;
        // A walk into the city's walls restarts the level: that run failed.
        if (Game_Controller.instance != game) outcome = Outcome.Failed;
        return new RunResult(mode, level, strategy, outcome, MathF.Max(0, settings.Level_Time), limit, game.Level_Current_Score, settings.Level_Score_to_Complete, health,
            (float)engine.Time.Time);
    }

    private static IEnumerable<bool> Moves(Strategy strategy, Player player) => strategy switch
    {
        Strategy.Greedy => player.Smash(dodge: false),
        Strategy.Dodger => player.Smash(dodge: true),
        Strategy.Circle => player.Circle(),
        _ => [],
    };
}
