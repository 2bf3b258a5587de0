/*
 * Runs each ad component in a world whose mediation facade is missing or destroyed, and expects no
 * error and no adapter call. Uses holds the scenarios by name, Cases pairs each name with both
 * facade states, and the theory looks the name up, runs it and lets half a second of frames pass
 * before it checks. A new scenario needs only a new entry in Uses.
 */
using CityStomp.AdHooks;
using Platform.Core;
using Platform.Logging;
using Platform.UI;

namespace CityStomp.Tests.AdHooks;

/// <summary>
/// A scene without a live facade, whether none was ever made or the one behind the static
/// reference has been destroyed: every ad component stays quiet and the game runs on.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class NoFacadeTests
{
    /// <summary>
    /// Keyed by text so that the theory's data carries a readable name, which a delegate would not
    /// give; the name is resolved again inside the test.
    /// </summary>
    private static readonly Dictionary<string, Action<AdWorld>> Uses = new()
    {
        ["myAdsStarter starts"] = w => StartsQuietly(w, w.Add<myAdsStarter>()),
        ["adsStarter starts"] = w => StartsQuietly(w, w.Add<adsStarter>()),
        ["myAdsStarter ad points"] = w =>
        {
            // The ad points are called straight after the hook is added, before a frame has been
            // stepped.
            var hook = w.Add<myAdsStarter>();
            hook.Show_Intersitial_(0);
            hook.Show_Banner_(1);
        },
        ["IconAd shown and hidden"] = w =>
        {
            var icon = w.Add<IconAd>(i => i.GameObject.AddComponent<RectTransform>());
            // The icon's object stays active without a facade, unlike the native ad's container
            // below, which is turned off.
            Assert.True(icon.GameObject.ActiveSelf);
            icon.GameObject.SetActive(false);
        },
        ["NativeAd shown and hidden"] = w =>
        {
            var container = new GameObject(w.Engine, "Native container");
            var native = w.Add<NativeAd>(n =>
            {
                n.RegisterObject = container;
                n.adIcon = w.Widget<RawImage>("Icon");
                n.adChoices = w.Widget<RawImage>("Choices");
                n.adHeadline = w.Widget<Text>("Headline");
                n.adCallToAction = w.Widget<Text>("Call to action");
            });
            Assert.False(container.ActiveSelf);
            native.GameObject.SetActive(false);
        },
        ["Test panel buttons"] = w =>
        {
            var rewarded = new GameObject(w.Engine, "Rewarded");
            var panel = w.Add<Test>(t => t.rewardedButton = rewarded);
            // The panel hides its rewarded button only once a frame has run, so the step must come
            // before the check.
            w.Host.Step();
            Assert.False(rewarded.ActiveSelf);
            panel.GrantConsent();
            panel.RevokeConsent();
            panel.InitializeVelmora();
            panel.LoadAds();
            panel.ShowAds();
            panel.ShowRewardedAds();
            panel.ShowBanner();
            panel.HideBanner();
            panel.UpdateSequenceID(1);
        },
    };

    public static TheoryData<FacadeState, string> Cases()
    {
        // Six scenarios in two facade states give twelve cases.
        var cases = new TheoryData<FacadeState, string>();
        foreach (var state in new[] { FacadeState.Missing, FacadeState.Dead })
        {
            foreach (var use in Uses.Keys) cases.Add(state, use);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ad_components_skip_a_facade_that_is_not_live(FacadeState facade, string use)
    {
        using var world = new AdWorld(facade);

        Uses[use](world);
        // The extra frames bring out errors from work that a component put off to a later frame.
        world.Host.StepSeconds(0.5f);

        Assert.Empty(world.Errors);
        Assert.Empty(AdWorld.Calls);
    }

    private static void StartsQuietly(AdWorld world, Behaviour hook)
    {
        // Waits for the hook's start to report. The line must be logged as information, since the
        // theory also demands an empty error log.
        world.Host.StepSeconds(0.3f);
        Assert.Contains(world.Log.Messages(LogLevel.Info), line => line == $"{hook.GetType().Name}: no ad mediation is running, ads stay off");
    }
}
