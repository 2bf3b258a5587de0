/*
 * Builds the opening scene's objects, then leaves its course to Splash_Screen. Two full screens
 * share one backdrop, and that component shows the notice or the splash according to the stored
 * privacy answer. Accepting stores the answer and swaps the screens; the component's next Update
 * sees it and starts the three-second wait for the menu.
 */
using System.Numerics;
using CityStomp.Frontend.Audio;
using CityStomp.Frontend.Menu;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Velmora;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Splash;

/// <summary>
/// The scene the game opens with: the privacy notice on the first launch, then the title
/// splash while the menu is due. The ad mediation is created here and lives on.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Engine engine)
    {
        new GameObject(engine, "Velmora").AddComponent<VelmoraAdsMediation>();
        // The scene's sound joins on its second frame, so the first is shown without it.
        new GameObject(engine, "Sound to come").AddComponent(new NextFrame { Work = () => MenuAudio.Build(engine) });
        var links = GameLinks.Load(engine);

        var ui = new GameObject(engine, "Splash UI");
        ui.AddComponent(new Canvas());
        Place<Image>(ui.Transform, "Backdrop", Vector2.Zero, new Vector2(1280, 720)).Sprite = MenuArt.NightSky;

        var notice = Screen(ui.Transform, "Privacy Notice");
        var splash = Screen(ui.Transform, "Splash Screen");
        // The order matters: Splash_Screen takes index 0 as the notice and 1 as the splash.
        // Swapped, a player who has not accepted would see the splash and have no Accept button to
        // go on.
        var component = new GameObject(engine, "Splash").AddComponent(new Splash_Screen { screens = [notice, splash] });

        Panel(notice.Transform, "Veil", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.35f), 0);
        var card = Panel(notice.Transform, "Notice", new Vector2(290, 110), new Vector2(700, 500), PanelColor, 28);
        Title(card.Transform, "Notice title", new Vector2(0, 28), new Vector2(700, 60), "Before you stomp", 46, Gold);
        string[] lines =
        [
            "CityStomp shows ads to stay free.",
            "They are not personalised: our ad partners are",
            "asked for ads that are not chosen by your data.",
            "Your progress and settings stay on this computer.",
            "The privacy policy explains more.",
        ];
        // Lines are 44 apart from y 110, so the fifth starts at 286 and ends at 326, clear of the
        // buttons at 350. A sixth would end at 370 and run into them.
        for (var i = 0; i < lines.Length; i++)
            Label(card.Transform, "Notice line " + (i + 1), new Vector2(40, 110 + i * 44), new Vector2(620, 40), lines[i], 24, new Color(0.9f, 0.92f, 1f));
        // Reading the policy stores nothing and leaves the notice up, so the player still has to
        // accept.
        RoundButton(card.Transform, "PrivacyPolicy", new Vector2(60, 350), new Vector2(270, 78), "Read policy", Calm, () => engine.App.OpenUrl(links.Privacy), 28);
        RoundButton(card.Transform, "Accept", new Vector2(370, 350), new Vector2(270, 78), "Accept", Go, component.Close_Privacy_Policy, 34).IsDefault = true;

        Title(splash.Transform, "Logo", new Vector2(0, 220), new Vector2(1280, 150), "CityStomp", 140, Gold);
        Label(splash.Transform, "Tagline", new Vector2(0, 380), new Vector2(1280, 50), "Smash the city before the clock runs out", 32, Color.White, bold: true);
        // Fixed text that follows no progress; the wait is Splash_Screen's timer.
        Label(splash.Transform, "Wait", new Vector2(0, 600), new Vector2(1280, 40), "Loading the city...", 26, Color.White, bold: true);
    }
}
