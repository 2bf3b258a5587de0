using Platform.Core;
using Velmora;

namespace CityStomp.AdHooks;

/// <summary>
/// The mediation as the game's ad components see it. The facade may be missing from a
/// scene, or its reference may outlive its object, so only a live one is ever called.
/// </summary>
internal static class AdLayer
{
    public static VelmoraAdsMediation? Live => VelmoraAdsMediation.Instance is { IsAlive: true } facade ? facade : null;

    /// <summary>
    /// Revokes consent, initialises and loads. Only the first initialisation does anything; a
    /// later one changes nothing (the mediation says so once a process), and the load asks
    /// the networks again, all but one with a request out or its ad on screen.
    /// </summary>
    public static void Start(Behaviour hook)
    {
        if (Live is not { } ads)
        {
            hook.Engine.Log.Info($"{hook.GetType().Name}: no ad mediation is running, ads stay off");
            return;
        }
        ads.RevokeConsent();
        ads.Initialize();
        ads.LoadAds();
    }
}
