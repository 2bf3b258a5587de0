/*
 * Drives WindowMode with key taps in a UI scene whose default button counts its clicks, to show
 * that an Enter spent on the full-screen toggle does not also reach the UI.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Input;

public sealed class WindowModeTests
{
    [Fact]
    public void F11_and_Alt_Enter_toggle_full_screen_and_the_Enter_of_Alt_Enter_presses_nothing()
    {
        using var s = new UiScene();
        var mode = s.Engine.System<WindowMode>();
        var canvas = s.Canvas("C");
        var ok = s.Add<Button>(canvas, "OK", 100, 100, 100, 50);
        var pressed = 0;
        ok.OnClick.AddListener(() => pressed++);
        ok.IsDefault = true;
        s.Host.Step();
        // Press and release fall in separate frames, so each tap makes one press edge and leaves
        // nothing held for the next.
        void Tap(params Key[] keys)
        {
            foreach (var k in keys) s.Input.SetKey(k, true);
            s.Host.Step();
            foreach (var k in keys) s.Input.SetKey(k, false);
            s.Host.Step();
        }

        Tap(Key.F11);
        Assert.True(mode.FullScreen);
        Tap(Key.LeftAlt, Key.Enter);
        Assert.False(mode.FullScreen);
        Tap(Key.RightAlt, Key.Enter);
        Assert.True(mode.FullScreen);
        Assert.Equal(0, pressed);

        // Enter alone does click the button, so the zero above is due to Alt.
        Tap(Key.Enter);
        Assert.True(mode.FullScreen);
        Assert.Equal(1, pressed);
    }
}
