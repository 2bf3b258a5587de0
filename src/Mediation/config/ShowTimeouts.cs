namespace Velmora.SO;

/// <summary>
/// How long a full-screen ad may stay up without its network reporting its end, per format,
/// in unscaled seconds. Past that the mediation ends the show as <see cref="AdShowResult.TimedOut"/>
/// and frees the screen, so an ad that never closes cannot keep every later ad away.
/// </summary>
public sealed class ShowTimeouts
{
    /// <summary>The longest accepted, in seconds.</summary>
    public const float Longest = 3600;

    /// <summary>Seconds an interstitial may stay up; 90 by default, beyond any real interstitial.</summary>
    public float Interstitial = 90;

    /// <summary>Seconds a rewarded video may stay up; 180 by default, beyond a real video and its end card.</summary>
    public float Rewarded = 180;

    /// <summary>The default for <paramref name="format"/>.</summary>
    public static float DefaultFor(AdFormat format) => format == AdFormat.Interstitial ? 90 : 180;
}
