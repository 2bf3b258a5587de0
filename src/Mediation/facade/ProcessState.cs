using Velmora.Base;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// The mediation keeps its state for the whole process, as a game needs; tests start
/// each case from a fresh process state instead.
/// </summary>
internal static class ProcessState
{
    public static void Reset()
    {
        NetworkInitialization.dictionaryNetworks.Clear();
        AdSequence.ForgetLoaded();
        AdSequenceLoader.ForgetReported();
        VelmoraAdsMediation.ForgetInstance();
        RewardedBase.ForgetSubscribers();
        IconAdClick.Forget();
        EngineThread.Forget();
        VelmoraLogBook.Clear();
        Adpater.UnityAds.UnityAdsNetwork.Forget();
        Validator.UseLoadedAssemblies();
    }
}
