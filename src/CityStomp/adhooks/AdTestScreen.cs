using System.Globalization;
using System.Numerics;
using CityStomp.Game.Monster;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.AdHooks;

/// <summary>
/// The ad test screen, reached from Settings: the mediation's control panel for every ad
/// kind and scene id, the counted requests with their two saved counters, the native ad's
/// host and the mediation debugger. Its hooks live on the screen itself, so a player who
/// never opens it never starts them.
/// </summary>
internal static class AdTestScreen
{
    /// <summary>What the counted-request hook refills its counters with.</summary>
    private const int CountedRefill = 2;

    private static readonly Color Card = new(0.07f, 0.08f, 0.16f, 0.92f);

    /// <summary>Builds the screen, inactive, and returns it; Back returns to <paramref name="settings"/>.</summary>
    public static GameObject Build(Transform ui, GameObject settings)
    {
        // Inactive while it is filled in, so its hooks wake with every field set, as a scene build does.
        var screen = Screen(ui, "Ad Test Screen");
        Panel(screen.Transform, "Ad test backdrop", Vector2.Zero, new Vector2(1280, 720), new Color(0.03f, 0.04f, 0.09f, 0.94f), 0);
        Title(screen.Transform, "Ad test title", new Vector2(0, 16), new Vector2(1280, 64), "Ad test", 50, Gold);
        RoundButton(screen.Transform, "AdTestBack", new Vector2(40, 22), new Vector2(150, 56), "Back", PanelColor, () =>
        {
            screen.SetActive(false);
            settings.SetActive(true);
        }, 26).IsCancel = true;

        var test = screen.AddComponent(new Test());
        var panel = Column(screen.Transform, "Mediation", 40, 500);
        var sceneLabel = Label(panel, "AdTestSceneId", new Vector2(20, 52), new Vector2(460, 30), "", 22, Color.White, bold: true);
        void ShowScene(int id) => sceneLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Asking for scene id {id}");
        void UseScene(int id)
        {
            test.UpdateSequenceID(id);
            ShowScene(id);
        }
        ShowScene(0);
        (string Name, string Caption, Action Press)[] buttons =
        [
            ("GrantConsent", "Grant consent", test.GrantConsent), ("RevokeConsent", "Revoke consent", test.RevokeConsent),
            ("InitializeVelmora", "Initialize", test.InitializeVelmora), ("LoadAds", "Load ads", test.LoadAds),
            ("SceneId 0", "Scene id 0", () => UseScene(0)), ("SceneId 1", "Scene id 1", () => UseScene(1)),
            ("SceneId 2", "Scene id 2", () => UseScene(2)), ("ShowInterstitial", "Interstitial", test.ShowAds),
            ("ShowBanner", "Show banner", test.ShowBanner), ("HideBanner", "Hide banner", test.HideBanner),
            ("ShowIcon", "Show icon", test.ShowIconAd), ("HideIcon", "Hide icon", test.HideIconAd),
            ("ShowNative", "Show native", test.ShowNativeAd), ("HideNative", "Hide native", test.HideNativeAd),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            RoundButton(panel, b.Name, new Vector2(20 + i % 2 * 235, 88 + i / 2 * 52), new Vector2(225, 44), b.Caption, Calm, b.Press, 22);
        }
        // Shown by the panel only between a loaded and a completed rewarded video.
        test.rewardedButton = RoundButton(panel, "ShowRewarded", new Vector2(20, 88 + buttons.Length / 2 * 52), new Vector2(460, 44), "Rewarded video", Play, test.ShowRewardedAds, 22).GameObject;

        var counted = Column(screen.Transform, "Counted requests", 560, 330);
        var starter = screen.AddComponent(new adsStarter { total_unity_ads = CountedRefill, total_unity_ads_reward = CountedRefill });
        Label(counted, "Counted hint", new Vector2(10, 56), new Vector2(310, 56), "Prefer scene id 0, then every\nthird request scene id 1.", 20);
        RoundButton(counted, "CountedInterstitial", new Vector2(20, 120), new Vector2(290, 48), "Counted interstitial", Calm, starter.show_intersitial, 22);
        RoundButton(counted, "CountedRewarded", new Vector2(20, 178), new Vector2(290, 48), "Counted rewarded", Calm, starter.showrewardadded, 22);
        var counters = Label(counted, "AdTestCounters", new Vector2(20, 240), new Vector2(290, 100), "", 22, Color.White, align: TextAlign.Left);
        screen.AddComponent(new AdCounterText { Starter = starter, Display = counters });
        RoundButton(counted, "OpenDebugger", new Vector2(20, 420), new Vector2(290, 60), "Mediation debugger", Play, () => AdLayer.Live?.ShowDebugger(), 24);

        var hosted = Column(screen.Transform, "Hosted ads", 910, 330);
        Label(hosted, "Hosted hint", new Vector2(10, 440), new Vector2(310, 56), "Show icon puts the house ad here;\nnative ads are off in this build.", 20);
        test.iconAd = IconAdHost.Build(hosted, "Test Icon Ad", new Vector2(85, 64), sceneId: 0);
        test.nativeAd = NativeHost(hosted);
        return screen;
    }

    private static Transform Column(Transform screen, string title, float left, float width)
    {
        // Short enough to stay clear of the menu's banner along the bottom.
        var card = Panel(screen, title + " card", new Vector2(left, 96), new Vector2(width, 512), Card, 22);
        Label(card.Transform, title + " heading", new Vector2(0, 12), new Vector2(width, 40), title, 28, Gold, bold: true);
        return card.Transform;
    }

    /// <summary>The native ad's container and widgets; the network fills them and shows the container.</summary>
    private static GameObject NativeHost(Transform column)
    {
        var host = Node(column, "Test Native Ad", new Vector2(15, 244), new Vector2(300, 190));
        var container = Panel(host.Transform, "Native container", Vector2.Zero, new Vector2(300, 190), new Color(1, 1, 1, 0.08f), 16).GameObject;
        var c = container.Transform;
        host.AddComponent(new NativeAd
        {
            SequenceID = 0,
            RegisterObject = container,
            adIcon = Place<RawImage>(c, "Native icon", new Vector2(12, 12), new Vector2(96, 96)),
            adChoices = Place<RawImage>(c, "Native choices", new Vector2(264, 12), new Vector2(24, 24)),
            adHeadline = Label(c, "Native headline", new Vector2(120, 30), new Vector2(170, 60), "", 22, Color.White, bold: true, align: TextAlign.Left),
            adCallToAction = Label(c, "Native call to action", new Vector2(20, 126), new Vector2(260, 50), "", 24, Gold, bold: true),
        });
        return host;
    }
}
