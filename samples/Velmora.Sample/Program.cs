using Platform.Ads;
using Platform.Ads.AdMob;
using Platform.Ads.UnityAds;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Velmora;
using Velmora.Sample;

// A headless game with one shop screen: an interstitial when the shop opens, then a rewarded
// video that pays 50 coins, both over the engine's simulated networks. The coins are paid from
// the show's result, the one place that says whether the video was watched to its reward.
using var engine = new Engine(new EngineOptions { LogToStdout = false });
engine.Log.AddSink(new ConsoleErrors());
engine.Resources.Register("Ad Sequence", AdConfiguration.Build);
foreach (var settings in new[] { engine.System<AdMobSdk>().Settings, engine.System<UnityAdsSdk>().Settings })
{
    settings.FillRate = 1;
    settings.LatencySeconds = 0.2f;
    settings.RewardedSeconds = 1;
}
var host = new HeadlessHost(engine);

var ads = new GameObject(engine, "Velmora").AddComponent<VelmoraAdsMediation>();
ads.RevokeConsent();
ads.Initialize();
ads.LoadAds();
var music = "playing";
ads.OnAdOpened += _ => music = "paused";
ads.OnAdClosed += _ => music = "playing";
host.StepSeconds(1);

var coins = 0;
var shows = 0;
ads.ShowInterstitialAd(AdConfiguration.Shop, (result, report) =>
{
    shows++;
    Console.WriteLine($"Interstitial: {result} on {report.Ad?.Network ?? "no network"} (music {music})");
});
PlayerWatches(host, engine);

ads.ShowRewardedAd(AdConfiguration.Shop, (result, report) =>
{
    shows++;
    if (result == AdShowResult.Completed) coins += 50;
    var earned = report.Impression is { } paid ? $", it earned {paid.Revenue} {paid.Currency} ({paid.Precision})" : "";
    Console.WriteLine($"Rewarded video: {result} on {report.Ad?.Network ?? "no network"}{earned}; coins {coins} (music {music})");
});
PlayerWatches(host, engine);

Console.WriteLine($"{shows} shows, {coins} coins");
return shows == 2 && coins == 50 ? 0 : 1;

// A player who watches every ad to its end and then closes it.
static void PlayerWatches(HeadlessHost host, Engine engine)
{
    for (var tries = 0; tries < 10; tries++)
    {
        host.StepSeconds(2.5f);
        if (engine.Objects.FindByName(AdOverlay.CloseButton)?.GetComponent<Button>() is not { } close) return;
        close.Press();
        host.Step();
    }
}

/// <summary>Only the engine's errors reach the console: the sample's own lines are what it shows.</summary>
internal sealed class ConsoleErrors : Platform.Logging.ILogSink
{
    public void Write(in Platform.Logging.LogEntry entry)
    {
        if (entry.Level == Platform.Logging.LogLevel.Error) Console.Error.WriteLine(entry.Message);
    }
}
