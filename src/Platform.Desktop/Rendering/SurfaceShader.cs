using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The lit surface shader with its material: the frame's sun, ambient light, fog and eye
/// are set once, then each look (texture, tint, emission, lit or not) before its meshes.
/// </summary>
internal sealed class SurfaceShader : IDisposable
{
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Raylib_cs.Texture2D white;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int cameraPosition;
    private readonly int emission;
    private readonly int unlit;

    public SurfaceShader()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { white = material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        emission = Raylib.GetShaderLocation(shader, "emission");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    /// <summary>Draw calls since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        Raylib.SetShaderValue(shader, sunDirection, Vector3.Normalize(s.SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, Convert.Rgb(s.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, Convert.Rgb(s.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Convert.Rgb(s.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, cameraPosition, eye, ShaderUniformDataType.Vec3);
    }

    /// <param name="texture">The texture's GPU copy, or none for plain white.</param>
    public unsafe void Bind(Raylib_cs.Texture2D? texture, Platform.Rendering.Color color, Platform.Rendering.Color glow, bool isUnlit)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(color);
        Raylib.SetShaderValue(shader, emission, new Vector4(Convert.Rgb(glow), texture is null ? 0 : 1), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <param name="world">Object to world, in System.Numerics' row-vector order.</param>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world)
    {
        Raylib.DrawMesh(mesh, material, Convert.ToRaylib(world));
        DrawCalls++;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
