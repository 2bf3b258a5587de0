using Platform.Core;

namespace CityStomp.Scenes;

/// <summary>Every scene of the game, registered by name, and the one it starts in.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(CityStomp.Game.Game_Controller.LevelSceneName, LevelScene.Build);
    }

    /// <summary>Starts in <paramref name="requested"/> when it names a registered scene, else in the usual start scene.</summary>
    public static bool Start(Engine engine, string? requested)
    {
        if (requested is not null)
        {
            if (engine.Scenes.StartWithRegistered(requested)) return true;
            Console.Error.WriteLine($"CityStomp: there is no scene named '{requested}'");
            return false;
        }
        engine.Scenes.StartWith(DemoScene.Name, DemoScene.Build);
        return true;
    }
}
