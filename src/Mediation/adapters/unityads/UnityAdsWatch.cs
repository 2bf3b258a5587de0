using Platform.Ads.UnityAds;

namespace Velmora.Adpater.UnityAds;

/// <summary>
/// Listens to the network on behalf of every Unity Ads adapter and keeps their debugger
/// records. The network names no placement in its load errors, so an error is put down to
/// the oldest load still waiting for its answer, which is the order the network answers in.
/// </summary>
internal sealed class UnityAdsWatch : IUnityAdsListener
{
    private readonly Dictionary<string, AdapterActivity> byPlacement = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadRetry> retries = new(StringComparer.Ordinal);
    private readonly List<string> waiting = [];

    public void Watch(string placementId, AdapterActivity activity, LoadRetry? retry)
    {
        byPlacement[placementId] = activity;
        if (retry is not null) retries[placementId] = retry;
    }

    public void ConsentNow(string consentSent)
    {
        foreach (var activity in byPlacement.Values) activity.ConsentNow(consentSent);
    }

    public void LoadRequested(string placementId)
    {
        if (!byPlacement.TryGetValue(placementId, out var activity)) return;
        activity.LoadRequested();
        waiting.Add(placementId);
    }

    public void OnUnityAdsReady(string placementId)
    {
        var at = waiting.IndexOf(placementId);
        if (at >= 0) waiting.RemoveAt(at);
        if (byPlacement.TryGetValue(placementId, out var activity)) activity.Filled();
        retries.GetValueOrDefault(placementId)?.Filled();
    }

    public void OnUnityAdsDidError(string message)
    {
        if (waiting.Count == 0) return;
        var placementId = waiting[0];
        waiting.RemoveAt(0);
        byPlacement[placementId].FailedToLoad(message);
        retries.GetValueOrDefault(placementId)?.Failed();
    }

    public void OnUnityAdsDidStart(string placementId)
    {
        if (byPlacement.TryGetValue(placementId, out var activity)) activity.ShowStarted();
    }

    public void OnUnityAdsDidFinish(string placementId, UnityShowResult result)
    {
        if (!byPlacement.TryGetValue(placementId, out var activity)) return;
        if (result == UnityShowResult.Failed) activity.ShowFailed("The placement could not be shown");
        // An interstitial's close is its outcome; a video pays only when it ran to its end.
        activity.Outcome(completed: activity.Rewarded ? result == UnityShowResult.Finished : result != UnityShowResult.Failed);
        activity.ShowEnded();
    }
}
