using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace CityStomp.AdHooks;

/// <summary>Shows the counted-request hook's two saved counters and its last choice, as they are now.</summary>
public sealed class AdCounterText : Behaviour
{
    public adsStarter? Starter;
    public Text? Display;

    protected override void Update()
    {
        if (Display is null) return;
        var store = Engine.Store;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{adsStarter.InterstitialCounterKey}: {store.GetInt(adsStarter.InterstitialCounterKey)}\n{adsStarter.RewardedCounterKey}: {store.GetInt(adsStarter.RewardedCounterKey)}\nlast scene id: {Starter?.index}");
        Display.Value = text;
    }
}
