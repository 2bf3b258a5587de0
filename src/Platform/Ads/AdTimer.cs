using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Platform.Ads;

/// <summary>
/// A full-screen ad's clock, in real time: it holds the way out (close or skip) back for a
/// few seconds, counting down where it will appear, and runs a rewarded video's progress
/// bar to its end.
/// </summary>
internal sealed class AdTimer : Behaviour
{
    private float elapsed;
    private bool over;

    /// <summary>Seconds before <see cref="Offer"/> appears.</summary>
    public float OfferAfter { get; init; }

    public GameObject? Offer { get; init; }

    /// <summary>The countdown to the offer, on a backing that hides with it.</summary>
    public Text? OfferCountdown { get; init; }

    /// <summary>The video's length; 0 for an ad that is no video.</summary>
    public float Length { get; init; }

    public Image? Progress { get; init; }

    public Text? Status { get; init; }

    /// <summary>Runs once when the video has played to its end.</summary>
    public Action? Finished { get; set; }

    protected internal override void Awake() => Show(0);

    protected internal override void Update()
    {
        if (!over) Show(elapsed + Time.UnscaledDeltaTime);
    }

    private void Show(float time)
    {
        elapsed = time;
        var offered = elapsed >= OfferAfter;
        Offer?.SetActive(offered);
        if (OfferCountdown is not null)
        {
            // The countdown sits on its own pill, which goes with it.
            OfferCountdown.Transform.Parent?.GameObject.SetActive(!offered);
            OfferCountdown.Value = Length > 0 ? $"Skip in {Seconds(OfferAfter - elapsed)}" : Seconds(OfferAfter - elapsed);
        }
        if (Finished is null || Length <= 0) return;
        if (Progress is not null) Progress.FillAmount = elapsed / Length;
        if (Status is not null) Status.Value = $"Reward in {Seconds(Length - elapsed)} s";
        if (elapsed < Length) return;
        // From here the ad's own finish decides what shows.
        over = true;
        var done = Finished;
        Finished = null;
        done();
    }

    private static string Seconds(float left) => MathF.Ceiling(MathF.Max(0, left)).ToString(CultureInfo.InvariantCulture);
}
