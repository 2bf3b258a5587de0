/*
 * Fills the background by giving each pixel a view ray and colouring it by that ray's direction.
 * The constructor compiles the shader, uploads one quad and looks up the uniform locations, so it
 * needs a live GL context. Draw then sends the frame's camera and sky values before drawing the
 * quad. The quad writes no useful depth of its own, so the caller sets the depth mask and the
 * place in the frame.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The sky: a screen-filling quad at the far plane with the gradient, sun and stars worked
/// out per pixel. Drawn after the city, so only the pixels nothing covers pay for it.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Raylib_cs.Mesh quad;
    private readonly int inverseViewProjection;
    private readonly int resolution;
    private readonly int cameraPosition;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int ground;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int starDensity;

    public SkyPass()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        material = Raylib.LoadMaterialDefault();
        // DrawMesh takes its shader from the material, so this ties the quad to the program whose
        // uniforms Draw sets.
        material.Shader = shader;
        quad = GpuMesh.Upload(ScreenQuad());
        inverseViewProjection = Raylib.GetShaderLocation(shader, "inverseViewProjection");
        resolution = Raylib.GetShaderLocation(shader, "resolution");
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        zenith = Raylib.GetShaderLocation(shader, "zenith");
        horizon = Raylib.GetShaderLocation(shader, "horizon");
        ground = Raylib.GetShaderLocation(shader, "ground");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        starDensity = Raylib.GetShaderLocation(shader, "starDensity");
    }

    public void Draw(RenderSettings s, View view, int width, int height)
    {
        var sky = s.Sky;
        // View comes before projection because System.Numerics multiplies row vectors. The inverse
        // turns a pixel's far-plane point back into world space, and subtracting the camera
        // position leaves its ray.
        Matrix4x4.Invert(view.ViewMatrix * view.Projection, out var inverse);
        Raylib.SetShaderValueMatrix(shader, inverseViewProjection, Convert.ToRaylib(inverse));
        // Must match the viewport in pixels: at width 1280, x = 320 maps to 320 / 1280 * 2 - 1 =
        // -0.5.
        Raylib.SetShaderValue(shader, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, cameraPosition, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, zenith, Convert.Rgb(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, Convert.Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, Convert.Rgb(sky.Ground), ShaderUniformDataType.Vec3);
        // Unit length matters: the shader compares the dot product with cosines, fading the disc
        // in from 0.9985 to 0.9995.
        Raylib.SetShaderValue(shader, sunDirection, Vector3.Normalize(s.SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, Convert.Rgb(s.SunColor), ShaderUniformDataType.Vec3);
        // At 0.0001 or more the shader also drops the sun.
        Raylib.SetShaderValue(shader, starDensity, sky.StarDensity, ShaderUniformDataType.Float);
        Raylib.DrawMesh(quad, material, Matrix4x4.Identity);
    }

    private static Geometry ScreenQuad()
    {
        var g = new Geometry();
        // Already in clip space, both triangles counter-clockwise so back-face culling keeps them.
        Vector3[] corners = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        foreach (var c in corners) g.Add(c, Vector3.UnitZ, Vector2.Zero, Platform.Rendering.Color.White);
        return g;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        Raylib.UnloadShader(shader);
    }
}
