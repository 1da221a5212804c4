using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>A spot light in raylib's space, ready for the shader.</summary>
public readonly record struct SpotLightData(Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float HalfAngleDegrees, float Intensity);

/// <summary>
/// The one lighting shader of the 3D view: flat colours (a mesh's own face colours times its surface's)
/// lit by the sun and the sky, the sun's shadow map on high quality, checkered tops that shine when wet,
/// glowing surfaces, headlight cones and distance fog. Positions and directions it gets are in raylib's space.
/// Made in builds: with the shadows, the wet roads and the valley mist, or without them for frames that
/// need none (a software renderer pays for every line of a shader, whether a branch is taken or not); and
/// for each number of spot lights, whose loop then has a fixed length (a software renderer runs a loop of
/// a length set at draw time several times slower: a fifth of a night frame with one headlight).
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxSpotLights = 4;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightMatrix;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 faceColor;
        out vec4 lightPos;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            faceColor = vertexColor;
            lightPos = lightMatrix * vec4(worldPos, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 faceColor;
        in vec4 lightPos;
        uniform sampler2DShadow shadowMap;
        uniform int shadowOn;
        uniform float shadowTexel;
        uniform float shadowStrength;
        uniform float wetness;
        uniform vec3 mist;           // top, floor, thickness
        uniform vec4 baseColor;
        uniform vec4 checkerColor;
        uniform float checkerSize;
        uniform int checkerOn;
        uniform int emissive;
        uniform int rim;
        uniform vec3 rimColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float exposure;
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 spotPos[4];
        uniform vec3 spotDir[4];
        uniform vec3 spotColor[4];
        uniform vec4 spotShape[4];   // range, cos of the outer half angle, cos of the inner one, intensity
        out vec4 finalColor;

        #ifdef EFFECTS
        // How much sun reaches the point: four blended reads of the shadow map round it, faded out at the map's edge.
        float Sunlit(vec3 n)
        {
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            float edge = min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y));
            if (edge <= 0.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - max(dot(n, toSun), 0.0);
            float z = p.z - (0.0008 + 0.0025 * slope);
            float d = shadowTexel * 1.2;
            float lit = texture(shadowMap, vec3(p.xy + vec2(-d, -d * 0.4), z))
                + texture(shadowMap, vec3(p.xy + vec2(d, d * 0.4), z))
                + texture(shadowMap, vec3(p.xy + vec2(-d * 0.4, d), z))
                + texture(shadowMap, vec3(p.xy + vec2(d * 0.4, -d), z));
            return mix(1.0, lit * 0.25, shadowStrength * smoothstep(0.0, 0.06, edge));
        }
        #endif

        void main()
        {
            vec3 n = normalize(worldNormal);
            vec4 albedo = baseColor * faceColor;
            bool road = checkerOn == 1 && n.y > 0.5;
            if (road)
            {
                vec2 cell = floor(worldPos.xz / checkerSize);
                albedo = mix(baseColor, checkerColor, mod(cell.x + cell.y, 2.0)) * faceColor;
                #ifdef EFFECTS
                albedo.rgb *= 1.0 - 0.35 * wetness;
                #endif
            }
            vec3 color = albedo.rgb;
            if (emissive == 0)
            {
                float sun = 1.0;
                #ifdef EFFECTS
                if (shadowOn == 1) sun = Sunlit(n);
                #endif
                // The sky lights faces that look up a little more than those that look sideways or down.
                vec3 light = ambient * (0.78 + 0.22 * n.y) + sunColor * max(dot(n, toSun), 0.0) * sun;
                for (int i = 0; i < SPOTS; i++)
                {
                    vec3 toFrag = worldPos - spotPos[i];
                    float dist = length(toFrag);
                    vec3 dir = toFrag / max(dist, 0.0001);
                    float cone = smoothstep(spotShape[i].y, spotShape[i].z, dot(dir, spotDir[i]));
                    float reach = clamp(1.0 - dist / spotShape[i].x, 0.0, 1.0);
                    light += spotColor[i] * spotShape[i].w * cone * reach * reach * max(dot(n, -dir), 0.0);
                }
                color = albedo.rgb * light * exposure;
                #ifdef EFFECTS
                if (road && wetness > 0.0)
                {
                    // A wet road mirrors the sky at a glancing look and the sun where it glints.
                    vec3 v = normalize(viewPos - worldPos);
                    float glance = pow(1.0 - max(dot(n, v), 0.0), 4.0);
                    float glint = pow(max(dot(reflect(-v, n), toSun), 0.0), 48.0);
                    color += wetness * (fogColor * glance * 0.55 + sunColor * glint * sun * 0.7);
                }
                #endif
                if (rim == 1)
                {
                    // A glow over the shape, strongest where its faces turn away from the eye: its outline.
                    float edge = 1.0 - max(dot(n, normalize(viewPos - worldPos)), 0.0);
                    color += rimColor * (0.3 + 1.2 * edge * edge) * (0.4 + 0.6 * albedo.rgb);
                }
            }
            float f = 0.0;
            if (fogOn == 1) f = clamp((distance(worldPos, viewPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            #ifdef EFFECTS
            if (mist.z > 0.0)
            {
                // Low in the valley the mist thickens, more so the further off it is.
                float low = clamp((mist.x - worldPos.y) / max(mist.x - mist.y, 0.001), 0.0, 1.0);
                float away = clamp(distance(worldPos.xz, viewPos.xz) / 40.0, 0.0, 1.0);
                f = max(f, mist.z * low * away);
            }
            #endif
            if (f > 0.0) color = mix(color, fogColor, f);
            finalColor = vec4(color, albedo.a);
        }
        """;

    readonly int baseColor, checkerColor, checkerSize, checkerOn, emissive, rim, rimColor;
    readonly int toSun, sunColor, ambient, exposure, viewPos, fogOn, fogColor, fogStart, fogEnd;
    readonly int spotPos, spotDir, spotColor, spotShape;
    readonly int lightMatrix, shadowOn, shadowTexel, shadowStrength, wetness, mist;

    /// <summary>The build with the shadows, wet roads and mist, or the one without, for this many spot lights.</summary>
    public LitShader(bool effects = true, int spots = 0)
    {
        Effects = effects;
        Spots = Math.Clamp(spots, 0, MaxSpotLights);
        var defines = (effects ? "#define EFFECTS\n" : "") + $"#define SPOTS {Spots}\n";
        var fragment = FragmentSource.Replace("#version 330\n", "#version 330\n" + defines);
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        baseColor = Loc("baseColor"); checkerColor = Loc("checkerColor"); checkerSize = Loc("checkerSize");
        checkerOn = Loc("checkerOn"); emissive = Loc("emissive"); rim = Loc("rim"); rimColor = Loc("rimColor");
        toSun = Loc("toSun"); sunColor = Loc("sunColor"); ambient = Loc("ambient"); exposure = Loc("exposure"); viewPos = Loc("viewPos");
        fogOn = Loc("fogOn"); fogColor = Loc("fogColor"); fogStart = Loc("fogStart"); fogEnd = Loc("fogEnd");
        spotPos = Loc("spotPos"); spotDir = Loc("spotDir");
        spotColor = Loc("spotColor"); spotShape = Loc("spotShape");
        lightMatrix = Loc("lightMatrix"); shadowOn = Loc("shadowOn"); shadowTexel = Loc("shadowTexel");
        shadowStrength = Loc("shadowStrength"); wetness = Loc("wetness"); mist = Loc("mist");
        Set(wetness, 0f);
        Set(shadowOn, 0);
    }

    /// <summary>Hands the shadow map to the material: every draw binds it beside the shader.</summary>
    public unsafe void UseShadowMap(ShadowMap map)
    {
        if (!map.Ready) return;
        // Raylib binds a material's second map to texture unit 1 and tells the shader's map location so.
        const int secondMapLocation = 16;
        Shader.Locs[secondMapLocation] = Raylib.GetShaderLocation(Shader, "shadowMap");
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = map.Depth;
    }

    /// <summary>The frame's shadows: the light's matrix of this frame's map, or none.</summary>
    public void SetShadows(ShadowMap? map, float strength)
    {
        Set(shadowOn, map is { Ready: true } ? 1 : 0);
        if (map is not { Ready: true }) return;
        Raylib.SetShaderValueMatrix(Shader, lightMatrix, map.LightMatrix);
        Set(shadowTexel, 1f / ShadowMap.Size);
        Set(shadowStrength, strength);
    }

    /// <summary>The valley's mist this frame: top and floor heights and thickness (0: none).</summary>
    public void SetMist(float top, float floor, float thickness) => Set(mist, new Vector3(top, floor, thickness));

    /// <summary>How wet the roads are this frame (0 dry).</summary>
    public void SetWetness(float value) => Set(wetness, value);

    public Shader Shader { get; }
    public Material Material { get; }
    public bool Effects { get; }

    /// <summary>How many spot lights this build lights with.</summary>
    public int Spots { get; }

    readonly Vector3[] spotPositions = new Vector3[MaxSpotLights];
    readonly Vector3[] spotDirections = new Vector3[MaxSpotLights];
    readonly Vector3[] spotColors = new Vector3[MaxSpotLights];
    readonly Vector4[] spotShapes = new Vector4[MaxSpotLights];
    Surface? lastSurface;

    /// <summary>What stays the same for the whole frame: light, fog and where the eye is.</summary>
    public void SetFrame(RenderSettings settings, Vector3 eye, IReadOnlyList<SpotLightData> spots) =>
        SetFrame(settings, eye, spots, spots.Count);

    public void SetFrame(RenderSettings settings, Vector3 eye, IReadOnlyList<SpotLightData> spots, int spotCount)
    {
        lastSurface = null;
        Set(toSun, -RaylibSpace.Direction(Vector3.Normalize(settings.SunDirection)));
        Set(sunColor, settings.SunColor.ToVector3());
        Set(ambient, settings.AmbientSkyColor.ToVector3());
        Set(exposure, Exposure(settings));
        Set(viewPos, eye);
        Set(rimColor, settings.RimColor.ToVector3());
        Set(fogOn, settings.Fog ? 1 : 0);
        Set(fogColor, settings.FogColor.ToVector3());
        Set(fogStart, settings.FogStart);
        Set(fogEnd, settings.FogEnd);

        var count = Math.Min(spotCount, Spots);
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var s = spots[i];
            spotPositions[i] = s.Position;
            spotDirections[i] = Vector3.Normalize(s.Direction);
            spotColors[i] = s.Color;
            var outer = MathF.Cos(s.HalfAngleDegrees * MathF.PI / 180f);
            var inner = MathF.Cos(s.HalfAngleDegrees * 0.75f * MathF.PI / 180f);
            spotShapes[i] = new Vector4(Math.Max(s.Range, 0.01f), outer, inner, s.Intensity);
        }
        Raylib.SetShaderValueV(Shader, spotPos, spotPositions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, spotDir, spotDirections, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, spotColor, spotColors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, spotShape, spotShapes, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>
    /// Sky and sun together can add up to more than full light, which would wash bright colours out to
    /// yellow and white; the light is scaled so a face turned to the sun shows its own colour.
    /// </summary>
    public static float Exposure(RenderSettings settings)
    {
        static float Max(Platform.Rendering.Color c) => Math.Max(c.R, Math.Max(c.G, c.B));
        var full = Max(settings.AmbientSkyColor) + Max(settings.SunColor);
        return 1f / Math.Max(1f, full * 0.92f);
    }

    /// <summary>The surface of the next object drawn.</summary>
    public void SetSurface(MeshRenderer renderer) => SetSurface(Surface.Of(renderer));

    /// <summary>The surface of the next mesh drawn; the same surface again costs nothing.</summary>
    public void SetSurface(in Surface surface)
    {
        if (lastSurface == surface) return;
        lastSurface = surface;
        Set(baseColor, surface.Color.ToVector4());
        Set(checkerOn, surface.Checker is null ? 0 : 1);
        if (surface.Checker is { } checker)
        {
            Set(checkerColor, checker.ToVector4());
            Set(checkerSize, Math.Max(surface.CheckerSize, 0.01f));
        }
        Set(emissive, surface.Emissive ? 1 : 0);
        Set(rim, surface.Rim ? 1 : 0);
    }

    void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    void Set(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // The material owns the shader; unloading it unloads both.
        Raylib.UnloadMaterial(Material);
    }
}
