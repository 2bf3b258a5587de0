using Platform.Core;
using Velmora.Base;

namespace Velmora;

/// <summary>
/// The interstitial caps of each screen: at most one every <c>capSeconds</c> and at most
/// <c>capPerSession</c> in a run of the game, counted from the ads that really came up.
/// Zero switches a cap off; both are off unless the configuration sets them.
/// </summary>
internal static class InterstitialPacing
{
    private static readonly Dictionary<int, (int Shown, double LastAt)> Screens = [];

    public static int Shown(int sceneId) => Screens.GetValueOrDefault(sceneId).Shown;

    /// <summary>Seconds until the screen may show an interstitial again: 0 when it may now, infinity when its session cap is used up.</summary>
    public static double SecondsToNext(int sceneId, NetworkType.Interstitial settings)
    {
        if (!Screens.TryGetValue(sceneId, out var screen)) return 0;
        if (settings.capPerSession > 0 && screen.Shown >= settings.capPerSession) return double.PositiveInfinity;
        if (settings.capSeconds <= 0 || Engine.Current is not { } engine) return 0;
        return Math.Max(0, screen.LastAt + settings.capSeconds - engine.Time.UnscaledTime);
    }

    public static void NoteShown(int sceneId)
    {
        var now = Engine.Current?.Time.UnscaledTime ?? 0;
        Screens[sceneId] = (Shown(sceneId) + 1, now);
    }

    public static void Forget() => Screens.Clear();
}
