using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>A sky: a vertical gradient, optionally with stars for the night.</summary>
public sealed class SkyMaterial
{
    public string Name { get; init; } = "sky";

    public Color Zenith { get; init; } = new(0.30f, 0.55f, 0.92f);

    public Color Horizon { get; init; } = new(0.78f, 0.88f, 0.98f);

    public Color Ground { get; init; } = new(0.45f, 0.48f, 0.5f);

    public float StarDensity { get; init; }

    public static SkyMaterial Day() => new() { Name = "day" };

    public static SkyMaterial Night() => new()
    {
        Name = "night",
        Zenith = new Color(0.01f, 0.02f, 0.07f),
        Horizon = new Color(0.08f, 0.10f, 0.22f),
        Ground = new Color(0.03f, 0.03f, 0.05f),
        StarDensity = 0.004f,
    };
}

/// <summary>The scene's light and sky. A new scene starts from the day defaults.</summary>
public sealed class RenderSettings : EngineSystem
{
    public SkyMaterial Sky { get; set; } = SkyMaterial.Day();

    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    public Color FogColor { get; set; } = new(0.78f, 0.86f, 0.95f);

    /// <summary>Distance where fog starts and where it is complete.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 260f;

    protected internal override void SceneUnloaded()
    {
        var fresh = new RenderSettings();
        Sky = fresh.Sky;
        SunDirection = fresh.SunDirection;
        SunColor = fresh.SunColor;
        Ambient = fresh.Ambient;
        FogColor = fresh.FogColor;
        FogStart = fresh.FogStart;
        FogEnd = fresh.FogEnd;
    }
}
