namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// What one compiled variant of the lit shader contains. llvmpipe, the software renderer, pays for every
/// instruction of a shader on every pixel, even behind a branch no pixel takes, so each draw gets a
/// variant holding only the features it uses.
/// </summary>
internal readonly record struct LitVariant(
    int Lighting,      // 0 unlit, 1 diffuse, 2 physically based (metallic or specular workflow)
    bool MainTexture,
    bool Highlights,
    int Environment,   // 0 none, 1 the gradient sky, 2 the cube map
    bool Detail,
    bool EmissionMap,
    int Shadows,       // 0 none, 1 one tap, 4 taps filtered
    int Lights,        // room for spot and point lights: 0, or up to 4 (the count a uniform)
    int Fog)           // 0 off, 1 linear, 2 exponential, 3 exponential squared
{
    public string Defines()
    {
        var d = new System.Text.StringBuilder();
        d.Append("#define LIGHTING ").Append(Lighting).Append('\n');
        d.Append("#define ENVIRONMENT ").Append(Environment).Append('\n');
        d.Append("#define SHADOWS ").Append(Shadows).Append('\n');
        d.Append("#define LIGHTS ").Append(Lights).Append('\n');
        d.Append("#define FOG ").Append(Fog).Append('\n');
        if (MainTexture) d.Append("#define MAIN_TEX\n");
        if (Highlights) d.Append("#define HIGHLIGHTS\n");
        if (Detail) d.Append("#define DETAIL\n");
        if (EmissionMap) d.Append("#define EMISSION_MAP\n");
        return d.ToString();
    }
}

/// <summary>
/// One variant of the shader every mesh is drawn with. Per view: the sun (direction towards it, radiance,
/// shadows from one shadow map), ambient light, fog by view depth, reflections of the cube map or of the
/// gradient sky. Per draw: up to four spot or point lights that reach the object. Per material: base
/// colour x texture x vertex colour, the detail texture multiplied in x2 (the usual detail convention: its
/// mid grey leaves the base alone), emission, highlights unless switched off, metallic or specular
/// reflectance, and alpha for blended materials. Positions and directions are in raylib space.
/// </summary>
internal sealed class LitShader : ShaderProgram
{
    public const int MaxLocalLights = 4;

    // Texture units the samplers read from.
    public const int MainUnit = 0, DetailUnit = 1, EmissionUnit = 2, ShadowUnit = 3, EnvironmentUnit = 4;

    public LitShader(LitVariant variant)
        : base("lit " + variant, Header + variant.Defines() + Vertex, Header + variant.Defines() + Fragment)
    {
        Variant = variant;
        Mvp = Location("mvp"); Model = Location("matModel"); Normal = Location("matNormal"); View = Location("matView");
        MainST = Location("mainST"); DetailST = Location("detailST");
        BaseColor = Location("baseColor"); Emission = Location("emission"); Fill = Location("fill");
        Reflectance = Location("reflectance"); Metallic = Location("metallic"); DiffuseScale = Location("diffuseScale");
        Gloss = Location("gloss"); Highlight = Location("highlight"); Opaque = Location("opaque");
        CameraPosition = Location("cameraPosition"); Ambient = Location("ambient");
        SunDirection = Location("sunDirection"); SunColor = Location("sunColor");
        LocalPosition = Location("localPosition"); LocalDirection = Location("localDirection"); LocalColor = Location("localColor");
        LocalCount = Location("localCount");
        Fog = Location("fog"); FogColor = Location("fogColor");
        ShadowMatrix = Location("shadowMatrix"); Shadow = Location("shadow");
        EnvironmentStrength = Location("environmentStrength");
        SkyTop = Location("skyTop"); SkyHorizon = Location("skyHorizon"); SkyBottom = Location("skyBottom");

        Use();
        Set(Location("mainTex"), MainUnit);
        Set(Location("detailTex"), DetailUnit);
        Set(Location("emissionTex"), EmissionUnit);
        Set(Location("shadowMap"), ShadowUnit);
        Set(Location("environmentMap"), EnvironmentUnit);
    }

    public LitVariant Variant { get; }

    /// <summary>The view whose uniforms this program holds (set once per view, when first used in it).</summary>
    public long ViewStamp { get; set; } = -1;

    public readonly int Mvp, Model, Normal, View, MainST, DetailST, BaseColor, Emission, Fill, Reflectance, Metallic, DiffuseScale,
        Gloss, Highlight, Opaque, CameraPosition, Ambient, SunDirection, SunColor, LocalPosition, LocalDirection,
        LocalColor, LocalCount, Fog, FogColor, ShadowMatrix, Shadow, EnvironmentStrength, SkyTop, SkyHorizon, SkyBottom;

    const string Header = "#version 330\n";

    const string Vertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform vec4 mainST;
        uniform vec4 detailST;
        uniform mat4 shadowMatrix;
        uniform vec4 shadow;           // normal offset in metres, strength, fade-out distance
        uniform vec3 sunDirection;
        uniform vec4 fog;              // start, end, density

        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 mainUv;
        out vec2 detailUv;
        out vec4 tint;
        out float viewDepth;
        #if SHADOWS > 0
        out vec3 shadowCoord;
        #endif
        #if FOG > 0
        out float clearness;
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
        #if SHADOWS > 0
            // The sun's projection is a box, so its coordinates are linear across a triangle: worked out
            // per vertex, pushed out along the normal (more on faces turned from the sun) against acne.
            vec3 n = normalize(worldNormal);
            float ndl = max(dot(n, sunDirection), 0.0);
            vec3 p = worldPos + n * (shadow.x * (1.0 + 2.0 * (1.0 - ndl)));
            shadowCoord = (shadowMatrix * vec4(p, 1.0)).xyz * 0.5 + 0.5;
        #endif
            // Texture coordinates count v up from the image's bottom; textures are stored top row first.
            vec2 uv = vertexTexCoord * mainST.xy + mainST.zw;
            mainUv = vec2(uv.x, 1.0 - uv.y);
            vec2 d = vertexTexCoord * detailST.xy + detailST.zw;
            detailUv = vec2(d.x, 1.0 - d.y);
            tint = vertexColor;
            // Depth along the view is linear across a triangle, so fog by depth needs no work per pixel.
            viewDepth = -(matView * world).z;
            // How much of the surface's own colour shows through the fog, worked out per vertex: across a
            // triangle it changes slowly enough to interpolate, and an exponential per pixel is dear.
        #if FOG == 1
            clearness = clamp((fog.y - viewDepth) / max(fog.y - fog.x, 1e-4), 0.0, 1.0);
        #elif FOG == 2
            clearness = exp(-fog.z * viewDepth);
        #elif FOG == 3
            clearness = exp(-(fog.z * viewDepth) * (fog.z * viewDepth));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFunction = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;

        vec3 skyColor(vec3 dir)
        {
            float t = dir.y;
            return t >= 0.0 ? mix(skyHorizon, skyTop, sqrt(t)) : mix(skyHorizon, skyBottom, sqrt(-t));
        }
        """;

    const string Fragment = """
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 mainUv;
        in vec2 detailUv;
        in vec4 tint;
        in float viewDepth;
        #if SHADOWS > 0
        in vec3 shadowCoord;
        #endif
        #if FOG > 0
        in float clearness;
        #endif

        uniform sampler2D mainTex;
        uniform sampler2D detailTex;
        uniform sampler2D emissionTex;
        #if SHADOWS > 0
        // Compares in the sampler: one tap reads the nearest texel; filtered, the four nearest are each
        // compared and blended by the sampler itself, far cheaper on a software renderer than four fetches.
        uniform sampler2DShadow shadowMap;
        #endif
        uniform samplerCube environmentMap;

        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 fill; // the least light the surface gets, whatever shines on it (the cab's glow at night)
        uniform vec3 reflectance;      // reflectance at normal incidence of non-metals (specular colour)
        uniform float metallic;        // how far reflectance takes the albedo's colour
        uniform float diffuseScale;    // what the reflectance leaves for diffuse light
        uniform float gloss;
        uniform vec2 highlight;        // the highlight's power and the factor that keeps its energy
        uniform float opaque;

        uniform vec3 cameraPosition;
        uniform vec3 ambient;
        uniform vec3 sunDirection;     // towards the sun
        uniform vec3 sunColor;         // zero without a sun
        uniform vec4 localPosition[4]; // xyz, 1 / range^2
        uniform vec4 localDirection[4];// the way it shines, cosine of the cone's edge (-2 for a point light)
        uniform vec4 localColor[4];    // radiance, cosine where the cone's full brightness ends
        uniform int localCount;        // how many of the lamps are set
        uniform vec3 fogColor;
        uniform vec4 shadow;           // normal offset in metres, strength, fade-out distance
        uniform float environmentStrength;

        out vec4 finalColor;

        """ + SkyFunction + """

        #if SHADOWS > 0
        float sunVisibility()
        {
            vec3 c = shadowCoord;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float lit = texture(shadowMap, vec3(c.xy, c.z - 0.0004));
            float fade = clamp((viewDepth - shadow.z * 0.8) / (shadow.z * 0.2), 0.0, 1.0);
            return 1.0 - (1.0 - lit) * shadow.y * (1.0 - fade);
        }
        #endif

        void main()
        {
        #ifdef MAIN_TEX
            vec4 albedo = texture(mainTex, mainUv) * baseColor * tint;
        #else
            vec4 albedo = baseColor * tint;
        #endif
        #ifdef DETAIL
            albedo.rgb *= texture(detailTex, detailUv).rgb * 2.0;
        #endif
            vec3 glow = emission;
        #ifdef EMISSION_MAP
            glow *= texture(emissionTex, mainUv).rgb;
        #endif

        #if LIGHTING == 0
            vec3 color = albedo.rgb + glow;
        #else
            vec3 n = normalize(worldNormal);
            vec3 light = ambient * (0.8 + 0.2 * n.y); // a little brighter on faces turned to the sky
        #if LIGHTING == 2
            vec3 v = normalize(cameraPosition - worldPos);
            vec3 f0 = mix(reflectance, albedo.rgb, metallic);
            vec3 diffuse = albedo.rgb * diffuseScale;
        #else
            vec3 diffuse = albedo.rgb;
        #endif

            float ndl = max(dot(n, sunDirection), 0.0);
        #if SHADOWS > 0
            float vis = ndl > 0.0 ? sunVisibility() : 1.0;
        #else
            float vis = 1.0;
        #endif
            light += sunColor * (ndl * vis);
            vec3 color = diffuse * max(light, fill) + glow;
        #ifdef HIGHLIGHTS
            // Blinn-Phong from the sun, its power and energy factor worked out per material.
            float specular = ndl * vis * highlight.y * pow(max(dot(n, normalize(sunDirection + v)), 0.0), highlight.x);
            color += sunColor * f0 * specular;
        #endif

        #if LIGHTS > 0
            vec3 lamps = vec3(0.0);
            for (int k = 0; k < LIGHTS; k++)
            {
                if (k >= localCount) break;
                vec3 l = localPosition[k].xyz - worldPos;
                float d2 = dot(l, l);
                l *= inversesqrt(max(d2, 1e-8));
                float fall = clamp(1.0 - d2 * localPosition[k].w, 0.0, 1.0);
                float cone = clamp((dot(-l, localDirection[k].xyz) - localDirection[k].w) / max(localColor[k].w - localDirection[k].w, 1e-4), 0.0, 1.0);
                lamps += localColor[k].rgb * (fall * fall * cone * max(dot(n, l), 0.0));
            }
            color += diffuse * lamps;
        #endif

        #if ENVIRONMENT > 0
            vec3 r = reflect(-v, n);
        #if ENVIRONMENT == 2
            vec3 env = texture(environmentMap, r).rgb;
        #else
            vec3 env = skyColor(r);
        #endif
            float edge = 1.0 - max(dot(n, v), 0.0);
            float edge2 = edge * edge;
            vec3 f = f0 + (max(vec3(gloss), f0) - f0) * (edge2 * edge2 * edge);
            color += env * f * environmentStrength;
        #endif
        #endif

        #if FOG > 0
            color = mix(fogColor, color, clearness);
        #endif

            finalColor = vec4(color, opaque > 0.5 ? 1.0 : albedo.a);
        }
        """;
}
