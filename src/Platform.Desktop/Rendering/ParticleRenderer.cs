using System.Numerics;
using Platform.Effects;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a soft round spot facing the camera, all emitters in one
/// immediate-mode batch, after the transparent pieces and without writing depth.
/// </summary>
internal static class ParticleRenderer
{
    public static void Draw(List<ParticleEmitter> emitters, View view, Raylib_cs.Texture2D spot)
    {
        if (emitters.Count == 0) return;
        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        var up = Vector3.Cross(right, view.Forward);
        Rlgl.SetTexture(spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var emitter in emitters)
        {
            foreach (ref readonly var p in emitter.Particles)
            {
                var r = right * (p.Size / 2);
                var u = up * (p.Size / 2);
                var c = Convert.ToRaylib(p.Color);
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
