using Platform.Ads;
using Platform.Core;
using Velmora.Logger;
using Velmora.SO;

namespace Velmora.Adpater;

/// <summary>
/// One adapter's loading. One request is out at a time; a request that fails,
/// or that the network does not answer within its timeout, is asked again after 2, 4, 8 …
/// seconds (at most 60, a tenth either way at random so that adapters do not ask in step)
/// until an ad arrives, which starts the count again. Nothing is asked while the adapter's
/// own ad is on screen: a retry that falls due then waits for the show to end.
/// </summary>
internal sealed class LoadRetry
{
    public const double FirstDelay = 2;
    public const double LongestDelay = 60;

    private readonly string network;
    private readonly string name;
    private readonly Action request;
    private readonly AdapterActivity activity;
    private readonly Random jitter;
    private int generation;
    private bool outstanding;
    private bool retryDue;
    private bool held;
    private bool dueWhileHeld;

    /// <param name="network">The network as the configuration names it, for its timeout.</param>
    /// <param name="name">The adapter as its log lines name it.</param>
    /// <param name="activity">The adapter's record, which a load that got no answer leaves failed.</param>
    /// <param name="request">Asks the network for one ad.</param>
    public LoadRetry(string network, string name, AdapterActivity activity, Action request)
    {
        this.network = network;
        this.name = name;
        this.activity = activity;
        this.request = request;
        // From the game's seed, so a run is repeatable, but apart from the game's own dice.
        var seed = Engine.Current?.Options.Seed ?? 1;
        foreach (var c in name) seed = seed * 31 + c;
        jitter = new Random(seed);
    }

    /// <summary>Failures since the last fill.</summary>
    public int Failures { get; private set; }

    /// <summary>Asks the network for an ad unless a request is out already, a retry is waiting or the ad is on screen.</summary>
    public void Load()
    {
        if (held || outstanding || retryDue) return;
        Send();
    }

    /// <summary>An ad arrived: the count starts again, and nothing waiting is asked.</summary>
    public void Filled() => Cancel();

    /// <summary>The outstanding request failed; an answer to one already given up on changes nothing.</summary>
    public void Failed()
    {
        if (!outstanding) return;
        outstanding = false;
        Retry();
    }

    /// <summary>Forgets the request out and any retry waiting, as a banner taken down wants.</summary>
    public void Cancel()
    {
        Failures = 0;
        outstanding = false;
        retryDue = false;
        dueWhileHeld = false;
        generation++;
    }

    /// <summary>The adapter's ad is going on screen.</summary>
    public void Hold() => held = true;

    /// <summary>The show is over; a retry that fell due meanwhile is asked now.</summary>
    public void Release()
    {
        held = false;
        if (!dueWhileHeld) return;
        dueWhileHeld = false;
        Send();
    }

    /// <summary>The wait before the <paramref name="failures"/>-th retry, jitter included.</summary>
    public static double Delay(int failures, double unit) =>
        Math.Min(LongestDelay, FirstDelay * Math.Pow(2, Math.Min(failures, 16) - 1) * (0.9 + 0.2 * unit));

    private static AdNetworkClock? Clock => Engine.Current?.System<AdNetworkClock>();

    private void Send()
    {
        outstanding = true;
        var asked = ++generation;
        request();
        var timeout = AdSequence.Instance?.LoadTimeout(network) ?? AdSequence.DefaultLoadTimeout;
        Clock?.After(timeout, $"{name} load timeout", () =>
        {
            if (asked != generation || !outstanding) return;
            outstanding = false;
            var problem = $"no answer within {timeout:0.#} s";
            activity.FailedToLoad(problem);
            Logs.ShowLog($"{name} load got {problem}", LogType.Log);
            Retry();
        });
    }

    private void Retry()
    {
        Failures++;
        retryDue = true;
        var due = ++generation;
        var delay = Delay(Failures, jitter.NextDouble());
        Logs.ShowLog($"{name} asks again in {delay:0.#} s", LogType.Log);
        Clock?.After((float)delay, $"{name} load retry", () =>
        {
            if (due != generation) return;
            retryDue = false;
            if (held) dueWhileHeld = true;
            else Send();
        });
    }
}
