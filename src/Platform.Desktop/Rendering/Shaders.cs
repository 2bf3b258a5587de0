namespace Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources: the lit surface shader (plain, textured, textured and glowing), its
/// shadowed and lamp-lit form, the shadow maps' depth pass, the particles' spots and the sky.
/// </summary>
internal static class Shaders
{
    /// <summary>Which of the sun's shadow maps a lit program reads.</summary>
    public enum SunMaps { None, City, CityAndMoving }

    // Light and fog are worked out per vertex: the city is flat faces of one colour, where that
    // is exact, and a software rasteriser spends far less on each pixel.
    private const string Lighting = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform float unlit;
        vec3 light(vec3 normal)
        {
            vec3 n = normalize(vec3(matNormal * vec4(normal, 0.0)));
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.55 + 0.45 * n.y;
            return unlit > 0.5 ? vec3(1.0) : ambientColor * sky + sunColor * sun;
        }
        float fog(vec3 local)
        {
            vec3 position = vec3(matModel * vec4(local, 1.0));
            float f = clamp((length(position - cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return f * f * (3.0 - 2.0 * f);
        }
        """;

    /// <summary>Untextured surfaces: the whole colour is known at the corners, so each pixel only blends.</summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec4 emission;
        """ + Lighting + """
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 color = base.rgb * light(vertexNormal) + emission.rgb + vertexTangent.rgb;
            fragColor = vec4(mix(color, fogColor, fog(vertexPosition)), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Textured surfaces that glow (lit windows at night).</summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        """ + Lighting + """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragEmission;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragLight = light(vertexNormal);
            fragFog = fog(vertexPosition);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEmission = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Textured surfaces that do not glow (every facade by day): the light and tint come from the corners, the texture from the pixel.</summary>
    public const string TexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec4 colDiffuse;
        """ + Lighting + """
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out float fragFog;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            fragTint = vec4(base.rgb * light(vertexNormal), base.a);
            fragFog = fog(vertexPosition);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(mix(texel.rgb * fragTint.rgb, fogColor, fragFog), texel.a * fragTint.a);
        }
        """;

    // Emission in w=1 mode follows the texture's darkest texels (the glass), so only the windows of a
    // tower glow at night and the wall between them stays dark.
    public const string SurfaceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragEmission;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec4 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color = base.rgb * fragLight;
            vec4 e = emission + fragEmission;
            float pane = 1.0 - smoothstep(0.2, 0.3, dot(texel.rgb, vec3(0.299, 0.587, 0.114)));
            color += e.rgb * mix(1.0, pane, clamp(e.a, 0.0, 1.0));
            finalColor = vec4(mix(color, fogColor, fragFog), base.a);
        }
        """;

    /// <summary>
    /// The surface shader with the sun's shadow and the lamps. The corners still work out the
    /// colour, fog included, split in two: what the sky and the glow give, and what the sun adds
    /// where it reaches; a pixel only looks up whether the sun reaches it in the shadow maps
    /// and adds the two, since a software GL pays for every sum a pixel does. With
    /// <paramref name="lamps"/> the corners also take the light of the lamps, headlights and
    /// light bars of their cell (the pools on the flat ground, whose faces are far larger than a
    /// pool, are drawn over it apart). <paramref name="textured"/> reads the texture,
    /// <paramref name="glowing"/> also lets its panes glow. <paramref name="maps"/> says which of
    /// the sun's maps it reads: none for faces turned from the sun, the city's, or the moving
    /// casters' too for what a moving caster's shadow may reach. A software GL runs both sides
    /// of a pixel's branch, so a read is left out of the program rather than skipped in it.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(bool textured, bool glowing, bool lamps, SunMaps maps)
    {
        var defines = $"#version 330\n#define MAX_LIGHTS {MaxLights}\n" + (textured ? "#define TEXTURED\n" : "") + (glowing ? "#define GLOWING\n" : "") + (lamps ? "#define LAMPS\n" : "")
            + (maps >= SunMaps.City ? "#define CITY_MAP\n" : "") + (maps == SunMaps.CityAndMoving ? "#define MOVING_MAP\n" : "");
        return (defines + LitVertexBody, defines + LitFragmentBody);
    }

    /// <summary>How many lights the frame may send; each pixel takes at most four of them.</summary>
    public const int MaxLights = 32;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        uniform float unlit;
        uniform mat4 fixedShadow;
        // How far along its normal a surface is looked up: enough that a lit wall does not shadow itself.
        uniform float normalOffset;
        out vec4 fragSky;
        out vec3 fragSun;
        out vec3 fragShadow;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out float fragFog;
        #endif
        #ifdef GLOWING
        out vec4 fragEmission;
        #endif
        #ifdef LAMPS
        uniform sampler2D lightCells;
        // The cells' grid: its corner in x and z, cells per metre, cells a side.
        uniform vec4 cellGrid;
        uniform vec4 lightPlace[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        // The four lights of this corner's cell, nearest first; a cell with fewer ends its list with a zero.
        vec3 lamps(vec3 world, vec3 n)
        {
            vec3 sum = vec3(0.0);
            ivec2 cell = ivec2(floor((world.xz - cellGrid.xy) * cellGrid.z));
            int side = int(cellGrid.w);
            if (cell.x < 0 || cell.y < 0 || cell.x >= side || cell.y >= side) return sum;
            vec4 slots = texelFetch(lightCells, cell, 0) * 255.0;
            for (int i = 0; i < 4; i++)
            {
                int k = int(slots[i] + 0.5) - 1;
                if (k < 0) break;
                vec3 d = lightPlace[k].xyz - world;
                float dd = dot(d, d);
                float fall = max(1.0 - dd * lightPlace[k].w, 0.0);
                // A little wraps round, so a car's sides show in its own light bar's glow.
                float facing = 0.25 + 0.75 * max(dot(n, d * inversesqrt(max(dd, 0.0001))), 0.0);
                sum += lightColor[k] * (fall * fall * facing);
            }
            return sum;
        }
        #endif
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float f = clamp((length(world - cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            vec4 base = colDiffuse * vertexColor;
            vec3 kept = base.rgb * (1.0 - f);
            vec3 sky = unlit > 0.5 ? vec3(1.0) : ambientColor * (0.55 + 0.45 * n.y);
        #ifdef LAMPS
            // The street's tops take theirs from the pools drawn over them: a pool is far smaller than their faces.
            if (unlit < 0.5 && !(n.y > 0.9 && world.y < 0.5)) sky += lamps(world, n);
        #endif
            fragSun = unlit > 0.5 ? vec3(0.0) : kept * sunColor * max(dot(n, -sunDirection), 0.0);
        #ifdef TEXTURED
            fragSky = vec4(kept * sky, base.a);
            fragFog = f;
            fragTexCoord = vertexTexCoord;
        #else
            // Untextured: the glow and the fog are known at the corner too.
            fragSky = vec4(kept * sky + (emission.rgb + vertexTangent.rgb) * (1.0 - f) + fogColor * f, base.a);
        #endif
        #ifdef GLOWING
            fragEmission = vec4((emission.rgb + vertexTangent.rgb) * (1.0 - f), emission.a + vertexTangent.a);
        #endif
            fragShadow = (fixedShadow * vec4(world + n * normalOffset, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        in vec4 fragSky;
        in vec3 fragSun;
        in vec3 fragShadow;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        #endif
        #ifdef GLOWING
        in vec4 fragEmission;
        #endif
        #ifdef CITY_MAP
        uniform sampler2DShadow fixedMap;
        // x: shadows on, zw: each map's margin against a surface shading itself.
        uniform vec4 shadowState;
        #endif
        #ifdef MOVING_MAP
        uniform sampler2DShadow movingMap;
        // The moving casters' map lies square within the city's, the same depths in both: its place is the city map's times xy plus zw.
        uniform vec4 movingWindow;
        #endif
        out vec4 finalColor;
        // Each read compares four texels and weighs them by where the point falls among them (the
        // map's filter does it), so the shadow's edge is a soft ramp rather than a stair. Beyond
        // the city's map the edge's texels, with no caster, read as sunlit.
        #ifdef CITY_MAP
        float sunShare()
        {
            float s = texture(fixedMap, vec3(fragShadow.xy, fragShadow.z - shadowState.z));
        #ifdef MOVING_MAP
            vec2 m = fragShadow.xy * movingWindow.xy + movingWindow.zw;
            if (s > 0.0 && m.x > 0.0 && m.y > 0.0 && m.x < 1.0 && m.y < 1.0) s = min(s, texture(movingMap, vec3(m, fragShadow.z - shadowState.w)));
        #endif
            return s;
        }
        #endif
        void main()
        {
            vec3 color = fragSky.rgb;
        #ifdef CITY_MAP
            if (shadowState.x > 0.5 && fragSun.r + fragSun.g + fragSun.b > 0.0) color += fragSun * sunShare();
            else color += fragSun;
        #else
            color += fragSun;
        #endif
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            color *= texel.rgb;
            float alpha = fragSky.a * texel.a;
        #else
            float alpha = fragSky.a;
        #endif
        #ifdef GLOWING
            vec4 e = fragEmission;
            float pane = 1.0 - smoothstep(0.2, 0.3, dot(texel.rgb, vec3(0.299, 0.587, 0.114)));
            color += e.rgb * mix(1.0, pane, clamp(e.a, 0.0, 1.0));
        #endif
        #ifdef TEXTURED
            color += fogColor * fragFog;
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>The shadow maps' pass: only how far from the sun each pixel of a caster lies.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>Particles: a soft round spot worked out from the corner's place on the square, in its own colour, neither lit nor fogged.</summary>
    public const string SpotVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Opaque in the middle and gone at the rim, as the blob texture is, without a texture to read:
    // on a software GL a texture read costs each pixel far more than the arithmetic.
    public const string SpotFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float rim = clamp(1.0 - 2.0 * length(fragTexCoord - vec2(0.5)), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * sqrt(rim));
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        // A screen-filling quad at the far plane: drawn after the city, it shades only the pixels nothing covers.
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 inverseViewProjection;
        uniform vec2 resolution;
        uniform vec3 cameraPosition;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float starDensity;
        out vec4 finalColor;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - cameraPosition);
            vec3 color = dir.y >= 0.0
                ? mix(horizon, zenith, pow(clamp(dir.y, 0.0, 1.0), 0.6))
                : mix(horizon, ground, clamp(-dir.y * 6.0, 0.0, 1.0));
            float toSun = dot(dir, -sunDirection);
            color += sunColor * (smoothstep(0.9985, 0.9995, toSun) + 0.25 * pow(max(toSun, 0.0), 64.0)) * (1.0 - step(0.0001, starDensity));
            if (starDensity > 0.0 && dir.y > 0.02)
            {
                vec3 cell = floor(dir * 420.0);
                float h = hash(cell);
                float twinkle = hash(cell + 7.0);
                if (h < starDensity * 6.0) color += vec3(0.6 + 0.4 * twinkle) * smoothstep(0.02, 0.25, dir.y);
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
