/*
 * Builds the debugger's widgets in code and keeps their texts current while it is open. Open
 * creates the root object and calls Build, which lays out the screens on the left and the settings
 * and log on the right, storing with each screen text a function that produces it again. Update
 * calls Refresh when a version counter has moved or enough time has passed, and Refresh runs those
 * functions and refills the settings and log. The places of the screen texts are fixed in Build;
 * only the log is measured again. Closing goes through the facade, which destroys the root object.
 */
using System.Numerics;
using Platform.Ads;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// The mediation debugger: a full-screen panel over everything, the ads included, that shows
/// each screen's waterfall with every network's state and counts, the consent each network
/// was sent, the log level and the last Velmora lines. It takes all pointer input while open
/// and closes with its own button. It exists only while open, so a closed debugger costs nothing.
/// </summary>
internal sealed class MediationDebugger : Behaviour
{
    public const string CloseButton = "Debugger Close";
    public const string SettingsText = "Debugger Settings";
    public const string LogText = "Debugger Log";

    private const float SectionFont = 15;
    private const float LogFont = 13;
    private const float LineHeight = 1.15f;
    private const float RefreshSeconds = 0.5f;

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.82f);
    private static readonly Color PanelColor = new(0.07f, 0.08f, 0.15f);
    private static readonly Color WellColor = new(0f, 0f, 0f, 0.3f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Ink = new(0.86f, 0.9f, 1f);

    /// <summary>
    /// Each screen text with the function that reads its current value; Section fills the list
    /// during Build and Refresh walks it.
    /// </summary>
    private readonly List<(Text Text, Func<string> Read)> sections = [];
    private VelmoraAdsMediation facade = null!;
    private Text settings = null!;
    private Text log = null!;
    private ScrollContent logContent = null!;
    private int seenActivity = -1;
    private int seenLog = -1;
    private float sinceRefresh;

    /// <summary>Drawn above every canvas of the game and of the ad networks.</summary>
    public static int SortOrder => AdOverlay.SortOrder + 1000;

    /// <summary>Builds the debugger for <paramref name="facade"/>; it stays across scene loads until closed.</summary>
    public static MediationDebugger Open(VelmoraAdsMediation facade)
    {
        var engine = facade.Engine;
        var root = new GameObject(engine, "Velmora Debugger");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<RectTransform>().Stretch();
        // The backdrop blocks every click: nothing under the debugger hears the pointer.
        root.AddComponent(new Image { Color = Backdrop });
        engine.Scenes.KeepAcrossLoads(root);
        // The component is attached before Build runs, because Build parents its widgets to this
        // object's Transform and Engine. Build must follow at once: Update relies on the fields it
        // sets.
        var debugger = root.AddComponent(new MediationDebugger());
        debugger.Build(facade);
        return debugger;
    }

    protected override void Update()
    {
        // Unscaled time keeps the timed refresh going while the game has its time scale at zero.
        sinceRefresh += Time.UnscaledDeltaTime;
        // Adapters outside Velmora keep no record, so their readiness is read again now and then.
        if (AdapterActivity.Version == seenActivity && VelmoraLogBook.Version == seenLog && sinceRefresh < RefreshSeconds) return;
        Refresh();
    }

    private void Build(VelmoraAdsMediation owner)
    {
        // Set before any widget is made: the section functions run as soon as they are added, and
        // the close button binds to this facade.
        facade = owner;
        var panel = Node(Transform, "Debugger Panel", new Vector2(20, 20), new Vector2(1240, 680));
        panel.AddComponent(new Image { Color = PanelColor, CornerRadius = 14 });
        Label(panel.Transform, "Debugger Title", new Vector2(24, 14), new Vector2(900, 40), "Velmora mediation debugger", 28, Gold, bold: true, align: TextAlign.Left);
        BuildCloseButton(panel.Transform);

        // The columns share the panel's 24 margin: 24 + 690 leaves a gap of 20 before 734, and 734
        // + 482 = 1216 = 1240 - 24. Both scrollers end at 662 (66 + 596 and 306 + 356).
        var screens = Scroller(panel.Transform, "Debugger Screens", new Vector2(24, 66), new Vector2(690, 596));
        var y = 8f;
        var config = AdSequence.Instance;
        // A missing configuration counts as one without screens. The list is taken once, so
        // Refresh adds or removes no sections.
        var list = config?.sequence ?? [];
        for (var id = 0; id < list.Length; id++)
        {
            var screen = list[id];
            // The functions run long after the loop, and a for variable is shared by its
            // iterations; without this copy each would read the final id, list.Length.
            var sceneId = id;
            var header = DebuggerReport.ScreenHeader(id, screen);
            y = Section(screens, $"Debugger Screen {id}", y, () => header, 17, Gold, bold: true);
            y = Section(screens, $"Debugger Screen {id} Interstitial", y, () => DebuggerReport.Interstitial(facade, sceneId, screen), SectionFont, Ink);
            y = Section(screens, $"Debugger Screen {id} Rewarded", y, () => DebuggerReport.Rewarded(facade, screen), SectionFont, Ink);
            y = Section(screens, $"Debugger Screen {id} Banner", y, () => DebuggerReport.Banner(facade, screen), SectionFont, Ink) + 14;
        }
        if (list.Length == 0) y = Section(screens, "Debugger Screen None", y, static () => "The configuration has no screens.", SectionFont, Ink);
        // After the loop y is where the next section would start, so the content grows to hold all
        // sections plus a margin of 8.
        screens.Rect!.SizeDelta = new Vector2(690, y + 8);

        settings = Label(panel.Transform, SettingsText, new Vector2(734, 66), new Vector2(482, 200), "", SectionFont, Ink, align: TextAlign.Left);
        Label(panel.Transform, "Debugger Log Title", new Vector2(734, 276), new Vector2(482, 24), $"Last {VelmoraLogBook.Capacity} Velmora lines, newest first (all levels)", 16, Gold, bold: true, align: TextAlign.Left);
        logContent = Scroller(panel.Transform, "Debugger Log Lines", new Vector2(734, 306), new Vector2(482, 356));
        log = Label(logContent.Transform, LogText, new Vector2(8, 6), new Vector2(466, 20), "", LogFont, Ink, align: TextAlign.Left);
        // Fills the settings and log, created empty above, and sizes the log before the first
        // Update.
        Refresh();
    }

    private void Refresh()
    {
        // The counters are noted before the texts are read, so a line logged during the reading
        // still differs at the next Update and brings another refresh.
        seenActivity = AdapterActivity.Version;
        seenLog = VelmoraLogBook.Version;
        sinceRefresh = 0;
        foreach (var (text, read) in sections) text.Value = read();
        settings.Value = DebuggerReport.Settings(facade);
        log.Value = DebuggerReport.Log();
        var height = Height(log.Value, LogFont);
        log.Rect!.SizeDelta = new Vector2(466, height);
        // The text starts 6 below the content's top, so 12 leaves 6 under it as well. A log
        // counted as 50 lines is 50 * 13 * 1.15 + 4 = 751.5 high, giving 763.5 of content in a
        // view of 356.
        logContent.Rect!.SizeDelta = new Vector2(482, height + 12);
    }

    /// <summary>
    /// Adds one text at y and returns the y for the next. The height comes from the first reading
    /// and is kept, so the room suits later values with the same line count. Two lines at font 15
    /// take 2 * 15 * 1.15 + 4 = 38.5, and the next section starts 44.5 further down.
    /// </summary>
    private float Section(ScrollContent content, string name, float y, Func<string> read, float font, Color color, bool bold = false)
    {
        var value = read();
        var height = Height(value, font);
        var text = Label(content.Transform, name, new Vector2(10, y), new Vector2(670, height), value, font, color, bold, TextAlign.Left);
        sections.Add((text, read));
        return y + height + 6;
    }

    private void BuildCloseButton(Transform parent)
    {
        var go = Node(parent, CloseButton, new Vector2(1240 - 24 - 150, 12), new Vector2(150, 44));
        go.AddComponent(new Image { Color = Gold, CornerRadius = 10 });
        var button = go.AddComponent(new Button());
        button.OnClick.AddListener(facade.HideDebugger);
        Label(go.Transform, "Debugger Close Label", Vector2.Zero, new Vector2(150, 44), "Close", 22, new Color(0.1f, 0.08f, 0.05f), bold: true);
    }

    private ScrollContent Scroller(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var view = Node(parent, name + " View", topLeft, size);
        view.AddComponent(new Image { Color = WellColor, CornerRadius = 8 });
        view.AddComponent<RectMask>();
        // The content is a child of the masked view, so whatever exceeds the view is clipped. It
        // starts at the view's size, and the caller enlarges it once the text height is known.
        var content = Node(view.Transform, name, Vector2.Zero, size).AddComponent(new ScrollContent { Color = Color.Clear });
        return content;
    }

    private Text Label(Transform parent, string name, Vector2 topLeft, Vector2 size, string value, float font, Color color, bool bold = false, TextAlign align = TextAlign.Center) =>
        Node(parent, name, topLeft, size).AddComponent(new Text { Value = value, FontSize = font, Color = color, Bold = bold, Align = align });

    private GameObject Node(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(Engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, the position is a plain offset from the parent's
        // corner and SizeDelta is the actual size, whatever size the parent has.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return go;
    }

    private static float Height(string text, float font) => DebuggerReport.LineCount(text) * font * LineHeight + 4;
}
