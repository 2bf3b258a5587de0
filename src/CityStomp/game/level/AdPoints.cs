using CityStomp.AdHooks;

namespace CityStomp.Game.Level;

/// <summary>
/// The moments the game asks for an ad, each for a screen (scene id 0 in the menus, 1 in
/// the level). The ad hook is optional: without a live one the game simply shows no ads.
/// </summary>
public static class AdPoints
{
    public static void Banner(int sceneId)
    {
        if (myAdsStarter.IsLive) myAdsStarter.instance!.Show_Banner_(sceneId);
    }

    public static void Interstitial(int sceneId)
    {
        if (myAdsStarter.IsLive) myAdsStarter.instance!.Show_Intersitial_(sceneId);
    }
}
