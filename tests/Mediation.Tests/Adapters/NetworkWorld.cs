using Platform.Ads;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using Platform.UI;

namespace Mediation.Tests.Adapters;

/// <summary>
/// A mediation world with the real adapters on the simulated networks in their
/// deterministic mode. Every load, information line and rewarded notification lands in one
/// journal in the order it happened, so a test can see what came before what.
/// </summary>
public sealed class NetworkWorld : IDisposable, ILogSink
{
    public NetworkWorld(AdSequence? config = null, string? contentRoot = null)
    {
        World = new MediationWorld(config, contentRoot);
        Validator.UseLoadedAssemblies();
        Engine.Log.AddSink(this);
        AdMob = Engine.System<AdMobSdk>();
        Unity = Engine.System<UnityAdsSdk>();
        foreach (var settings in new[] { AdMob.Settings, Unity.Settings })
        {
            settings.LatencySeconds = 0.1f;
            settings.RewardedSeconds = 1f;
            settings.CloseDelaySeconds = 0f;
            settings.Decide = Decide;
        }
    }

    public MediationWorld World { get; }

    public Engine Engine => World.Engine;

    public AdMobSdk AdMob { get; }

    public UnityAdsSdk Unity { get; }

    public List<string> Journal { get; } = [];

    /// <summary>AdMob formats ("interstitial", "rewarded", "banner") and Unity Ads placements that get no fill; the rest always fill.</summary>
    public HashSet<string> Unfilled { get; } = [];

    /// <summary>A small configuration naming one network for every kind.</summary>
    public static AdSequence Config(InterstitialAdType interstitial, RewardedAdType rewarded, BannerAdType banner) =>
        With(Screen([interstitial], interstitial, [rewarded], rewarded, [banner], banner));

    /// <summary>Initialises the mediation with the configuration and hands out the adapter registered for <paramref name="adType"/>; the journal starts afresh.</summary>
    public T Initialized<T>(Enum adType) where T : class
    {
        World.CreateFacade().Initialize();
        Journal.Clear();
        return (T)NetworkInitialization.dictionaryNetworks[Convert.ToInt32(adType, System.Globalization.CultureInfo.InvariantCulture)]!;
    }

    /// <summary>Long enough for every answer that is under way to arrive.</summary>
    public void Settle() => World.Host.StepSeconds(0.2f);

    public void Press(string name)
    {
        var button = Engine.Objects.FindByName(name)?.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button.Press());
        World.Host.Step();
    }

    /// <summary>Writes the rewarded notifications into the journal.</summary>
    public void ListenToRewards()
    {
        RewardedBase.OnAdLoaded += () => Journal.Add("loaded");
        RewardedBase.OnAdCompleted += () => Journal.Add("completed");
        RewardedBase.OnAdSkipped += () => Journal.Add("skipped");
    }

    /// <summary>The journal from the entry after <paramref name="marker"/>.</summary>
    public IEnumerable<string> After(string marker) => Journal.Skip(Journal.LastIndexOf(marker) + 1);

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) Journal.Add(entry.Message);
    }

    public void Dispose() => World.Dispose();

    private AdDecision Decide(AdLoadRecord record)
    {
        var name = record.Network == AdMobSdk.NetworkName ? record.Format : record.Unit;
        Journal.Add($"load {name}");
        return Unfilled.Contains(name) ? AdDecision.Fail("No fill") : AdDecision.Fill;
    }
}
