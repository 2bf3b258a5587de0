/*
 * Checks a pulsing label through the UI draw list, which is what would reach the screen, instead
 * of reading the component's own state. Game time is all but frozen, so the pulse has to run on
 * real time.
 */
using Platform.Animation;
using Platform.Rendering;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Animation;

public sealed class SimpleAnimationTests
{
    [Fact]
    public void A_label_pulses_in_the_draw_list_while_its_animation_is_enabled_even_when_play_is_frozen()
    {
        using var s = new UiScene();
        var label = s.Add<Text>(s.Canvas("C"), "Night", 0, 0, 200, 50);
        var pulse = label.GameObject.AddComponent(new SimpleAnimation { Period = 1f, ScaleAmount = 0.2f, PulseColor = Color.Yellow });
        s.Engine.Time.TimeScale = 0.000001f;

        var frames = new List<UiDrawItem>();
        // 60 frames cover the one second period, so both the peak, 1 + 0.2 = 1.2, and the rest
        // scale of 1 occur.
        for (var i = 0; i < 60; i++)
        {
            s.Host.Step();
            frames.Add(s.Ui.DrawList.Single());
        }
        var peak = frames.MaxBy(f => f.Scale);
        Assert.InRange(peak.Scale, 1.19f, 1.2f);
        Assert.Equal(Color.Yellow.B, peak.Tint.B, 2);
        Assert.InRange(frames.Min(f => f.Scale), 1f, 1.01f);

        pulse.Enabled = false;
        // One more frame redraws the label, now back at its plain scale and tint.
        s.Host.Step();
        Assert.Equal((1f, Color.White), (s.Ui.DrawList.Single().Scale, s.Ui.DrawList.Single().Tint));
    }
}
