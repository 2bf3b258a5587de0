/*
 * Drives sliders, pointer handlers and scroll content with simulated mouse frames, then checks the
 * resulting values, recorded events and layout rectangles. Except for the clamping test, each test
 * builds its own UiScene. A call to Pointer sets position and button and steps one frame, so the
 * order of calls is the gesture: the first down frame presses, further down frames drag, and an up
 * frame releases. Positions are window pixels with y growing downward, and they equal canvas units
 * at the default 1280 by 720 window.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UiDragTests
{
    [Fact]
    public void Dragging_a_slider_sets_its_value_and_raises_value_changed_within_0_to_1()
    {
        using var s = new UiScene();
        var slider = s.Add<Slider>(s.Canvas("C"), "Music", 100, 100, 400, 40);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The slider spans x 100 to 500, so 200 gives (200 - 100) / 400 = 0.25 and 400 gives 0.75.
        // The press alone already sets the value.
        s.Pointer(new Vector2(200, 120), down: true);
        s.Pointer(new Vector2(400, 130), down: true);
        s.Pointer(new Vector2(900, 130), down: true); // past the end
        s.Pointer(new Vector2(900, 130), down: true); // no change, no event
        s.Pointer(new Vector2(900, 130), down: false);

        Assert.Equal([0.25f, 0.75f, 1f], seen);
        Assert.Equal(1f, slider.Value);

        slider.Interactable = false;
        // This point is the slider's left end and would set 0 if input were taken, so a value
        // still at 1 shows the press was ignored.
        s.Pointer(new Vector2(100, 120), down: true);
        s.Pointer(new Vector2(100, 120), down: false);
        Assert.Equal(1f, slider.Value);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amounts_and_slider_values_stay_within_0_to_1(float given, float expected)
    {
        // Clamping happens as the values are set, so no scene or frame is needed. NaN has its own
        // row because it fails both range comparisons of a plain clamp and could slip through.
        var bar = new Image { FillAmount = given };
        var slider = new Slider();
        slider.SetValueWithoutNotify(given);
        Assert.Equal(expected, bar.FillAmount);
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_pointer_handler_gets_down_drag_and_up_in_canvas_units_even_when_released_elsewhere()
    {
        // Twice the reference size gives a scale of 2, so pixel (200, 1000) arrives as (100, 500),
        // inside the stick's area of x 0..300 and y 400..700.
        using var s = new UiScene(new Vector2(2560, 1440));
        var stick = s.Add<Image>(s.Canvas("C"), "Stick", 0, 400, 300, 300).GameObject.AddComponent<RecordingHandler>();

        s.Pointer(new Vector2(200, 1000), down: true);
        s.Pointer(new Vector2(300, 1100), down: true);
        // The release also jumps to a new point off the stick. It must arrive as one up call, with
        // no drag call before it.
        s.Pointer(new Vector2(2000, 100), down: false);

        Assert.Equal(["down (100, 500)", "drag (150, 550)", "up (1000, 50)"], stick.Calls);
    }

    [Fact]
    public void Scroll_content_moves_with_the_drag_within_its_viewport_and_a_drag_from_a_button_does_not_click_it()
    {
        using var s = new UiScene();
        var viewport = s.Add<Image>(s.Canvas("C"), "Viewport", 0, 0, 400, 300);
        viewport.GameObject.AddComponent<RectMask>();
        var content = s.Add<ScrollContent>(viewport, "Content", 0, 0, 400, 1000);
        var level = s.Add<Button>(content, "Level", 50, 50, 100, 100);
        var clicks = 0;
        level.OnClick.AddListener(() => clicks++);

        s.Pointer(new Vector2(100, 100), down: true);
        s.Pointer(new Vector2(100, 60), down: true);
        // The pointer leaves the viewport and the window here, yet the content keeps following:
        // from 100 to -300 is a travel of -400.
        s.Pointer(new Vector2(100, -300), down: true);
        s.Pointer(new Vector2(100, -300), down: false);

        Assert.Equal(0, clicks);
        Assert.Equal(-400f, content.Rect!.CanvasRect.Y);

        // Far past the bottom edge: the content's end stops at the viewport's end.
        s.Pointer(new Vector2(300, 290), down: true);
        // From -400 this asks for another -2290, but the lowest allowed top is 300 - 1000 = -700.
        s.Pointer(new Vector2(300, -2000), down: true);
        s.Pointer(new Vector2(300, -2000), down: false);
        Assert.Equal(-700f, content.Rect.CanvasRect.Y);

        s.Input.SetPointer(new Vector2(300, 150));
        // The pointer is placed over the viewport before scrolling. Three notches move the content
        // by 120, so -700 becomes -580.
        s.Input.AddScroll(3);
        s.Host.Step();
        Assert.Equal(-580f, content.Rect.CanvasRect.Y);
    }

    /// <summary>
    /// A travel of 8 still counts as a click and the content rests at 0. Longer drags settle on the
    /// nearest multiple of SnapStep: 137 goes to 100 and 163 to 200. The rows with false show that
    /// a disabled button does not stop the scrolling.
    /// </summary>
    [Theory]
    [InlineData(true, 8f, 1, 0f)]
    [InlineData(true, 137f, 0, -100f)]
    [InlineData(false, 137f, 0, -100f)]
    [InlineData(false, 163f, 0, -200f)]
    public void A_drag_from_any_button_in_a_list_scrolls_it_to_rest_on_a_whole_step_and_a_wobble_still_clicks(bool open, float distance, int expectedClicks, float rest)
    {
        using var s = new UiScene();
        var viewport = s.Add<Image>(s.Canvas("C"), "Viewport", 0, 0, 400, 300);
        viewport.GameObject.AddComponent<RectMask>();
        var content = s.Add<ScrollContent>(viewport, "Content", 0, 0, 400, 1000);
        content.SnapStep = 100;
        var level = s.Add<Button>(content, "Level", 50, 50, 100, 100);
        level.Interactable = open;
        var clicks = 0;
        level.OnClick.AddListener(() => clicks++);

        s.Pointer(new Vector2(100, 140), down: true);
        // Splits the travel over four frames, 34.25 each for 137. The release below repeats the
        // last position, so it adds no movement.
        for (var i = 1; i <= 4; i++) s.Pointer(new Vector2(100, 140 - distance * i / 4), down: true);
        s.Pointer(new Vector2(100, 140 - distance), down: false);
        s.Host.StepSeconds(1);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(rest, content.Rect!.CanvasRect.Y, 0.01f);
        Assert.False(s.Ui.PointerCaptured);
    }

    [Fact]
    public void Setting_a_widget_position_through_its_transform_moves_it_in_the_layout()
    {
        using var s = new UiScene();
        var canvas = s.Canvas("C");
        var content = s.Add<ScrollContent>(canvas, "Content", 0, 0, 400, 1000);
        var marker = s.Add<Image>(canvas, "Marker", 0, -500, 10, 10);
        s.Host.Step();

        // Both nodes have a top-left pivot, so equal positions mean equal top-left corners
        // although their sizes differ.
        content.Transform.Position = marker.Transform.Position;
        s.Host.Step();

        Assert.Equal(new UiRect(0, -500, 400, 1000), content.Rect!.CanvasRect);
        Assert.Equal(marker.Transform.Position, content.Transform.Position);
    }

    /// <summary>
    /// Keeps the calls in one list, so the test checks their order as well as their coordinates. It
    /// sits on the same GameObject as the Image that the pointer hits.
    /// </summary>
    private sealed class RecordingHandler : Behaviour, IPointerHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerDown(Vector2 p) => Calls.Add($"down ({p.X}, {p.Y})");

        public void OnPointerDrag(Vector2 p) => Calls.Add($"drag ({p.X}, {p.Y})");

        public void OnPointerUp(Vector2 p) => Calls.Add($"up ({p.X}, {p.Y})");
    }
}
