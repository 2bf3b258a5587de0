namespace Platform.Ads;

/// <summary>What one load asked for, as the stand-in recorded it.</summary>
public sealed record AdLoadRecord(string Network, string Format, string Unit, IReadOnlyDictionary<string, string> Extras, double Time);

/// <summary>How a load turns out: filled, failed with the network's error text, or never answered at all.</summary>
public readonly record struct AdDecision(bool Filled, string Error = "", bool Answered = true)
{
    public static AdDecision Fill => new(true);

    /// <summary>A load the network never answers, as a network that has gone quiet does.</summary>
    public static AdDecision Silence => new(false, "", Answered: false);

    public static AdDecision Fail(string error) => new(false, error);
}

/// <summary>
/// How a simulated network behaves. Loads fill at <see cref="FillRate"/> after
/// <see cref="LatencySeconds"/>; with <see cref="Decide"/> set (the deterministic mode)
/// the callback decides every outcome instead of the dice.
/// </summary>
public sealed class AdNetworkSettings
{
    public double FillRate { get; set; } = 0.9;

    /// <summary>Real seconds from a load request to its answer; ads load while the game is frozen too.</summary>
    public float LatencySeconds { get; set; } = 0.5f;

    public string FailureMessage { get; set; } = "No fill";

    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds before a full-screen ad offers its close button, or a rewarded video its skip.</summary>
    public float CloseDelaySeconds { get; set; } = 2f;

    public Func<AdLoadRecord, AdDecision>? Decide { get; set; }

    /// <summary>What the network pays per thousand impressions, in <see cref="Currency"/>; each shown full-screen ad reports a thousandth of it.</summary>
    public double Ecpm { get; set; } = 2.5;

    /// <summary>The currency of <see cref="Ecpm"/>, as AdMob names it in its paid events (Unity Ads reports US dollars only).</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>When set, a show of a loaded ad fails with this text (an ad that expired before it ran); the ad is used up.</summary>
    public string? ShowError { get; set; }

    internal AdDecision Roll(AdLoadRecord record, Random random)
    {
        if (Decide is not null) return Decide(record);
        return random.NextDouble() < FillRate ? AdDecision.Fill : AdDecision.Fail(FailureMessage);
    }
}
