namespace Mediation.Tests.Model;

/// <summary>What a model network does with its next load and show.</summary>
public enum Behaviour
{
    /// <summary>Fills its loads and shows its ad until the player ends it.</summary>
    Fills,

    /// <summary>Fills nothing.</summary>
    FailsToLoad,

    /// <summary>Has an ad, but its show fails at once.</summary>
    FailsToShow,

    /// <summary>Throws from its show and, every other time, from its readiness.</summary>
    Throws,

    /// <summary>Shows its ad, which never closes.</summary>
    NeverCloses,

    /// <summary>Reports everything from a thread of its own.</summary>
    Worker,

    /// <summary>Written to the bare contract: no show reports; a video raises only the rewarded notifications.</summary>
    Silent,
}

/// <summary>
/// The part of a model network the test watches: whether its ad is on screen, the loads it
/// was asked for meanwhile, and how it ends a show. Every report goes through the
/// adapter's own protected calls, from the engine's thread or, for <see cref="Behaviour.Worker"/>, another.
/// </summary>
public interface IModelNetwork
{
    Behaviour Behaviour { get; set; }

    bool Ready { get; set; }

    /// <summary>The ad is up as far as the network knows.</summary>
    bool OnScreen { get; }

    /// <summary>The ad was left on screen by a facade that went; the mediation owes it nothing.</summary>
    bool LeftBehind { get; set; }

    int LoadsWhileOnScreen { get; }

    /// <summary>How many shows of this network paid their reward.</summary>
    int Paid { get; }

    /// <summary>The player ends the ad on screen: with its reward when <paramref name="earned"/>, after an impression when <paramref name="impression"/>.</summary>
    void End(bool earned, bool impression);
}

internal sealed class ModelNetwork(FullScreenAdBase adapter, Action opened, Action<double> impression, Action earnedOutcome,
    Action closed, Action<string> failed, Action<bool> silentOutcome) : IModelNetwork
{
    private int throwCount;

    // What the ad on screen does is fixed when it goes up; a change applies from the next show.
    private Behaviour shown;

    public Behaviour Behaviour { get; set; }

    public bool Ready { get; set; }

    public bool OnScreen { get; private set; }

    public bool LeftBehind { get; set; }

    public int LoadsWhileOnScreen { get; private set; }

    public int Paid { get; private set; }

    public void Load()
    {
        if (OnScreen && !LeftBehind) LoadsWhileOnScreen++;
        if (Behaviour == Behaviour.Throws) throw new InvalidOperationException("load");
        Ready = Behaviour != Behaviour.FailsToLoad;
    }

    public bool IsLoaded()
    {
        if (Behaviour == Behaviour.Throws && throwCount++ % 2 == 0) throw new InvalidOperationException("ready?");
        return Ready && !OnScreen;
    }

    public void Show()
    {
        if (!IsLoaded()) return;
        switch (Behaviour)
        {
            case Behaviour.Throws:
                throw new InvalidOperationException("show");
            case Behaviour.FailsToShow:
                Ready = false;
                shown = Behaviour;
                Send(() => failed("expired"));
                return;
        }
        Ready = false;
        OnScreen = true;
        LeftBehind = false;
        shown = Behaviour;
        if (shown != Behaviour.Silent) Send(opened);
    }

    public void End(bool earned, bool showImpression)
    {
        // A bare-contract interstitial has no way to say it closed: to the mediation it never does.
        if (!OnScreen || shown == Behaviour.NeverCloses || (shown == Behaviour.Silent && adapter is InterstitialBase)) return;
        OnScreen = false;
        if (adapter is RewardedBase && earned) Paid++;
        if (shown == Behaviour.Silent)
        {
            if (adapter is RewardedBase) Send(() => silentOutcome(earned));
            return;
        }
        Send(() =>
        {
            if (showImpression) impression(0.002);
            if (earned) earnedOutcome();
            closed();
        });
    }

    /// <summary>The mediation gave the show up: a well-behaved network takes its ad down.</summary>
    public void Abandoned() => OnScreen = false;

    private void Send(Action work)
    {
        if (shown != Behaviour.Worker)
        {
            work();
            return;
        }
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }
}

public sealed class ModelInterstitial : InterstitialBase
{
    internal ModelNetwork Network { get; }

    public ModelInterstitial() => Network = new ModelNetwork(this, ReportOpened, r => ReportImpression(r, "USD", RevenuePrecision.estimated),
        () => { }, ReportClosed, ReportFailedToShow, _ => { });

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        if (ModelRun.InitializeThrows == 0) throw new InvalidOperationException("init");
    }

    public override void LoadAd() => Network.Load();

    public override void ShowAd() => Network.Show();

    public override bool isAdLoaded() => Network.IsLoaded();

    internal override void ShowAbandoned() => Network.Abandoned();
}

public sealed class ModelRewarded : RewardedBase
{
    internal ModelNetwork Network { get; }

    public ModelRewarded() => Network = new ModelNetwork(this, ReportOpened, r => ReportImpression(r, "USD", RevenuePrecision.estimated),
        ReportRewardEarned, ReportClosed, reason =>
        {
            RaiseAdSkipped();
            ReportFailedToShow(reason);
        }, earned =>
        {
            if (earned) RaiseAdCompleted();
            else RaiseAdSkipped();
        });

    public override void Initialize(string id, string appId, NetworkType.Consent consent)
    {
        if (ModelRun.InitializeThrows == 10) throw new InvalidOperationException("init");
    }

    public override void LoadAd() => Network.Load();

    public override void ShowAd() => Network.Show();

    public override bool isAdLoaded() => Network.IsLoaded();

    internal override void ShowAbandoned() => Network.Abandoned();
}
