using Platform.Core;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// A looping pulse for a UI label or icon: it swells, tints and fades in a smooth cycle
/// while enabled and rests at its plain look when disabled. It runs on real time, so a
/// highlight keeps pulsing on a panel shown while play is frozen.
/// </summary>
public sealed class SimpleAnimation : Behaviour
{
    private float time;

    /// <summary>Seconds per cycle.</summary>
    public float Period { get; set; } = 0.9f;

    /// <summary>How much larger the widget is at the peak of the cycle (0.1 = ten percent).</summary>
    public float ScaleAmount { get; set; } = 0.08f;

    /// <summary>The tint reached at the peak; white leaves the colour alone.</summary>
    public Color PulseColor { get; set; } = Color.White;

    /// <summary>How far the alpha drops at the low point of the cycle (0 keeps it opaque).</summary>
    public float FadeAmount { get; set; }

    public float Scale { get; private set; } = 1f;

    public Color Tint { get; private set; } = Color.White;

    protected internal override void Update()
    {
        var period = Period > 1e-3f ? Period : 1e-3f;
        time = (time + Time.UnscaledDeltaTime) % period;
        var w = 0.5f - 0.5f * MathF.Cos(MathF.Tau * time / period);
        Scale = 1f + ScaleAmount * w;
        var c = Color.Lerp(Color.White, PulseColor, w);
        Tint = c with { A = 1f - Math.Clamp(FadeAmount, 0f, 1f) * (1f - w) };
    }

    protected internal override void OnDisable()
    {
        time = 0;
        Scale = 1f;
        Tint = Color.White;
    }
}
