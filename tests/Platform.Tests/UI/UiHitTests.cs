/*
 * Checks which widget the pointer reaches, how buttons respond to it, and how canvas scaling,
 * groups and masks shape hit testing and drawing. Each test owns a UiScene, made directly or
 * through Build, and disposes it at the end. HitTest, PressByName and ClickAt question the
 * UiSystem directly, while Click and Pointer feed the mouse and step frames. The order of Add
 * calls matters, because later siblings lie on top. Where a test changes anchors or stretches a
 * widget, it steps a frame before reading rectangles or hits.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UiHitTests
{
    /// <summary>
    /// Low canvas: buttons "First" and "Second" overlap at x 150..200, "Under" sits beneath a
    /// non-blocking text, "Faded" beneath a group that lets the pointer through. High canvas
    /// (higher sort order, created first): "Panel" covering x 600..800, and a hidden "Ghost" over it.
    /// </summary>
    private static UiScene Build()
    {
        var s = new UiScene();
        var high = s.Canvas("High", sortOrder: 5);
        var low = s.Canvas("Low");
        s.Add<Button>(low, "First", 100, 100, 100, 100);
        s.Add<Button>(low, "Second", 150, 100, 100, 100);
        s.Add<Button>(low, "Under", 300, 100, 100, 100);
        s.Add<Text>(low, "Label", 300, 100, 100, 100);
        s.Add<Button>(low, "Faded", 450, 100, 100, 100);
        var group = s.Add<Image>(low, "Group", 450, 100, 100, 100);
        // The group's image covers "Faded" exactly and was added later, so it would take the hit
        // if this flag were left on.
        group.GameObject.AddComponent<CanvasGroup>().BlocksPointer = false;
        s.Add<Button>(low, "Start", 650, 100, 100, 100);
        s.Add<Image>(high, "Panel", 600, 0, 200, 400);
        // Has the same rectangle as "Panel" and comes after it, so a hit at x 700 would name
        // "Ghost" if inactive widgets still counted.
        s.Add<Button>(high, "Ghost", 600, 0, 200, 400).GameObject.SetActive(false);
        // Runs one frame so that callers can hit test right away against a laid-out scene.
        s.Host.Step();
        return s;
    }

    [Theory]
    [InlineData(120, 150, "First")]
    [InlineData(175, 150, "Second")] // the later sibling is on top
    [InlineData(350, 150, "Under")] // text does not block
    [InlineData(500, 150, "Faded")] // the group lets the pointer through
    [InlineData(700, 150, "Panel")] // the higher canvas wins though it was created first
    [InlineData(900, 150, null)]
    public void The_topmost_blocking_widget_is_hit(float x, float y, string? expected)
    {
        using var s = Build();
        var hit = s.Ui.HitTest(new Vector2(x, y));
        // A miss gives a null hit, which the null-conditional turns into the null name expected by
        // the last row.
        Assert.Equal(expected, hit?.Item.Widget.GameObject.Name);
    }

    [Fact]
    public void A_button_behind_a_panel_cannot_be_pressed_by_name_until_the_panel_goes()
    {
        using var s = Build();
        var start = s.Ui.FindWidget<Button>("Start")!;
        var clicks = 0;
        start.OnClick.AddListener(() => clicks++);

        // "Start" spans x 650..750, wholly beneath the panel's 600..800. Pressing by name still
        // respects what lies on top, and a real click at the same place must agree.
        Assert.Equal(UiPressResult.Covered, s.Ui.PressByName("Start"));
        s.Click(new Vector2(700, 150));
        Assert.Equal(0, clicks);

        s.Ui.FindWidget<Image>("Panel")!.GameObject.SetActive(false);
        // No frame is stepped after hiding the panel, so the press by name has to see the change
        // at once.
        Assert.Equal(UiPressResult.Pressed, s.Ui.PressByName("Start"));
        s.Click(new Vector2(700, 150));
        // One click came from PressByName and one from the mouse; the two attempts made under the
        // panel added none.
        Assert.Equal(2, clicks);
        Assert.Equal(UiPressResult.NotFound, s.Ui.PressByName("Nothing"));
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_and_still_stops_the_pointer()
    {
        using var s = new UiScene();
        var canvas = s.Canvas("C");
        // Lies under "Locked" and shares its click counter, so a press that leaked through the
        // locked button would show up as a click.
        var behind = s.Add<Button>(canvas, "Behind", 0, 0, 300, 300);
        var locked = s.Add<Button>(canvas, "Locked", 100, 100, 100, 100);
        var grouped = s.Add<Button>(canvas, "Grouped", 400, 0, 100, 100);
        // The button's own Interactable is left alone here; the group on the same object is enough
        // to disable it.
        grouped.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        var clicks = 0;
        foreach (var b in new[] { behind, locked, grouped }) b.OnClick.AddListener(() => clicks++);
        locked.Interactable = false;
        s.Host.Step();

        s.Click(new Vector2(150, 150));
        Assert.False(locked.IsPressed);
        Assert.Equal(UiPressResult.NotInteractable, s.Ui.PressByName("Locked"));
        Assert.Equal(UiPressResult.NotInteractable, s.Ui.ClickAt(new Vector2(450, 50)));
        Assert.Equal(UiPressResult.NotInteractable, s.Ui.PressByName("Grouped"));
        Assert.Equal(0, clicks);

        // Single also fails if the widget is missing from the draw list or drawn twice.
        Assert.Equal(locked.DisabledColor, s.Ui.DrawList.Single(d => d.Widget == locked).Tint);
        Assert.Equal(grouped.DisabledColor, s.Ui.DrawList.Single(d => d.Widget == grouped).Tint);

        locked.Interactable = true;
        s.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
        // After the release the mouse still rests on the button, so it shows the hover colour
        // rather than its normal one.
        Assert.Equal(locked.HoverColor, s.Ui.DrawList.Single(d => d.Widget == locked).Tint);
    }

    [Fact]
    public void A_press_needs_the_release_over_the_same_button_and_sets_the_looks_meanwhile()
    {
        using var s = new UiScene();
        var canvas = s.Canvas("C");
        var ok = s.Add<Button>(canvas, "Ok", 100, 100, 100, 100);
        var clicks = 0;
        ok.OnClick.AddListener(() => clicks++);

        // A frame with the button up comes first, so hovering is seen on its own before any press.
        s.Pointer(new Vector2(150, 150), down: false);
        Assert.True(ok.IsHovered);
        Assert.Equal(ok.HoverColor, ok.CurrentTint);
        s.Pointer(new Vector2(150, 150), down: true);
        Assert.True(ok.IsPressed);
        Assert.True(s.Ui.PointerCaptured);
        // Moving off while the button is held drops both the pressed and hovered looks, and the
        // release out here must not click.
        s.Pointer(new Vector2(400, 400), down: true);
        Assert.False(ok.IsPressed);
        Assert.False(ok.IsHovered);
        s.Pointer(new Vector2(400, 400), down: false);
        Assert.Equal(0, clicks);

        s.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
        Assert.False(ok.IsPressed);
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the spare space is split evenly. The
    /// button's centre is (1240, 40) in canvas units: at 1280 by 1000 the bars are (1000 - 720) / 2
    /// = 140 high, giving y 180; at 1600 by 720 they are 160 wide, giving x 1400.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1240, 40)] // reference size
    [InlineData(2560, 1440, 2480, 80)] // scaled up by 2
    [InlineData(1280, 1000, 1240, 180)] // taller window: the canvas is centred with bars above and below
    [InlineData(1600, 720, 1400, 40)] // wider window: bars at the sides
    public void Anchored_widgets_follow_the_window_size(float w, float h, float px, float py)
    {
        using var s = new UiScene(new Vector2(w, h));
        var canvas = s.Canvas("C");
        var close = s.Add<Button>(canvas, "Close", 0, 0, 60, 60);
        var rt = close.Rect!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0); // top-right corner
        rt.Pivot = new Vector2(1, 0);
        rt.AnchoredPosition = new Vector2(-10, 10);
        s.Host.Step();

        // The anchor is at x 1280, the offset takes 10 and the right-hand pivot takes the width of
        // 60, leaving 1210. This is in canvas units, so it is the same for each window size.
        Assert.Equal(new UiRect(1210, 10, 60, 60), rt.CanvasRect);
        Assert.Equal("Close", s.Ui.HitTest(new Vector2(px, py))?.Item.Widget.GameObject.Name);
    }

    /// <summary>
    /// At 1024 by 600 the fitted scale is 0.8, so the canvas is 576 pixels high with bands of 12.
    /// The corner button then covers y 556..588: 575 hits it, while 590 falls in the lower band. At
    /// 1600 by 720 the fitted canvas ends at x 1440, short of 1590.
    /// </summary>
    [Theory]
    [InlineData(false, 1024, 600, 512, 3, "Veil")] // the band above a fitted canvas: only what covers the canvas reaches into it
    [InlineData(false, 1024, 600, 1000, 590, "Veil")]
    [InlineData(false, 1024, 600, 1000, 575, "Corner")]
    [InlineData(true, 1024, 600, 1000, 590, "Corner")] // a canvas of the window's shape puts the corner on the window's corner
    [InlineData(true, 1600, 720, 1590, 710, "Corner")]
    [InlineData(false, 1600, 720, 1590, 710, "Veil")]
    public void A_backdrop_reaches_every_edge_and_an_edge_widget_follows_a_canvas_of_the_windows_shape(bool matchWindow, float w, float h, float px, float py, string expected)
    {
        using var s = new UiScene(new Vector2(w, h));
        var canvas = s.Canvas("C");
        canvas.MatchWindow = matchWindow;
        var veil = s.Add<Image>(canvas, "Veil", 0, 0, 0, 0);
        // Replaces the zero size given above by spanning the whole parent. The veil is added
        // before the corner button, so it stays beneath it.
        veil.Rect!.Stretch();
        var corner = s.Add<Button>(canvas, "Corner", 0, 0, 60, 40);
        corner.Rect!.AnchorMin = corner.Rect.AnchorMax = corner.Rect.Pivot = Vector2.One; // bottom-right corner
        corner.Rect.AnchoredPosition = Vector2.Zero;
        s.Host.Step();

        Assert.Equal(expected, s.Ui.HitTest(new Vector2(px, py))?.Item.Widget.GameObject.Name);
    }

    [Fact]
    public void The_draw_list_is_in_tree_order_with_faded_alpha_and_clipped_by_masks()
    {
        using var s = new UiScene();
        var canvas = s.Canvas("C");
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.8f; // a whole screen fading in
        var panel = s.Add<Image>(canvas, "Panel", 0, 0, 400, 200);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        var icon = s.Add<Image>(panel, "Icon", 300, 100, 200, 200);
        icon.Color = icon.Color.WithAlpha(0.5f);
        s.Add<Text>(canvas, "Title", 0, 0, 10, 10);
        s.Host.Step();

        var items = s.Ui.DrawList;
        // A child comes straight after its parent and before the parent's next sibling, so "Icon"
        // precedes "Title".
        Assert.Equal(["Panel", "Icon", "Title"], items.Select(i => i.Widget.GameObject.Name));
        // Alphas multiply down the tree: the panel has 0.8 * 0.5 = 0.4, the icon halves that to
        // 0.2 with its own colour, and the title has only the canvas's 0.8. Rounding hides float
        // error in the products.
        Assert.Equal([0.4f, 0.2f, 0.8f], items.Select(i => MathF.Round(i.Alpha, 5)));
        // The rectangle keeps its full size although it runs past the panel; the mask is reported
        // separately as the clip.
        Assert.Equal(new UiRect(300, 100, 200, 200), items[1].Rect);
        Assert.Equal(new UiRect(0, 0, 400, 200), items[1].Clip);
        // The part of the icon outside the panel's mask does not take the pointer.
        Assert.Equal("Icon", s.Ui.HitTest(new Vector2(350, 150))?.Item.Widget.GameObject.Name);
        // The point is inside the icon's rectangle, x 300..500 and y 100..300, but outside the
        // clip of 400 by 200.
        Assert.Null(s.Ui.HitTest(new Vector2(450, 250)));
    }
}
