using System.Numerics;
using CityStomp.Game.Level;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using static CityStomp.Frontend.Menu.MenuWidgets;

namespace CityStomp.Frontend.Splash;

/// <summary>
/// After a crash, the next start says so in a strip along the top of the window, over the
/// splash and on into the menu until the player closes it or starts a level, whose clock and
/// health bar it would cover: where the report is, and a button that shows its folder in the
/// file manager. The report stays on this computer.
/// </summary>
public sealed class CrashNotice : EngineSystem
{
    public const string ObjectName = "Crash notice";
    public const string TextName = "Crash notice text";
    public const string OpenName = "OpenReportFolder";
    public const string CloseName = "CloseCrashNotice";

    // Over the screens, under the save notice and the ads.
    private const int SortOrder = 1050;

    private bool looked;
    private GameObject? shown;

    protected override void BeforeFrame()
    {
        if (looked)
        {
            if (shown is { IsAlive: true } && Engine.Scenes.Current.Name == Game_Controller.LevelSceneName) Engine.Destroy(shown);
            return;
        }
        looked = true;
        if (Engine.Options.DataDirectory is not { } folder || CrashReports.TakeUnseen(folder, Engine.Log) is not { } report) return;
        shown = Build(folder, report);
    }

    public static string Message(string report) => $"CityStomp closed unexpectedly last time. A report is in\n{report}";

    private GameObject Build(string folder, string report)
    {
        var root = new GameObject(Engine, ObjectName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        Engine.Scenes.KeepAcrossLoads(root);

        // Above the privacy notice's card and clear of the menu's title.
        var strip = Panel(root.Transform, "Crash notice panel", new Vector2(110, 8), new Vector2(1060, 92), new Color(0.3f, 0.07f, 0.08f, 0.94f), 16);
        Label(strip.Transform, TextName, new Vector2(20, 8), new Vector2(770, 76), Message(report), 20, Color.White, align: TextAlign.Left);
        RoundButton(strip.Transform, OpenName, new Vector2(800, 20), new Vector2(150, 52), "Open folder", Calm, () => Engine.App.OpenFolder(folder), 22);
        RoundButton(strip.Transform, CloseName, new Vector2(964, 20), new Vector2(80, 52), "OK", Go, () => Engine.Destroy(root), 22);
        return root;
    }
}
