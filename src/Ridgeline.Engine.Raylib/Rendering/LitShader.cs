namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The surface shader: material colour × texture × vertex colour, lit by the directional light
/// and the ambient colour, plus emission, then fog; unlit materials skip light and fog. The
/// quality preset's shading picks where light and fog are worked out: per vertex (the pixel
/// shader only blends), light per vertex and fog per pixel, or both per pixel with the sun's
/// highlight. Every combination in use (shading, fog mode, texture or not, glow map or not,
/// batched or not) is compiled as its own variant the first time it is needed: software GL runs
/// every side of a branch, so one shader that chose at run time would pay for all of them.
/// GLSL 330, which llvmpipe runs.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Shared by both stages: fog visibility at a distance, from the folded constants.
    private const string FogSource = """
        #if FOG != 0
        uniform vec2 fogParams;
        float FogVisibility(float d)
        {
        #if FOG == 1
            return clamp(d * fogParams.x + fogParams.y, 0.0, 1.0);
        #elif FOG == 2
            return exp2(d * fogParams.x);
        #else
            return exp2(-d * d * fogParams.x);
        #endif
        }
        #endif

        """;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if BATCHED
        in vec4 vertexTangent;
        out vec3 fragEmission;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #if PIXEL_LIGHT
        out vec3 fragNormal;
        out vec3 fragPosition;
        #endif
        #if VERTEX_FOG
        out float fragFog;
        #endif
        #if EYE_FOG
        out vec3 fragToEye;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #if PIXEL_LIGHT
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragPosition = position;
        #elif !UNLIT
            // Lit per vertex: a directional light's diffuse term varies slowly, and software GL
            // pays for every instruction of the pixel shader a million times a frame.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Light whichever side faces the camera: faces are drawn from both sides.
            n = dot(n, viewPos - position) < 0.0 ? -n : n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A touch more ambient on upward faces keeps shaded sides from going flat. Carried
            // in the vertex colour: every value passed down costs software GL set-up work per
            // triangle, and the pixel shader multiplies by both anyway.
            fragColor.rgb *= ambient * (0.85 + 0.15 * n.y) + lightColor * diffuse;
        #endif
        #if BATCHED
            // Batches carry each material's glow in the tangent slot, which nothing else uses.
            fragEmission = vertexTangent.rgb;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #if VERTEX_FOG
            // Depth in front of the camera, as the pixel path's 1 / w.
            fragFog = FogVisibility(gl_Position.w);
        #endif
        #if EYE_FOG
            fragToEye = viewPos - position;
        #endif
        }
        """;

    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #if PIXEL_LIGHT
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        #endif
        #if VERTEX_FOG
        in float fragFog;
        #endif
        #if EYE_FOG
        in vec3 fragToEye;
        #endif
        #if BATCHED
        in vec3 fragEmission;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float opaque;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 albedo = colDiffuse * fragColor;
        #endif
        #if BATCHED
            vec3 glow = fragEmission;
        #else
            vec3 glow = emission;
        #endif
        #if EMISSION_MAP
            glow *= texture(emissionMap, fragTexCoord).rgb;
        #endif
        #if PIXEL_LIGHT
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-4);
            vec3 n = normalize(fragNormal);
            n = dot(n, v) < 0.0 ? -n : n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A soft Blinn highlight where the sun reaches: the 32nd power by squaring, which
            // software GL does far faster than pow.
            float h = max(dot(n, normalize(v - lightDir)), 0.0);
            h *= h; h *= h; h *= h; h *= h; h *= h;
            float highlight = diffuse > 0.0 ? h * 0.18 : 0.0;
            vec3 rgb = albedo.rgb * (ambient * (0.85 + 0.15 * n.y) + lightColor * diffuse) + lightColor * highlight + glow;
        #else
            // The vertex colour carries the light.
            vec3 rgb = albedo.rgb + glow;
        #endif
        #if VERTEX_FOG
            rgb = mix(fogColor, rgb, fragFog);
        #elif PIXEL_FOG && PIXEL_LIGHT
            rgb = mix(fogColor, rgb, FogVisibility(eyeDistance));
        #elif EYE_FOG
            // The true distance, as the per-pixel light's fog.
            rgb = mix(fogColor, rgb, FogVisibility(length(fragToEye)));
        #elif PIXEL_FOG
            // Fog by depth in front of the camera, as 1 / w: it needs no position passed down
            // and no square root, and differs from the true distance only toward the corners.
            rgb = mix(fogColor, rgb, FogVisibility(1.0 / gl_FragCoord.w));
        #endif
            finalColor = vec4(rgb, mix(albedo.a, 1.0, opaque));
        }
        """;

    [Flags]
    private enum Feature
    {
        None = 0,
        Unlit = 1,
        Textured = 2,
        EmissionMap = 4,
        Batched = 8,
        /// <summary>
        /// A faceted surface at per-pixel shading: its light is the same at the corners as at every
        /// pixel, so it is lit per vertex and only the fog (by true distance) is worked out per
        /// pixel. What it goes without is the sun's highlight.
        /// </summary>
        Faceted = 16,
    }

    private sealed class Variant
    {
        public Raylib_cs.Shader Shader;
        public int UvTransform, Emission, Opaque, ViewPos, LightDir, LightColor, Ambient, FogColor, FogParams;
        /// <summary>The frame whose scene-wide values the variant holds.</summary>
        public int Frame = -1;
    }

    private readonly Dictionary<(Feature, int fog, ShadingDetail), Variant> variants = new();
    private int frame;
    private int fog;
    private ShadingDetail shading;
    private Vector3 viewPos, lightTravel, lightColor;

    /// <summary>The raylib material every mesh is drawn with; its shader and maps are set per material.</summary>
    public RlMaterial Material;

    public LitShader()
    {
        // The variants nearly every scene uses are compiled now rather than on the first frame.
        shading = QualitySettings.Current.Shading;
        Get(Feature.None, 0);
        Get(Feature.Batched, 0);
        Material = Rl.LoadMaterialDefault();
        Material.Shader = Get(Feature.None, 0).Shader;
        Material.Maps[(int)Raylib_cs.MaterialMapIndex.Emission].Texture = TextureCache.White;
    }

    /// <summary>Scene-wide values, once per frame. Positions and directions are in raylib's (mirrored) space.</summary>
    public void SetFrame(int frameNumber, ShadingDetail detail, Vector3 eye, Vector3 lightTravelDirection, Vector3 light)
    {
        frame = frameNumber;
        shading = detail;
        fog = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        viewPos = eye;
        lightTravel = lightTravelDirection;
        lightColor = light;
    }

    /// <summary>Prepares a batch of materials that differ only in colour and glow (both carried by the vertices).</summary>
    public void UseForBatch(in BatchKey key, RlTexture main, RlTexture emissionMap, bool opaque, bool faceted = false) =>
        Use(key, Feature.Batched | (faceted && shading == ShadingDetail.Pixel ? Feature.Faceted : Feature.None), main, emissionMap, Color.white, Color.black, opaque);

    /// <summary>
    /// Prepares one material for meshes drawn on their own; <paramref name="faceted"/> meshes
    /// (each triangle one normal) are lit per vertex even at per-pixel shading.
    /// </summary>
    public void UseForMesh(Material m, RlTexture main, RlTexture emissionMap, bool opaque, bool faceted = false) =>
        Use(BatchKey.Of(m), faceted && shading == ShadingDetail.Pixel ? Feature.Faceted : Feature.None, main, emissionMap, m.color, m.emission, opaque);

    private void Use(in BatchKey key, Feature features, RlTexture main, RlTexture emissionMap, Color colour, Color glow, bool opaque)
    {
        if (key.Unlit) features |= Feature.Unlit;
        if (key.MainTexture is not null) features |= Feature.Textured;
        if (key.EmissionMap is not null) features |= Feature.EmissionMap;
        var v = Get(features, key.Unlit ? 0 : fog);
        if (v.Frame != frame) SetSceneValues(v);

        Material.Shader = v.Shader;
        Material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = main;
        Material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = colour.ToRl();
        Material.Maps[(int)Raylib_cs.MaterialMapIndex.Emission].Texture = emissionMap;
        Rl.SetShaderValue(v.Shader, v.UvTransform, key.UvTransform, Raylib_cs.ShaderUniformDataType.Vec4);
        Set(v.Shader, v.Emission, glow.Rgb());
        Rl.SetShaderValue(v.Shader, v.Opaque, opaque ? 1f : 0f, Raylib_cs.ShaderUniformDataType.Float);
    }

    private void SetSceneValues(Variant v)
    {
        v.Frame = frame;
        Set(v.Shader, v.ViewPos, viewPos);
        Set(v.Shader, v.LightDir, lightTravel);
        Set(v.Shader, v.LightColor, lightColor);
        Set(v.Shader, v.Ambient, RenderSettings.ambientLight.Rgb());
        Set(v.Shader, v.FogColor, RenderSettings.fogColor.Rgb());
        Rl.SetShaderValue(v.Shader, v.FogParams, FogParams(), Raylib_cs.ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The fog formula's constants, folded so the pixel shader does one multiply-add (linear:
    /// visibility = d·x + y) or one exp2 (exponential: 2^(d·x); squared: 2^(−d²·x)).
    /// </summary>
    private Vector2 FogParams()
    {
        const float log2e = 1.442695f;
        var density = RenderSettings.fogDensity;
        switch (fog)
        {
            case 1:
                var range = MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 1e-4f);
                return new Vector2(-1f / range, RenderSettings.fogEndDistance / range);
            case 2:
                return new Vector2(-density * log2e, 0f);
            default:
                return new Vector2(density * density * log2e, 0f);
        }
    }

    private Variant Get(Feature features, int fogMode)
    {
        var lit = (features & Feature.Unlit) == 0;
        // Unlit surfaces have no light to move to the corners.
        if (!lit) features &= ~Feature.Faceted;
        if (variants.TryGetValue((features, fogMode, shading), out var v)) return v;
        var fogged = lit && fogMode != 0;
        var faceted = (features & Feature.Faceted) != 0;
        var pixelLight = lit && shading == ShadingDetail.Pixel && !faceted;
        var defines = "#version 330\n"
            + $"#define UNLIT {Flag(features, Feature.Unlit)}\n#define TEXTURED {Flag(features, Feature.Textured)}\n"
            + $"#define EMISSION_MAP {Flag(features, Feature.EmissionMap)}\n#define BATCHED {Flag(features, Feature.Batched)}\n"
            + $"#define FOG {(fogged ? fogMode : 0)}\n"
            + $"#define PIXEL_LIGHT {(pixelLight ? 1 : 0)}\n"
            + $"#define VERTEX_FOG {(fogged && shading == ShadingDetail.Vertex ? 1 : 0)}\n"
            + $"#define PIXEL_FOG {(fogged && shading != ShadingDetail.Vertex && !faceted ? 1 : 0)}\n"
            + $"#define EYE_FOG {(fogged && faceted ? 1 : 0)}\n"
            + FogSource;
        var shader = Rl.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException($"the surface shader ({features}, fog {fogMode}, {shading}) did not compile");
        // raylib binds material map i to the sampler at locs[MapAlbedo + i].
        shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapEmission] = Rl.GetShaderLocation(shader, "emissionMap");
        v = new Variant
        {
            Shader = shader,
            UvTransform = Rl.GetShaderLocation(shader, "uvTransform"),
            Emission = Rl.GetShaderLocation(shader, "emission"),
            Opaque = Rl.GetShaderLocation(shader, "opaque"),
            ViewPos = Rl.GetShaderLocation(shader, "viewPos"),
            LightDir = Rl.GetShaderLocation(shader, "lightDir"),
            LightColor = Rl.GetShaderLocation(shader, "lightColor"),
            Ambient = Rl.GetShaderLocation(shader, "ambient"),
            FogColor = Rl.GetShaderLocation(shader, "fogColor"),
            FogParams = Rl.GetShaderLocation(shader, "fogParams"),
        };
        variants[(features, fogMode, shading)] = v;
        return v;
    }

    private static int Flag(Feature set, Feature f) => (set & f) != 0 ? 1 : 0;

    private static void Set(Raylib_cs.Shader shader, int loc, Vector3 value)
    {
        if (loc >= 0) Rl.SetShaderValue(shader, loc, value, Raylib_cs.ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Not UnloadMaterial: it would also free the cached textures the maps point at.
        Rl.MemFree(Material.Maps);
        Material.Maps = null;
        foreach (var v in variants.Values) Rl.UnloadShader(v.Shader);
        variants.Clear();
    }
}
