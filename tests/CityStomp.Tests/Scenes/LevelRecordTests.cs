using CityStomp.Frontend;
using CityStomp.Frontend.Menu;
using CityStomp.Game.City;
using CityStomp.Game.Hud;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace CityStomp.Tests.Scenes;

/// <summary>What a level leaves behind: a win the police can no longer spoil, and its stars and best score, kept.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelRecordTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("level-record-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_bullet_that_lands_while_the_win_is_pending_changes_nothing()
    {
        using var w = new LevelSceneWorld(1, level: 20);
        w.Engine.System<UiSystem>().PressByName("Play");
        w.Game.AddScore(w.Level.Level_Score_to_Complete);
        // The target is seen by an attack box in play, as after the blow that reached it.
        CityStomp.Game.Monster.Player_Controller.instance!.On_Attack_Boxes();
        w.Host.Step();
        Assert.True(w.Game.Outcome.IsWinClaimed);
        var monster = w.Engine.FindWithTag("Player")!;
        var aim = w.Engine.FindWithTag("Shoot_Point")!.Transform.Position;
        var health = monster.GetComponent<CityStomp.Game.Monster.Player_Controller>()!.Player_Health;
        // Rounds fired just before the target was reached, landing in the two seconds before the win.
        for (var shot = 0; shot < 3; shot++)
        {
            LevelVehicles.Bullet.Instantiate(w.Engine, aim, System.Numerics.Quaternion.Identity);
            w.Host.Step(10);
        }
        Assert.Equal(1f, w.Game.Player_Health_Bar!.FillAmount);
        Assert.False(w.Game.Blood_Img!.ActiveSelf);
        Assert.Equal(health, monster.GetComponent<CityStomp.Game.Monster.Player_Controller>()!.Player_Health);
        w.Host.StepSeconds(2.1f);
        Assert.Equal(LevelResult.Won, w.Game.Outcome.Result);
        Assert.True(w.Find("Win_Screen").ActiveSelf);
    }

    [Fact]
    public void Stars_and_the_best_score_survive_a_restart_and_a_save_cut_short()
    {
        int stars, best;
        using (var first = Level(1, 1))
        {
            first.Engine.System<UiSystem>().PressByName("Play");
            var game = Game_Controller.instance!;
            game.AddScore(Level_Controller.instance!.Level_Score_to_Complete + 15);
            CityStomp.Game.Monster.Player_Controller.instance!.On_Attack_Boxes();
            first.Host.StepSeconds(2.2f);
            Assert.Equal(LevelResult.Won, game.Outcome.Result);
            stars = first.Engine.Store.GetInt(SavedKeys.Stars(1, 1));
            best = first.Engine.Store.GetInt(SavedKeys.BestScore(1, 1));
            // Won at once: the whole clock left, three stars, and the win panel lights all three.
            Assert.Equal((3, Level_Controller.instance.Level_Score_to_Complete + 15), (stars, best));
            Assert.All(first.Engine.Objects.All.Where(static o => o.Name.StartsWith("Star ", StringComparison.Ordinal)),
                s => Assert.Same(CityStomp.Game.Shared.StarSprite.Lit, s.GetComponent<Image>()!.Sprite));
        }
        // A game killed while saving leaves at most a temporary file half written beside the store.
        File.WriteAllText(Path.Combine(folder, "store.json.tmp"), "{\"format\": 1, \"values\": {\"Stars_mo");
        using (var again = Level(1, 1))
        {
            Assert.Equal(stars, again.Engine.Store.GetInt(SavedKeys.Stars(1, 1)));
            Assert.Equal(best, again.Engine.Store.GetInt(SavedKeys.BestScore(1, 1)));
            // A worse run keeps the better record, and the fail panel names it.
            again.Engine.System<UiSystem>().PressByName("Play");
            Game_Controller.instance!.AddScore(120);
            again.Host.StepSeconds(Level_Controller.instance!.Level_Time + 0.5f);
            Assert.Equal(LevelResult.TimeUp, Game_Controller.instance.Outcome.Result);
            Assert.Equal(best, again.Engine.Store.GetInt(SavedKeys.BestScore(1, 1)));
            Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(again.Engine, "Best score"));
            Assert.Equal($"120 / {Level_Controller.instance.Level_Score_to_Complete}", Text(again.Engine, "Fail score"));
            Assert.Equal(FailReason.TimeUp, Text(again.Engine, "Fail reason"));
        }
    }

    private sealed class Session(Engine engine) : IDisposable
    {
        public Engine Engine { get; } = engine;

        public HeadlessHost Host { get; } = new(engine);

        public void Dispose() => Engine.Dispose();
    }

    private Session Level(int mode, int level)
    {
        GameStatics.Reset();
        Main_Menu.mode_no = mode;
        Main_Menu.level_no = level;
        var engine = new Engine(new EngineOptions { LogToStdout = false, DataDirectory = folder, ContentRoot = LevelSceneWorld.ShippedContent });
        var session = new Session(engine);
        engine.Store.SetInt(SavedKeys.DayProgress, Game_Controller.LastDayLevel);
        GameScenes.Register(engine);
        Assert.True(GameScenes.Start(engine, Game_Controller.LevelSceneName));
        session.Host.Step(2);
        return session;
    }

    private static string Text(Engine engine, string name) => engine.Objects.All.First(o => o.IsAlive && o.Name == name).GetComponent<Text>()!.Value;
}
