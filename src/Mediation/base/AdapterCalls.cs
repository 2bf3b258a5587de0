using Velmora.Logger;

namespace Velmora.Base;

/// <summary>
/// Every call into an adapter goes through here. An adapter is code of another network's
/// (or another team's), and one that throws must not stop a show, a load or the game: the
/// exception is logged as an error naming the network and the format, once for each place
/// it comes from (repeats are counted), and the caller goes on as after a failure.
/// </summary>
internal static class AdapterCalls
{
    /// <summary>Runs <paramref name="call"/>; false, with the fault logged, when it threw.</summary>
    public static bool Try(string network, string format, string operation, Action call, out string fault)
    {
        try
        {
            call();
            fault = "";
            return true;
        }
        catch (Exception e)
        {
            fault = $"{e.GetType().Name}: {e.Message}";
            Logs.ShowLogOncePerCause($"The {network} {format} adapter threw in {operation}: {fault}", LogType.Error);
            return false;
        }
    }

    public static void Try(string network, string format, string operation, Action call) => Try(network, format, operation, call, out _);

    /// <summary>The adapter's readiness; one that throws has nothing ready.</summary>
    public static bool IsReady(string network, string format, Func<bool> isAdLoaded)
    {
        var ready = false;
        Try(network, format, "isAdLoaded", () => ready = isAdLoaded());
        return ready;
    }

    /// <summary>The network and format of an ad-type number: the units digit is the network, the tens digit the kind.</summary>
    public static (string Network, string Format) Describe(int adTypeNumber)
    {
        var network = (adTypeNumber % 10) switch
        {
            0 => "Admob",
            1 => "Unity",
            2 => "AudienceNetwork",
            _ => "VelmoraAds",
        };
        var format = (adTypeNumber / 10) switch
        {
            0 => "interstitial",
            1 => "rewarded",
            2 => "banner",
            _ => "native",
        };
        return (network, format);
    }
}
