/*
 * Drives keyboard, gamepad and pointer input through a small scene and checks which control holds
 * the focus, which buttons get pressed and how a slider moves. Each test builds its own Grid,
 * sends input with Tap or directly to the scene's input, and steps the host so that the input
 * takes effect. While the focus is hidden, a direction key only reveals it, so many tests spend
 * their first key on that.
 */
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class FocusNavigatorTests
{
    /// <summary>
    /// Three buttons in a row (A, B, C), D below B, and a slider under them:
    ///   A  B  C
    ///      D
    ///   [slider]
    /// </summary>
    private sealed class Grid : IDisposable
    {
        public Grid()
        {
            var canvas = Scene.Canvas("C");
            A = Scene.Add<Button>(canvas, "A", 100, 100, 100, 50);
            B = Scene.Add<Button>(canvas, "B", 300, 100, 100, 50);
            C = Scene.Add<Button>(canvas, "C", 500, 100, 100, 50);
            D = Scene.Add<Button>(canvas, "D", 300, 250, 100, 50);
            Volume = Scene.Add<Slider>(canvas, "Volume", 100, 400, 500, 40);
            Volume.SetValueWithoutNotify(0.5f);
            // Names are collected in press order, so a test can check both which button fired and
            // how often.
            foreach (var b in new[] { A, B, C, D }) b.OnClick.AddListener(() => Pressed.Add(b.GameObject.Name));
            B.IsDefault = true;
            // One frame runs before any input, so tests start from a scene that has been stepped.
            Scene.Host.Step();
        }

        public UiScene Scene { get; } = new();

        public Button A { get; }

        public Button B { get; }

        public Button C { get; }

        public Button D { get; }

        public Slider Volume { get; }

        public List<string> Pressed { get; } = [];

        public FocusNavigator Focus => Scene.Ui.Focus;

        public string? Focused => Focus.Focused?.GameObject.Name;

        /// <summary>
        /// Press and release each get a frame, so tapping the same key twice counts as two presses.
        /// Shift goes down in the same frame as the key.
        /// </summary>
        public void Tap(Key key, bool shift = false)
        {
            if (shift) Scene.Input.SetKey(Key.LeftShift, true);
            Scene.Input.SetKey(key, true);
            Scene.Host.Step();
            Scene.Input.SetKey(key, false);
            Scene.Input.SetKey(Key.LeftShift, false);
            Scene.Host.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData("", "B")]
    [InlineData("Right", "C")]
    [InlineData("Right Right", "C")]
    [InlineData("Left", "A")]
    [InlineData("Down", "D")]
    [InlineData("Down Down", "Volume")]
    [InlineData("Down Up", "B")]
    [InlineData("Tab", "C")]
    [InlineData("Tab Tab Tab", "Volume")]
    [InlineData("Tab Tab Tab Tab", "A")]
    [InlineData("ShiftTab", "A")]
    public void The_first_key_shows_the_default_and_the_next_ones_move_the_focus(string keys, string expected)
    {
        using var g = new Grid();
        Assert.False(g.Focus.Visible);
        // This Down reveals the focus on the default B without moving it. For "Down Down" the
        // listed keys then go from B to D to the slider.
        g.Tap(Key.Down);
        Assert.True(g.Focus.Visible);
        Assert.Equal("B", g.Focused);
        // An empty string gives no keys and so checks the revealed focus alone. Tab runs A, B, C,
        // D, slider and wraps round, while Right stops at C.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // ShiftTab is a word of this test, not a key name, so it cannot go through the enum
            // parse.
            if (k == "ShiftTab") g.Tap(Key.Tab, shift: true);
            else g.Tap(Enum.Parse<Key>(k));
        }
        Assert.Equal(expected, g.Focused);
        Assert.Empty(g.Pressed);
    }

    [Fact]
    public void Enter_space_and_A_press_the_focus_and_a_covered_or_locked_button_never_takes_it()
    {
        using var g = new Grid();
        // Unlike a direction key, Enter presses the default even while the focus is hidden, which
        // is why three presses give three entries.
        g.Tap(Key.Enter);
        g.Tap(Key.Space);
        g.Scene.Input.SetGamepadButton(GamepadButton.South, true);
        g.Scene.Host.Step();
        g.Scene.Input.SetGamepadButton(GamepadButton.South, false);
        g.Scene.Host.Step();
        Assert.Equal(["B", "B", "B"], g.Pressed);

        g.C.Interactable = false;
        g.Tap(Key.Right);
        Assert.Equal("B", g.Focused);
        // A panel over B and D: the focus leaves them for what can still be clicked.
        g.Scene.Add<Image>(g.Scene.Canvas("Over", sortOrder: 1), "Panel", 250, 50, 200, 300);
        // The panel spans x 250 to 450 and y 50 to 350, over B and D; A ends at x 200 and the
        // slider begins at y 400, so both stay clear.
        g.Scene.Host.Step();
        Assert.Equal("A", g.Focused);
        // Right of A lie the covered B and the locked C; only the slider is left on that side.
        g.Tap(Key.Right);
        Assert.Equal("Volume", g.Focused);
    }

    [Fact]
    public void Escape_and_B_press_the_topmost_reachable_way_back_even_when_it_takes_no_focus()
    {
        using var g = new Grid();
        g.A.IsCancel = true;
        // Leaves A out of the focus order but not out of reach of Escape.
        g.A.Focusable = false;
        g.Tap(Key.Escape);
        Assert.Equal(["A"], g.Pressed);
        g.Tap(Key.Tab);
        Assert.NotEqual("A", g.Focused);

        g.D.IsCancel = true;
        g.Scene.Input.SetGamepadButton(GamepadButton.East, true);
        g.Scene.Host.Step();
        g.Scene.Input.SetGamepadButton(GamepadButton.East, false);
        g.Scene.Host.Step();
        // Both A and D are ways back now; D, added later, wins.
        Assert.Equal(["A", "D"], g.Pressed);

        g.A.IsCancel = g.D.IsCancel = false;
        g.Tap(Key.Escape);
        // With no way back marked, Escape presses nothing and the list stays as it was.
        Assert.Equal(["A", "D"], g.Pressed);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_in_steps_and_a_held_key_repeats()
    {
        using var g = new Grid();
        var changes = new List<float>();
        g.Volume.OnValueChanged.AddListener(changes.Add);
        g.Focus.Focused = g.Volume;
        g.Tap(Key.Right);
        g.Tap(Key.Right);
        g.Tap(Key.Left);
        // Three taps make two changes: the first Right only reveals the focus, the second goes
        // from 0.5 to 0.55, and Left returns to 0.5.
        Assert.Equal([0.55f, 0.5f], changes.Select(v => MathF.Round(v, 3)));

        // Held for a second: one step at once, then a step every 0.12 s after 0.4 s.
        g.Scene.Input.SetKey(Key.Left, true);
        g.Scene.Host.StepSeconds(1);
        g.Scene.Input.SetKey(Key.Left, false);
        g.Scene.Host.Step();
        // Five or six steps of 0.05 fit into the second, taking 0.5 down to 0.25 or 0.2; the range
        // allows for where the first repeat falls.
        Assert.InRange(MathF.Round(g.Volume.Value, 3), 0.2f, 0.25f);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_until_the_next_key()
    {
        using var g = new Grid();
        g.Tap(Key.Down);
        // The point lies outside all the controls, so only the movement can be what hides the
        // focus.
        g.Scene.Input.SetPointer(new System.Numerics.Vector2(900, 600));
        g.Scene.Host.Step();
        Assert.False(g.Focus.Visible);
        g.Tap(Key.Right);
        Assert.True(g.Focus.Visible);
        // Right brings the focus back where it was; had it also moved, this would be C.
        Assert.Equal("B", g.Focused);
    }
}
