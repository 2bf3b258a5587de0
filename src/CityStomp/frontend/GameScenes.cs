using CityStomp.Frontend.Demo;
using CityStomp.Frontend.Menu;
using CityStomp.Frontend.Splash;
using CityStomp.Game.Level;
using CityStomp.Game.Progress;
using Platform.Core;
using Platform.Logging;

namespace CityStomp.Frontend;

/// <summary>Every scene of the game, registered by name, and the one it starts in.</summary>
public static class GameScenes
{
    /// <summary>The picture of the house icon ad, which the ad configuration names.</summary>
    public const string IconAdSprite = "Ads/VelmoraIcon";

    /// <summary>The scenes a run may start in by name; the splash is not among them.</summary>
    public static readonly IReadOnlyList<string> Names = [Game_Controller.MenuSceneName, Game_Controller.LevelSceneName, DemoScene.Name];

    public static void Register(Engine engine)
    {
        SavedKindCheck.Correct(engine.Store, engine.Log);
        SavedValueCheck.Correct(engine.Store, engine.Log);
        engine.System<CrashNotice>();
        // A screen that fails to build offers the way back to the menu.
        engine.Scenes.HomeScene = Game_Controller.MenuSceneName;
        // The ad configuration resolves its icon when first read, so the picture must be there before any scene runs.
        engine.Resources.Register(IconAdSprite, MenuArt.IconAd);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(Game_Controller.MenuSceneName, MenuScene.Build);
        engine.Scenes.Register(Game_Controller.LevelSceneName, LevelScene.Build);
    }

    /// <summary>Starts in <paramref name="requested"/> when it names a registered scene, else in the splash.</summary>
    public static bool Start(Engine engine, string? requested)
    {
        if (requested is not null)
        {
            if (engine.Scenes.StartWithRegistered(requested)) return true;
            Console.Error.WriteLine($"CityStomp: there is no scene named '{TerminalText.Input(requested)}'");
            return false;
        }
        engine.Scenes.StartWith(SplashScene.Name, SplashScene.Build);
        return true;
    }
}
