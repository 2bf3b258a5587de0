using System.Text;
using Platform.Hosting;
using Platform.Time;

namespace Mediation.Tests.Model;

/// <summary>One step of a game's use of Velmora, as the generator draws it: a kind and two small numbers it reads as it needs.</summary>
public readonly record struct Step(int Kind, int A, int B)
{
    public const int Kinds = 13;

    public override string ToString() => Kind switch
    {
        0 => "Initialize",
        1 => "LoadAds",
        2 => $"ShowInterstitialAd({Scene}{Callback})",
        3 => $"ShowRewardedAd({Scene}{Callback})",
        4 => $"the player ends the ad{(A % 2 == 0 ? " with its reward" : "")}{(B % 2 == 0 ? " after an impression" : "")}",
        5 => "a scene loads",
        6 => "Destroy(facade)",
        7 => "a new facade",
        8 => $"{(NetworkType.Consent)(A % 3)} consent",
        9 => $"{Seconds} s pass",
        10 => A % 2 == 0 ? "time scale 0" : "time scale 1",
        11 => $"network {ModelRun.Numbers[A % 4]} now {(Behaviour)(B % 7)}",
        _ => A % 2 == 0 ? "ShowBanner(0)" : "HideBanner()",
    };

    public int Scene => A % 3;

    public float Seconds => new[] { 0.25f, 1, 3, 7, 12 }[A % 5];

    /// <summary>No callback, a result, a result and its report, or a result that starts the next show at once.</summary>
    public int CallbackKind => B % 4;

    private string Callback => CallbackKind switch
    {
        0 => "",
        1 => ", result => …",
        2 => ", (result, report) => …",
        _ => A % 2 == 0 ? ", result => show again" : ", result => …) and show again when it closes",
    };
}

/// <summary>
/// Plays one sequence of steps on a fresh process state and checks, after every step, what
/// must hold whatever the game and the networks do. A broken rule throws, with the step and
/// the rule, so the property's shrinking can find the shortest sequence that breaks it.
/// </summary>
internal sealed class ModelRun : IDisposable
{
    /// <summary>The networks of the model, by ad-type number.</summary>
    public static readonly int[] Numbers = [0, 1, 10, 11];

    /// <summary>The ad-type number whose adapter throws in <c>Initialize</c> in this run, or -1.</summary>
    public static int InitializeThrows = -1;

    private const float InterstitialTimeout = 5;
    private const float RewardedTimeout = 8;

    private readonly MediationWorld world;
    private readonly HeadlessHost host;
    private readonly int engineThread = Environment.CurrentManagedThreadId;
    private readonly List<Show> shows = [];
    private readonly EventOrder order = new();
    private readonly HashSet<VelmoraAdsMediation> heardFrom = [];
    private VelmoraAdsMediation facade;
    private int rewardsHeard;
    private bool againOnClose;
    private string step = "";
    private string? broken;
    private readonly List<string> heard = [];

    private sealed class Show(AdFormat format, double askedAt)
    {
        public AdFormat Format { get; } = format;

        public double AskedAt { get; } = askedAt;

        public List<AdShowResult> Results { get; } = [];
    }

    public ModelRun(int initializeThrows)
    {
        InitializeThrows = initializeThrows;
        var record = With(
            Screen([InterstitialAdType.Admob, InterstitialAdType.Unity], InterstitialAdType.Unity, [RewardedAdType.Unity], RewardedAdType.Admob),
            Screen([InterstitialAdType.Unity], InterstitialAdType.Admob, [RewardedAdType.Admob, RewardedAdType.Unity], RewardedAdType.Admob));
        record.logType = NetworkType.LogLevel.None;
        record.showTimeoutSeconds.Interstitial = InterstitialTimeout;
        record.showTimeoutSeconds.Rewarded = RewardedTimeout;
        world = new MediationWorld(record);
        FakeAdapters.Install(
            ("Velmora.Adpater.Admob.AdmobInterstitial", typeof(ModelInterstitial)), ("Velmora.Adpater.UnityAds.UnityInterstitial", typeof(ModelInterstitial)),
            ("Velmora.Adpater.Admob.AdmobRewarded", typeof(ModelRewarded)), ("Velmora.Adpater.UnityAds.UnityRewarded", typeof(ModelRewarded)));
        world.Engine.Scenes.Register("Level", _ => { });
        host = new HeadlessHost(world.Engine, new FixedStepClock(0.25f));
        facade = NewFacade();
    }

    private double Now => world.Engine.Time.UnscaledTime;

    public static string Print((int InitializeThrows, Step[] Steps) input)
    {
        var text = new StringBuilder();
        text.Append(input.InitializeThrows < 0 ? "every adapter initialises" : $"network {input.InitializeThrows} throws in Initialize");
        for (var i = 0; i < input.Steps.Length; i++) text.Append($"\n  {i + 1}. {input.Steps[i]}");
        return text.ToString();
    }

    public void Play(Step[] steps)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            step = $"step {i + 1} ({steps[i]})";
            Do(steps[i]);
            host.Step();
            Check();
        }
        // Long enough for every watchdog, of the shows asked for from results too: each show has had its result.
        step = "the end";
        for (var round = 0; round < 4 && shows.Any(s => s.Results.Count == 0); round++)
        {
            host.StepSeconds(RewardedTimeout + 1);
            Check();
        }
        Rule(shows.All(s => s.Results.Count == 1), "every show ended with one result");
    }

    public void Dispose()
    {
        InitializeThrows = -1;
        world.Dispose();
    }

    private IModelNetwork Network(int number) => NetworkInitialization.dictionaryNetworks.GetValueOrDefault(number) switch
    {
        ModelInterstitial i => i.Network,
        ModelRewarded r => r.Network,
        _ => throw new InvalidOperationException($"no model adapter {number}"),
    };

    private IEnumerable<IModelNetwork> Networks => NetworkInitialization.dictionaryNetworks.Count == 0 ? [] : Numbers.Select(Network);

    private void Do(Step s)
    {
        switch (s.Kind)
        {
            case 0: facade.Initialize(); break;
            case 1: facade.LoadAds(); break;
            case 2 or 3: Ask(s.Kind == 2 ? AdFormat.Interstitial : AdFormat.Rewarded, s.Scene, s.CallbackKind, s.A % 2 == 1); break;
            case 4:
                // An ad a destroyed facade left behind ends too: its reports come late and change nothing.
                foreach (var network in Networks.Where(n => n.OnScreen).OrderBy(n => !n.LeftBehind).ToList()) network.End(s.A % 2 == 0, s.B % 2 == 0);
                break;
            case 5: world.Engine.Scenes.Load("Level"); break;
            case 6: world.Engine.Destroy(facade.GameObject); break;
            case 7: facade = NewFacade(); break;
            case 8:
                if (s.A % 3 == 0) facade.GrantConsent();
                else if (s.A % 3 == 1) facade.RevokeConsent();
                else facade.DefaultConsent();
                break;
            case 9: host.StepSeconds(s.Seconds); break;
            case 10: world.Engine.Time.TimeScale = s.A % 2 == 0 ? 0 : 1; break;
            case 11:
                if (NetworkInitialization.dictionaryNetworks.Count > 0) Network(Numbers[s.A % 4]).Behaviour = (Behaviour)(s.B % 7);
                break;
            default:
                if (s.A % 2 == 0) facade.ShowBanner(0);
                else facade.HideBanner();
                break;
        }
    }

    private static AdFormat Other(AdFormat format) => format == AdFormat.Interstitial ? AdFormat.Rewarded : AdFormat.Interstitial;

    private void Ask(AdFormat format, int scene, int callback, bool againWhenClosed = false)
    {
        if (FullScreenShow.Current is null && FullScreenShow.Delivering is null) order.NewShow();
        if (callback == 0)
        {
            if (format == AdFormat.Interstitial) facade.ShowInterstitialAd(scene);
            else facade.ShowRewardedAd(scene);
            return;
        }
        var show = new Show(format, Now);
        shows.Add(show);
        var asked = facade;
        void Result(AdShowResult result, AdShowReport? report)
        {
            Rule(Environment.CurrentManagedThreadId == engineThread, "results come on the engine's thread");
            if (report is not null) Rule(report.Result == result && report.Format == format && (result == AdShowResult.NotReady) == report.Reason.HasValue, "the report agrees with its result");
            show.Results.Add(result);
            heard.Add($"result {result}");
            order.Result(result, Rule);
            if (callback == 3 && !againOnClose) Ask(Other(format), scene, 1);
        }
        if (callback == 3) againOnClose = againWhenClosed;
        switch (format, callback)
        {
            case (AdFormat.Interstitial, 2): asked.ShowInterstitialAd(scene, (r, report) => Result(r, report)); break;
            case (AdFormat.Interstitial, _): asked.ShowInterstitialAd(scene, r => Result(r, null)); break;
            case (_, 2): asked.ShowRewardedAd(scene, (r, report) => Result(r, report)); break;
            default: asked.ShowRewardedAd(scene, r => Result(r, null)); break;
        }
    }

    private VelmoraAdsMediation NewFacade()
    {
        // A facade made while another lives destroys itself as it is created; the live one goes on.
        var made = world.CreateFacade();
        made = VelmoraAdsMediation.Instance is { IsAlive: true } live && live != made ? live : made;
        if (!heardFrom.Add(made)) return made;
        void Heard(string what)
        {
            heard.Add(what);
            Rule(Environment.CurrentManagedThreadId == engineThread, $"'{what}' comes on the engine's thread");
            order.Event(what, Rule);
        }
        made.OnAdOpened += _ => Heard("opened");
        made.OnAdImpression += _ => Heard("impression");
        made.OnRewardedAdCompleted += () =>
        {
            rewardsHeard++;
            Heard("completed");
        };
        made.OnAdSkipped += () => Heard("skipped");
        made.OnAdClosed += a =>
        {
            Heard("closed");
            if (!againOnClose) return;
            againOnClose = false;
            Ask(Other(a.Format), a.SceneId, 1);
        };
        made.OnAdFailedToShow += (_, _) => Heard("failed");
        return made;
    }

    private void Check()
    {
        Rule(true, "");
        // An ad whose facade went (at the end of a frame) is no longer the mediation's.
        foreach (var number in Numbers)
        {
            if (NetworkInitialization.dictionaryNetworks.GetValueOrDefault(number) is FullScreenAdBase { Listener: FullScreenShow { Owner.IsAlive: false } })
            {
                Network(number).LeftBehind |= Network(number).OnScreen;
            }
        }
        var up = Networks.Count(n => n.OnScreen && !n.LeftBehind);
        Rule(up <= 1, "at most one full-screen ad on screen");
        Rule((FullScreenShow.Current is not null) == (up == 1), "the slot is taken exactly while an ad is on screen");
        Rule(Networks.All(n => n.LoadsWhileOnScreen == 0), "no load is asked of a network while its ad is on screen");
        Rule(rewardsHeard <= Networks.Sum(n => n.Paid), "no reward the networks did not pay");
        Rule(shows.Sum(s => s.Results.Count(r => r == AdShowResult.Completed)) <= rewardsHeard, "a completed show pays");
        foreach (var show in shows)
        {
            Rule(show.Results.Count <= 1, "one result per show");
            var limit = show.Format == AdFormat.Interstitial ? InterstitialTimeout : RewardedTimeout;
            if (Now - show.AskedAt > limit + 0.5) Rule(show.Results.Count == 1, $"a {show.Format} show has its result within {limit} s");
        }
    }

    /// <summary>
    /// A broken rule is kept and thrown after the step: thrown inside a handler, Velmora would
    /// log it as the game's fault and go on.
    /// </summary>
    private void Rule(bool holds, string rule)
    {
        broken ??= holds ? null : $"{step}: {rule} (heard last: {string.Join(", ", heard.TakeLast(12))})";
        if (broken is not null) throw new ModelBroken(broken);
    }
}

/// <summary>
/// The order of the events the game hears: opened, impression, completed or skipped, closed,
/// then the result. A result that a call gets at once (refused, not ready, capped) may come
/// at any time outside a handler; any other comes after its show's close.
/// </summary>
internal sealed class EventOrder
{
    private bool open;
    private bool impression;
    private string? outcome;

    // The outcome of the show closed last, for its result, which comes after the close.
    private string? closedWith;

    // The show whose events were being handed out when its outcome came: a result of another
    // show (one asked for from a handler) is not that outcome's.
    private object? outcomeOf;

    /// <summary>A show is asked for from outside any handler while none is on screen: what an earlier show without a callback left is forgotten.</summary>
    public void NewShow() => (impression, outcome, closedWith) = (false, null, null);

    public void Event(string what, Action<bool, string> rule)
    {
        switch (what)
        {
            case "opened":
                rule(!open, "an ad opens only while none is open");
                // A new show has begun: whatever closed before was an earlier show's (one without a callback, say).
                (open, impression, outcome, closedWith) = (true, false, null, null);
                break;
            case "impression":
                rule(open && !impression && outcome is null, "one impression, after the open and before the outcome");
                impression = true;
                break;
            case "completed" or "skipped":
                rule(outcome is null, "one outcome a show, before its close");
                (outcome, outcomeOf) = (what, FullScreenShow.Delivering);
                break;
            case "closed":
                rule(open, "a close follows an open");
                (open, impression, closedWith, outcome) = (false, false, outcome, null);
                break;
            case "failed":
                rule(!open && outcome is null, "a failed show was never open and has no outcome yet");
                closedWith = null;
                break;
        }
    }

    public void Result(AdShowResult result, Action<bool, string> rule)
    {
        if (result is AdShowResult.Refused or AdShowResult.NotReady or AdShowResult.Capped) return;
        rule(!open, $"the result {result} comes after the close");
        // A show of the bare contract has no close: its outcome is still the show's own.
        var paid = outcomeOf == FullScreenShow.Delivering && (closedWith ?? outcome) == "completed";
        rule(result != AdShowResult.Completed || paid, "a completed result comes after its reward");
        rule(result == AdShowResult.Completed || !paid, $"a paid show ends as completed, not {result}");
        (outcome, closedWith) = (null, null);
    }
}

internal sealed class ModelBroken(string message) : Exception(message);
