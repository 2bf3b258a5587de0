/*
 * Activates icon and native ad hosts under both screens of the AdWorld configuration, then
 * deactivates them. Screen 0 has these ads enabled and screen 1 has them disabled, so the scene id
 * decides what each case expects. AdWorld.Add runs the setup callback before activation, which
 * lets the hosts find their fields and widgets in place when they wake.
 */
using System.Numerics;
using CityStomp.AdHooks;
using Mediation.Tests;
using Platform.Core;
using Platform.UI;

namespace CityStomp.Tests.AdHooks;

/// <summary>The icon and native ad hosts, which show their ad for as long as their object is active.</summary>
[Collection(GameStatics.Name)]
public sealed class AdWidgetTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_icon_ad_shows_when_its_object_becomes_active_and_hides_when_it_goes_inactive(int sceneId, bool iconOn)
    {
        using var world = new AdWorld();
        world.Initialize();
        var menu = new GameObject(world.Engine, "Menu");
        var icon = world.Add<IconAd>(i =>
        {
            i.SequenceIndex = sceneId;
            i.GameObject.AddComponent<RectTransform>();
            i.GameObject.AddComponent<Image>();
        }, menu);

        Assert.Equal(iconOn, icon.GameObject.ActiveSelf);
        if (iconOn)
        {
            Assert.Same(world.Config._icon, icon.GetComponent<Image>()!.Sprite);
            Assert.Equal(new Vector2(160, 90), icon.GetComponent<RectTransform>()!.SizeDelta);
            // The setup adds no button, so finding one shows that the host made the icon pressable
            // itself.
            Assert.NotNull(icon.GetComponent<Button>());
        }

        // Going inactive with its parent, the icon is hidden in its own right too.
        menu.SetActive(false);
        // ActiveSelf is the icon's own flag, which a parent's deactivation alone would leave set.
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// An ad is asked for only when the screen enables it and the widgets are set: the second case
    /// lacks the first condition, the third lacks the other.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void A_native_ad_hides_its_container_on_activation_whether_or_not_an_ad_is_asked_for(int sceneId, bool widgetsSet, bool asked)
    {
        using var world = new AdWorld();
        world.Initialize();
        var container = new GameObject(world.Engine, "Native container");
        var native = world.Add<NativeAd>(n =>
        {
            n.SequenceID = sceneId;
            n.RegisterObject = container;
            if (!widgetsSet) return;
            n.adIcon = world.Widget<RawImage>("Icon");
            n.adChoices = world.Widget<RawImage>("Choices");
            n.adHeadline = world.Widget<Text>("Headline");
            n.adCallToAction = world.Widget<Text>("Call to action");
        });

        Assert.False(container.ActiveSelf);
        Assert.Equal(asked ? ["30 load"] : [], AdWorld.Calls);
        if (asked) Assert.Same(container, FakeAdapters.At<FakeNative>(30).Registered);

        native.GameObject.SetActive(false);
        // The journal is not cleared in between, so the earlier load is still listed before the
        // hide; a host that asked for nothing has nothing to hide.
        Assert.Equal(asked ? ["30 load", "30 hide"] : [], AdWorld.Calls);
        Assert.Empty(world.Errors);
    }
}
