using Platform.Core;
using Platform.Desktop.Hosting;
using Velmora;
using Velmora.Base;
using Velmora.SO;

namespace Platform.Desktop.Tests;

/// <summary>
/// A window whose first scene, built by the host as the game's is, carries the ad facade; a
/// rewarded notification is raised on the frame thread and then on a worker thread, and the
/// probe prints where and when each reached the game's handler.
/// </summary>
internal static class EngineThreadProbe
{
    public const string Name = "engine-thread-probe";

    public static int Run()
    {
        using var engine = new Engine(new EngineOptions());
        engine.Resources.Register("Ad Sequence", () => new AdSequence { Init = NetworkType.InitializiationType.OnDemad });
        return new DesktopHost(new HostIdentity("Probe", "probe")).Run(engine, null, () =>
        {
            var facade = new GameObject(engine, "Velmora").AddComponent<VelmoraAdsMediation>();
            facade.Initialize();
            new GameObject(engine, "Probe").AddComponent<Raiser>().Facade = facade;
            return true;
        });
    }

    private sealed class Raiser : Behaviour
    {
        private int frame;
        private int heardOn = -1;
        private int heardAt = -1;
        private int workerAt;

        public VelmoraAdsMediation Facade { get; set; } = null!;

        protected override void Start() => Facade.OnRewardedAdCompleted += () => (heardOn, heardAt) = (Environment.CurrentManagedThreadId, frame);

        protected override void Update()
        {
            frame++;
            var me = Environment.CurrentManagedThreadId;
            if (frame == 3)
            {
                ProbeRewarded.Complete();
                Console.WriteLine($"frame thread: heard inline {heardAt == frame && heardOn == me}");
                heardAt = -1;
                var worker = new Thread(ProbeRewarded.Complete);
                worker.Start();
                worker.Join();
                workerAt = frame;
                Console.WriteLine($"worker thread: heard before its frame {heardAt != -1}");
            }
            else if (frame == workerAt + 1 && workerAt > 0)
            {
                Console.WriteLine($"worker thread: heard on the frame thread {heardOn == me} at the next frame {heardAt == workerAt}");
                Engine.App.Quit();
            }
        }
    }

    /// <summary>A rewarded network that reports a reward whenever it is told to, from whichever thread tells it.</summary>
    private sealed class ProbeRewarded : RewardedBase
    {
        public static void Complete() => RaiseAdCompleted();

        public override void Initialize(string id, string appId, NetworkType.Consent consent) { }

        public override void LoadAd() { }

        public override void ShowAd() { }

        public override bool isAdLoaded() => false;
    }
}
