using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The lit surface shader with its material, in three programs, the cheapest that draws the
/// material: plain for untextured surfaces (roads, ground, vehicles), textured, and textured with
/// glowing panes; and a fourth for the particles' soft spots. The frame's sun, ambient light,
/// fog and eye are set once, then each material (texture, tint, emission, lit or not) before its
/// meshes. A frame with the sun's shadow maps or lamps draws the three lit kinds through their
/// shadowed, lamp-lit forms instead; a frame with neither draws exactly as before they existed.
/// </summary>
/// <remarks>
/// Meshes go straight to their vertex arrays with only the state that changed since the last
/// one: raylib's own mesh call enables and disables the program, textures and arrays around
/// every mesh and sends every matrix again, and on a software GL that costs more than drawing
/// a city cell. Call <see cref="End"/> before anything else draws.
/// </remarks>
internal sealed class SurfaceShader : IDisposable
{
    // Built at the first frame with something to light: the splash and the menus draw none, and
    // the game's first frame need not wait for the programs to compile.
    private Programs? programs;
    private Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    private Program? bound;
    private Program? active;
    private uint boundTexture;
    private uint activeTexture;
    private Matrix4x4 viewProjection;
    private int frame;

    private Programs All => programs ??= new Programs();

    /// <summary>Draw calls since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Whether this frame draws through the shadowed, lamp-lit programs.</summary>
    private bool lit;

    /// <summary>Whether this frame's lit programs also add the lamps' light.</summary>
    private bool lamps;

    /// <summary>The most of the sun's maps this frame has to read.</summary>
    private Shaders.SunMaps frameMaps;

    // By lamps or not, then by the maps they read.
    private readonly LitPrograms?[] litPrograms = new LitPrograms?[6];

    private LitPrograms LitFor(Shaders.SunMaps maps) => litPrograms[(lamps ? 3 : 0) + (int)maps] ??= new LitPrograms(lamps, maps);

    /// <summary>
    /// Which of the sun's maps what is bound next may need: a face turned from the sun needs
    /// none, and what no moving caster's shadow can reach needs only the city's. A software GL
    /// pays for every read at every pixel, so each is drawn by the program that reads no more.
    /// </summary>
    public Shaders.SunMaps Receives { get; set; } = Shaders.SunMaps.CityAndMoving;

    /// <summary>
    /// Sets the frame's light and eye; the camera's view and projection must be in place.
    /// <paramref name="shadows"/>, when given, are the sun's maps made for this frame, and
    /// <paramref name="lights"/> the lamps near the camera; with neither the frame is lit by
    /// the sun and the sky alone, as the blob shadows expect.
    /// </summary>
    public void SetFrame(RenderSettings s, Vector3 eye, ShadowMaps? shadows = null, LightList? lights = null)
    {
        frame++;
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        lit = shadows is not null || lights is { Count: > 0 };
        lamps = lights is { Count: > 0 };
        frameMaps = shadows is null ? Shaders.SunMaps.None : shadows.MovingUsed ? Shaders.SunMaps.CityAndMoving : Shaders.SunMaps.City;
        if (!lit)
        {
            foreach (var program in (ReadOnlySpan<Program>)[All.Glowing, All.Textured, All.Plain]) SetFrame(program, s, eye, shadows, lights);
            return;
        }
        for (var maps = Shaders.SunMaps.None; maps <= frameMaps; maps++)
        {
            var set = LitFor(maps);
            foreach (var program in (ReadOnlySpan<Program>)[set.Glowing, set.Textured, set.Plain]) SetFrame(program, s, eye, shadows, lights);
        }
        // The maps and the light cells stay bound beside the surfaces' own textures all frame.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadows?.FixedTexture ?? 0);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(frameMaps == Shaders.SunMaps.CityAndMoving ? shadows!.MovingTexture : 0);
        Rlgl.ActiveTextureSlot(3);
        Rlgl.EnableTexture(lights is { Count: > 0 } ? lights.Texture : 0);
        Rlgl.ActiveTextureSlot(0);
        activeTexture = 0;
    }

    private void SetFrame(Program program, RenderSettings s, Vector3 eye, ShadowMaps? shadows, LightList? lights)
    {
        Use(program);
        program.SetFrame(s, eye);
        if (lit) program.SetLighting(shadows, lights);
    }

    /// <param name="texture">The texture's GPU copy, or none for the plain program.</param>
    /// <param name="glows">Whether the meshes carry a glow of their own in their corners.</param>
    public unsafe void Bind(Raylib_cs.Texture2D? texture, Platform.Rendering.Color color, Platform.Rendering.Color glow, bool isUnlit, bool glows)
    {
        bound = (lit, texture is null, glows || glow.R + glow.G + glow.B > 0) switch
        {
            (false, true, _) => All.Plain,
            (false, false, true) => All.Glowing,
            (false, false, false) => All.Textured,
            (true, true, _) => LitFor(Min(Receives, frameMaps)).Plain,
            (true, false, true) => LitFor(Min(Receives, frameMaps)).Glowing,
            (true, false, false) => LitFor(Min(Receives, frameMaps)).Textured,
        };
        material.Shader = bound.Shader;
        var tint = Convert.ToRaylib(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Use(bound);
        bound.SetMaterial(glow, texture is not null, isUnlit, tint);
        boundTexture = texture?.Id ?? 0;
        if (texture is { } t) material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
    }

    private static Shaders.SunMaps Min(Shaders.SunMaps a, Shaders.SunMaps b) => a < b ? a : b;

    /// <summary>Binds the particles' program: soft round spots in their corners' colours.</summary>
    public void BindSpots()
    {
        bound = All.Spots;
        boundTexture = 0;
        Use(bound);
    }

    /// <param name="world">Object to world, in System.Numerics' row-vector order.</param>
    public unsafe void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world)
    {
        var bound = this.bound ?? throw new InvalidOperationException("a material must be bound before a mesh is drawn");
        Use(bound);
        if (boundTexture != 0 && boundTexture != activeTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(boundTexture);
            activeTexture = boundTexture;
        }
        bound.Place(world, viewProjection, frame);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        DrawCalls++;
    }

    /// <summary>
    /// The bound material drawn through raylib's own mesh call, the way a plain raylib program
    /// draws: the benchmark's loops compare our way with it on the same shader.
    /// </summary>
    public void DrawAsRaylib(Raylib_cs.Mesh mesh, Matrix4x4 world)
    {
        Raylib.DrawMesh(mesh, material, Convert.ToRaylib(world));
        // raylib's call leaves no program, texture or array bound.
        active = null;
        activeTexture = 0;
        DrawCalls++;
    }

    /// <summary>Leaves the GL as raylib expects it, for whatever draws next.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        active = null;
        activeTexture = 0;
    }

    private void Use(Program program)
    {
        if (active == program) return;
        Rlgl.EnableShader(program.Shader.Id);
        active = program;
    }

    public void Dispose()
    {
        programs?.Dispose();
        foreach (var set in litPrograms) set?.Dispose();
    }

    /// <summary>
    /// The lit kinds' shadowed forms, with the lamps' light or without, by the sun's maps they
    /// read, built at the first frame that needs them.
    /// </summary>
    private sealed class LitPrograms(bool lamps, Shaders.SunMaps maps) : IDisposable
    {
        public readonly Program Glowing = Make(textured: true, glowing: true, lamps, maps);
        public readonly Program Textured = Make(textured: true, glowing: false, lamps, maps);
        public readonly Program Plain = Make(textured: false, glowing: false, lamps, maps);

        private static Program Make(bool textured, bool glowing, bool lamps, Shaders.SunMaps maps)
        {
            var (vertex, fragment) = Shaders.Lit(textured, glowing, lamps, maps);
            return new Program(vertex, fragment);
        }

        public void Dispose()
        {
            Glowing.Dispose();
            Textured.Dispose();
            Plain.Dispose();
        }
    }

    private sealed class Programs : IDisposable
    {
        public readonly Program Glowing = new(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        public readonly Program Textured = new(Shaders.TexturedVertex, Shaders.TexturedFragment);
        public readonly Program Plain = new(Shaders.PlainVertex, Shaders.PlainFragment);
        public readonly Program Spots = new(Shaders.SpotVertex, Shaders.SpotFragment);

        public void Dispose()
        {
            Glowing.Dispose();
            Textured.Dispose();
            Plain.Dispose();
            Spots.Dispose();
        }
    }

    /// <summary>One program and where its uniforms are, with the placement it was last given.</summary>
    private sealed unsafe class Program : IDisposable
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
        private readonly int mvp;
        private readonly int model;
        private readonly int normal;
        private readonly int diffuse;
        private readonly int fixedShadow;
        private readonly int movingWindow;
        private readonly int normalOffset;
        private readonly int shadowState;
        private readonly int cellGrid;
        private readonly int lightPlace;
        private readonly int lightColor;
        private Matrix4x4 placed;
        private int placedFrame = -1;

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
            mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            normal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
            diffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            fixedShadow = Raylib.GetShaderLocation(Shader, "fixedShadow");
            movingWindow = Raylib.GetShaderLocation(Shader, "movingWindow");
            normalOffset = Raylib.GetShaderLocation(Shader, "normalOffset");
            shadowState = Raylib.GetShaderLocation(Shader, "shadowState");
            cellGrid = Raylib.GetShaderLocation(Shader, "cellGrid");
            lightPlace = Raylib.GetShaderLocation(Shader, "lightPlace");
            lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            // Which texture slot each map is read from; the surface's own texture keeps slot 0.
            Rlgl.EnableShader(Shader.Id);
            foreach (var (name, slot) in (ReadOnlySpan<(string, int)>)[("fixedMap", 1), ("movingMap", 2), ("lightCells", 3)])
            {
                var at = Raylib.GetShaderLocation(Shader, name);
                var unit = slot;
                if (at >= 0) Rlgl.SetUniform(at, &unit, (int)ShaderUniformDataType.Int, 1);
            }
            Rlgl.DisableShader();
        }

        /// <summary>Sets the frame's shadow maps and lights; the program must be in use.</summary>
        public void SetLighting(ShadowMaps? shadows, LightList? lights)
        {
            if (shadows is not null)
            {
                Rlgl.SetUniformMatrix(fixedShadow, Convert.ToRaylib(shadows.FixedLookup));
                var window = shadows.MovingWindow;
                Rlgl.SetUniform(movingWindow, &window, (int)ShaderUniformDataType.Vec4, 1);
                // A texel and a half of the coarser map along the normal: past the texel a lit face may round into.
                var offset = MathF.Max(shadows.TexelMetres.X, shadows.MovingUsed ? shadows.TexelMetres.Y : 0) * 1.5f;
                Rlgl.SetUniform(normalOffset, &offset, (int)ShaderUniformDataType.Float, 1);
            }
            var bias = shadows?.DepthBias ?? Vector2.Zero;
            var texels = new Vector4(shadows is null ? 0 : 1, 0, bias.X, bias.Y);
            Rlgl.SetUniform(shadowState, &texels, (int)ShaderUniformDataType.Vec4, 1);
            var count = lights?.Count ?? 0;
            if (lights is null || count == 0) return;
            var grid = new Vector4(-LightList.HalfSize, -LightList.HalfSize, LightList.Side / (2 * LightList.HalfSize), LightList.Side);
            Rlgl.SetUniform(cellGrid, &grid, (int)ShaderUniformDataType.Vec4, 1);
            fixed (Vector4* places = lights.Places) Rlgl.SetUniform(lightPlace, places, (int)ShaderUniformDataType.Vec4, count);
            fixed (Vector3* colors = lights.Colors) Rlgl.SetUniform(lightColor, colors, (int)ShaderUniformDataType.Vec3, count);
        }

        /// <summary>Sets the frame's uniforms; the program must be in use.</summary>
        public void SetFrame(RenderSettings s, Vector3 eye)
        {
            Vec3(sunDirection, Vector3.Normalize(s.SunDirection));
            Vec3(sunColor, Convert.Rgb(s.SunColor));
            Vec3(ambient, Convert.Rgb(s.Ambient));
            Vec3(fogColor, Convert.Rgb(s.FogColor));
            var range = new Vector2(s.FogStart, s.FogEnd);
            if (fogRange >= 0) Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
            Vec3(cameraPosition, eye);
        }

        /// <summary>Sets a material's uniforms; the program must be in use.</summary>
        /// <param name="masked">Whether the texture's dark panes mask the glow.</param>
        public void SetMaterial(Platform.Rendering.Color glow, bool masked, bool isUnlit, Raylib_cs.Color tint)
        {
            var e = new Vector4(Convert.Rgb(glow), masked ? 1 : 0);
            if (emission >= 0) Rlgl.SetUniform(emission, &e, (int)ShaderUniformDataType.Vec4, 1);
            var u = isUnlit ? 1f : 0f;
            if (unlit >= 0) Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1);
            var c = new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f;
            if (diffuse >= 0) Rlgl.SetUniform(diffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        }

        /// <summary>Sends the object's matrices unless they are already the ones sent this frame; the program must be in use.</summary>
        public void Place(Matrix4x4 world, Matrix4x4 viewProjection, int frame)
        {
            if (placedFrame == frame && placed == world) return;
            placed = world;
            placedFrame = frame;
            var m = Convert.ToRaylib(world);
            if (model >= 0) Rlgl.SetUniformMatrix(model, m);
            if (normal >= 0) Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(m)));
            if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(m, viewProjection));
        }

        private void Vec3(int location, Vector3 v)
        {
            if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
