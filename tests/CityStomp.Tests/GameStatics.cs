using CityStomp.AdHooks;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using CityStomp.Game.Level;
using CityStomp.Game.Monster;
using Velmora;

namespace CityStomp.Tests;

/// <summary>Tests that touch the game's process-wide values run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";

    /// <summary>Every process-wide value the game and the ad layer keep, back as a fresh launch has them.</summary>
    public static void Reset()
    {
        Main_Menu.mode_no = Main_Menu.level_no = Main_Menu.player_no = 0;
        Interactive_Sounds.instance = null;
        myAdsStarter.instance = null;
        Game_Controller.instance = null;
        Level_Controller.instance = null;
        Player_Controller.instance = null;
        VelmoraTestMode.Reset();
        DeveloperTools.Offered = false;
    }
}
