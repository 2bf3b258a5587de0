using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace CityStomp.Game.Hud;

/// <summary>
/// The damage overlay as a red glow at the screen's edges that pulses from the moment a
/// bullet hits: the middle of the screen, the monster and the HUD stay clear. The overlay's
/// showing and hiding stay with the bullets; this only shapes and beats it while it shows.
/// </summary>
internal sealed class DamageVignette : Behaviour
{
    private static readonly Lazy<Sprite> Edges = new(Paint);

    private float age;

    /// <summary>The vignette picture: clear inside an oval, deepening to red at the borders.</summary>
    public static Sprite Sprite => Edges.Value;

    protected override void OnEnable() => age = 0;

    protected override void Update()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        age += Time.UnscaledDeltaTime;
        // A hard flash on the hit, easing to a throb like a heartbeat while the overlay stays up.
        var flash = MathF.Exp(-age * 6f);
        var beat = 0.5f + 0.5f * MathF.Cos(age * MathF.Tau * 2.5f);
        image.Color = image.Color with { A = Math.Clamp(0.55f + 0.45f * flash - 0.15f * (1 - beat), 0f, 1f) };
    }

    private static Sprite Paint()
    {
        const int w = 160, h = 90;
        var tex = new Texture2D(w, h, "damage vignette");
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var d = new Vector2((x + 0.5f) / w * 2 - 1, (y + 0.5f) / h * 2 - 1).Length();
            var a = MathF.Pow(Math.Clamp((d - 0.7f) / 0.6f, 0f, 1f), 1.3f) * 0.9f;
            tex.SetPixel(x, y, new Color(0.75f, 0.02f, 0.02f, a));
        }
        tex.Apply();
        return new Sprite(tex);
    }
}
