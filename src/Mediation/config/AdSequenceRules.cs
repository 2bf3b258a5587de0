using Platform.Core;
using Velmora.Base;

namespace Velmora.SO;

/// <summary>
/// The ranges every number of the record must keep, wherever the record comes from. The
/// file's reader applies them as it reads; a record built in code meets them when the
/// mediation is initialised, with the same line per fault. A bad number inside a screen
/// turns that screen off, as from a file; a bad timeout falls back to its default, since a
/// timer of NaN or infinity would never fire and the network would never be asked again.
/// </summary>
internal static class AdSequenceRules
{
    public const float LongestCap = 86400;
    public const int MostPerSession = 100000;
    public const float ShortestLoadTimeout = 0.1f;
    public const float LongestLoadTimeout = 600;
    public const float ShortestShowTimeout = 1;
    /// <summary>The largest icon side accepted, in canvas units; anything beyond is a typo, not a layout.</summary>
    public const float LongestIconSide = 4096;

    /// <summary>What is wrong with <paramref name="value"/> as a number from <paramref name="min"/> to <paramref name="max"/>, or none.</summary>
    public static string? NumberProblem(double value, float min, float max, bool wholeNumber = false) =>
        double.IsFinite(value) && value >= min && value <= max && (!wholeNumber || value == Math.Floor(value))
            ? null
            : $"must be a {(wholeNumber ? "whole number" : "number")} from {min} to {max}";

    /// <summary>Checks a record once; a record that has been checked, or read from its file, is left as it is.</summary>
    public static void CheckOnce(AdSequence record)
    {
        if (record.rulesChecked) return;
        record.rulesChecked = true;
        foreach (var (network, seconds) in record.loadTimeouts.ToArray())
        {
            if (NumberProblem(seconds, ShortestLoadTimeout, LongestLoadTimeout) is not { } problem) continue;
            record.loadTimeouts.Remove(network);
            Say($"loadTimeouts.{network} {problem}; {AdSequence.DefaultLoadTimeout} s is used");
        }
        record.showTimeoutSeconds ??= new ShowTimeouts();
        var shows = record.showTimeoutSeconds;
        shows.Interstitial = TimeoutOrDefault("showTimeoutSeconds.Interstitial", shows.Interstitial, AdFormat.Interstitial);
        shows.Rewarded = TimeoutOrDefault("showTimeoutSeconds.Rewarded", shows.Rewarded, AdFormat.Rewarded);
        var screens = record.sequence ?? [];
        for (var i = 0; i < screens.Length; i++)
        {
            if (screens[i].broken is not null || ScreenProblem(screens[i], $"sequence[{i}]") is not { } problem) continue;
            screens[i].broken = problem;
            Say($"has a broken screen: {problem}; that screen shows no ads, the others keep theirs", bare: true);
        }
    }

    private static string? ScreenProblem(NetworkType.SceneSequence screen, string at)
    {
        var i = screen.interstitial;
        return At($"{at}.interstitial.capSeconds", NumberProblem(i.capSeconds, 0, LongestCap))
            ?? At($"{at}.interstitial.capPerSession", NumberProblem(i.capPerSession, 0, MostPerSession, wholeNumber: true))
            ?? At($"{at}.iconAd._size[0]", NumberProblem(screen.iconAd._size.X, 0, LongestIconSide))
            ?? At($"{at}.iconAd._size[1]", NumberProblem(screen.iconAd._size.Y, 0, LongestIconSide));
    }

    private static float TimeoutOrDefault(string at, float seconds, AdFormat format)
    {
        if (NumberProblem(seconds, ShortestShowTimeout, ShowTimeouts.Longest) is not { } problem) return seconds;
        var fallback = ShowTimeouts.DefaultFor(format);
        Say($"{at} {problem}; {fallback} s is used");
        return fallback;
    }

    private static string? At(string path, string? problem) => problem is null ? null : $"{path} {problem}";

    private static void Say(string fault, bool bare = false) =>
        Engine.Current?.Log.Error(bare ? $"Ad configuration 'Ad Sequence' {fault}" : $"Ad configuration 'Ad Sequence' has a bad value: {fault}");
}
