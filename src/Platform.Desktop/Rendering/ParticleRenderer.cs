using System.Numerics;
using Platform.Effects;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a soft round spot facing the camera, all emitters in one
/// immediate-mode batch, after the transparent pieces and without writing depth.
/// </summary>
internal static class ParticleRenderer
{
    public static void Draw(List<ParticleEmitter> emitters, View view, Raylib_cs.Texture2D spot, RenderSettings settings)
    {
        if (emitters.Count == 0) return;
        // Smoke is lit like everything else: bright by day, dim under a night sky.
        var light = new Vector3(
            MathF.Min(1f, settings.Ambient.R + settings.SunColor.R * 0.6f),
            MathF.Min(1f, settings.Ambient.G + settings.SunColor.G * 0.6f),
            MathF.Min(1f, settings.Ambient.B + settings.SunColor.B * 0.6f));
        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        var up = Vector3.Cross(right, view.Forward);
        Rlgl.SetTexture(spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var emitter in emitters)
        {
            var tint = emitter.Glows ? Vector3.One : light;
            foreach (ref readonly var p in emitter.Particles)
            {
                var r = right * (p.Size / 2);
                var u = up * (p.Size / 2);
                var c = Convert.ToRaylib(new Platform.Rendering.Color(p.Color.R * tint.X, p.Color.G * tint.Y, p.Color.B * tint.Z, p.Color.A));
                // A spot faded past the last step of 8-bit alpha adds nothing but its cost: the
                // end of a dust cloud's life is its biggest and faintest.
                if (c.A == 0) continue;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position - r + u, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
