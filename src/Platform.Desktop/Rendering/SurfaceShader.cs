using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The lit surface shader with its material, in three programs, the cheapest that draws the
/// look: plain for untextured surfaces (roads, ground, vehicles), textured, and textured with
/// glowing panes. The frame's sun, ambient light, fog and eye are set once, then each look
/// (texture, tint, emission, lit or not) before its meshes.
/// </summary>
internal sealed class SurfaceShader : IDisposable
{
    private readonly Program glowing = new(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
    private readonly Program textured = new(Shaders.TexturedVertex, Shaders.TexturedFragment);
    private readonly Program plain = new(Shaders.PlainVertex, Shaders.PlainFragment);
    private Raylib_cs.Material material = Raylib.LoadMaterialDefault();

    /// <summary>Draw calls since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        glowing.SetFrame(s, eye);
        textured.SetFrame(s, eye);
        plain.SetFrame(s, eye);
    }

    /// <param name="texture">The texture's GPU copy, or none for the plain program.</param>
    /// <param name="glows">Whether the meshes carry a glow of their own in their corners.</param>
    public unsafe void Bind(Raylib_cs.Texture2D? texture, Platform.Rendering.Color color, Platform.Rendering.Color glow, bool isUnlit, bool glows)
    {
        var program = texture is null ? plain : glows || glow.R + glow.G + glow.B > 0 ? glowing : textured;
        material.Shader = program.Shader;
        if (texture is { } t) material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(color);
        program.SetLook(glow, texture is not null, isUnlit);
    }

    /// <param name="world">Object to world, in System.Numerics' row-vector order.</param>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world)
    {
        Raylib.DrawMesh(mesh, material, Convert.ToRaylib(world));
        DrawCalls++;
    }

    public void Dispose()
    {
        textured.Dispose();
        plain.Dispose();
    }

    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        private readonly int sunDirection;
        private readonly int sunColor;
        private readonly int ambient;
        private readonly int fogColor;
        private readonly int fogRange;
        private readonly int cameraPosition;
        private readonly int emission;
        private readonly int unlit;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
            emission = Raylib.GetShaderLocation(Shader, "emission");
            unlit = Raylib.GetShaderLocation(Shader, "unlit");
        }

        public void SetFrame(RenderSettings s, Vector3 eye)
        {
            Raylib.SetShaderValue(Shader, sunDirection, Vector3.Normalize(s.SunDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, Convert.Rgb(s.SunColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambient, Convert.Rgb(s.Ambient), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, Convert.Rgb(s.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, cameraPosition, eye, ShaderUniformDataType.Vec3);
        }

        /// <param name="masked">Whether the texture's dark panes mask the glow.</param>
        public void SetLook(Platform.Rendering.Color glow, bool masked, bool isUnlit)
        {
            Raylib.SetShaderValue(Shader, emission, new Vector4(Convert.Rgb(glow), masked ? 1 : 0), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
