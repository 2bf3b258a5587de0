using System.Numerics;
using Platform.Effects;
using Platform.Rendering;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a soft round spot facing the camera, all emitters streamed
/// into one buffer and sent in one call, after the transparent pieces and without writing depth.
/// </summary>
internal static class ParticleRenderer
{
    public static void Draw(List<ParticleEmitter> emitters, View view, RenderSettings settings, StreamedMesh stream, SurfaceShader surface)
    {
        if (emitters.Count == 0) return;
        var light = Light(settings);
        var (right, up) = Facing(view);
        surface.BindSpots();
        stream.Clear();
        foreach (var emitter in emitters)
        {
            var tint = emitter.Glows ? Vector3.One : light;
            foreach (ref readonly var p in emitter.Particles)
            {
                var c = Tinted(p.Color, tint);
                // A spot faded past the last step of 8-bit alpha adds nothing but its cost: the
                // end of a dust cloud's life is its biggest and faintest.
                if (c.A == 0) continue;
                if (!stream.FitsSquare)
                {
                    stream.Draw(surface);
                    stream.Clear();
                }
                stream.AppendSquare(p.Position, right * (p.Size / 2), up * (p.Size / 2), c);
            }
        }
        stream.Draw(surface);
    }

    /// <summary>What lights smoke and dust: like everything else, bright by day, dim under a night sky. Glowing particles (fire, sparks) take none.</summary>
    public static Vector3 Light(RenderSettings settings) => new(
        MathF.Min(1f, settings.Ambient.R + settings.SunColor.R * 0.6f),
        MathF.Min(1f, settings.Ambient.G + settings.SunColor.G * 0.6f),
        MathF.Min(1f, settings.Ambient.B + settings.SunColor.B * 0.6f));

    /// <summary>The camera's right and up, which a particle's square spans.</summary>
    public static (Vector3 Right, Vector3 Up) Facing(View view)
    {
        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        return (right, Vector3.Cross(right, view.Forward));
    }

    public static Raylib_cs.Color Tinted(Color c, Vector3 tint) => Convert.ToRaylib(new Color(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A));
}
