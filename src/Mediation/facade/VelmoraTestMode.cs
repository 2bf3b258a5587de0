using Velmora.Base;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// For a game's own tests. Velmora keeps its state for the whole process, as a game needs:
/// the adapter registry, the loaded configuration, the live facade, the show on screen, the
/// interstitial caps and the process-wide subscribers. <see cref="Reset"/> forgets all of it,
/// so the next case starts as a fresh process does.
/// </summary>
public static class VelmoraTestMode
{
    /// <summary>
    /// Forgets every process-wide thing Velmora holds. Call it between cases (before building
    /// the case's engine and facade), never in a running game: adapters and their pending
    /// answers are dropped, not closed.
    /// </summary>
    public static void Reset()
    {
        NetworkInitialization.Forget();
        AdSequence.ForgetLoaded();
        AdSequenceLoader.ForgetReported();
        VelmoraAdsMediation.ForgetInstance();
        RewardedBase.ForgetSubscribers();
        FullScreenShow.Forget();
        InterstitialPacing.Forget();
        IconAdClick.Forget();
        VelmoraLogBook.Clear();
        Logs.ForgetRepeats();
        Adpater.UnityAds.UnityAdsNetwork.Forget();
        Validator.UseLoadedAssemblies();
    }
}
