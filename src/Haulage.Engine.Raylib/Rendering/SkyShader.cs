/*
 * Holds the sky's GLSL and wraps one compiled variant of it. SkyVariant's flags become #define
 * lines, which the SkyShader constructor puts between the version header and both stages, so the
 * preprocessor drops the parts that do not show. The constructor then looks up the uniform
 * locations that SkyPass writes before a draw; SkyPass also builds its grid from GridX and GridY.
 * On the GPU the vertex stage makes a ray and a gradient colour per grid vertex, and the fragment
 * stage layers haze, sun, moon, stars and clouds over it in that order.
 */
namespace Haulage.Engine.Raylib.Rendering;

/// <summary>What one compiled variant of the sky contains; each part costs every sky pixel, so only what shows is in.</summary>
internal readonly record struct SkyVariant(bool Sun, bool Moon, bool Stars, bool Clouds, bool Ldr)
{
    /// <summary>
    /// The names must match the #ifdef lines in the fragment source, and each needs a line of its
    /// own. Sun and Clouds alone give "#define SUN\n#define CLOUDS\n"; no flags give an empty
    /// string.
    /// </summary>
    public string Defines()
    {
        var d = new System.Text.StringBuilder();
        if (Sun) d.Append("#define SUN\n");
        // The squared offset r2 runs from 0 at the moon's centre to 1 at its rim. The offset alone
        // would also match the point opposite in the sky, so the shader drops pixels facing away
        // from the moon.
        if (Moon) d.Append("#define MOON\n");
        // Each cube face is cut into 160 x 160 cells, and a hash gives about 7 in 100 of them a
        // star. Its centre lies between 0.2 and 0.8 of the cell and its radius is 0.14, so it
        // never crosses into a neighbour and one cell lookup is enough.
        if (Stars) d.Append("#define STARS\n");
        // The ray is projected onto a flat layer overhead; the 0.06 added to its height keeps the
        // division finite at the horizon, where the density also fades to 0.
        if (Clouds) d.Append("#define CLOUDS\n");
        // Channels up to 0.8 pass unchanged and brighter ones approach 1: an input of 1.0 comes
        // out at about 0.93.
        if (Ldr) d.Append("#define LDR\n");
        return d.ToString();
    }
}

/// <summary>
/// The sky, drawn after the solid geometry (hidden sky costs nothing) at the far end of the depth range, in
/// one pass: a grid over the view whose vertices carry the gradient's colour for their direction, and per
/// pixel the haze at the horizon, the glow about the sun and its disc, the moon lit on its sunward side, the
/// stars and a drifting cloud layer over all of them. The clouds sample a tiling noise picture twice.
/// </summary>
internal sealed class SkyShader : ShaderProgram
{
    /// <summary>Cells of the grid across and down; the gradient bends most near the horizon.</summary>
    public const int GridX = 8, GridY = 24;

    /// <summary>The texture unit of the cloud noise.</summary>
    public const int CloudUnit = 0;

    /// <summary>
    /// The record's own text puts the flags into the program's name. OpenGL reports location -1 for
    /// a uniform that a variant compiles out and ignores writes to -1, so SkyPass can set SunShape
    /// without asking whether the sun is in.
    /// </summary>
    public SkyShader(SkyVariant variant)
        : base("sky " + variant, Header + variant.Defines() + Vertex, Header + variant.Defines() + Fragment)
    {
        Variant = variant;
        InverseViewProjection = Location("inverseViewProjection");
        CameraPosition = Location("cameraPosition");
        SkyTop = Location("skyTop"); SkyHorizon = Location("skyHorizon"); SkyBottom = Location("skyBottom");
        SunDirection = Location("sunDirection"); SunColor = Location("sunColor"); SunShape = Location("sunShape");
        MoonDirection = Location("moonDirection"); MoonRight = Location("moonRight"); MoonUp = Location("moonUp");
        MoonColor = Location("moonColor");
        StarMatrix = Location("starMatrix"); StarBrightness = Location("starBrightness");
        Cloud = Location("cloud"); CloudOffset = Location("cloudOffset"); CloudColor = Location("cloudColor");
        Haze = Location("haze"); HazeFalloff = Location("hazeFalloff");
        // A uniform is written to the program in use, so Use comes first. The sampler's unit stays
        // with the program, so SkyPass only has to bind the noise to CloudUnit.
        Use();
        Set(Location("cloudTex"), CloudUnit);
    }

    public SkyVariant Variant { get; }

    /// <summary>
    /// Locations, not values. They are found by name, so renaming a uniform in the GLSL means
    /// changing its string in the constructor too.
    /// </summary>
    public readonly int InverseViewProjection, CameraPosition, SkyTop, SkyHorizon, SkyBottom,
        SunDirection, SunColor, SunShape, MoonDirection, MoonRight, MoonUp, MoonColor,
        StarMatrix, StarBrightness, Cloud, CloudOffset, CloudColor, Haze, HazeFalloff;

    /// <summary>
    /// GLSL wants #version ahead of everything but comments and blanks, so it is kept apart for the
    /// defines to follow it.
    /// </summary>
    const string Header = "#version 330\n";

    /// <summary>
    /// A negative far.w would turn the ray backwards: with w = -2 the difference is -2 times the
    /// true direction, and sign(far.w) turns it round again. Dividing by w at each vertex instead
    /// would lose the exact interpolation. The depth of 0.999999 stays just inside the far plane,
    /// so the sky passes against a cleared buffer and loses to nearer solid geometry.
    /// </summary>
    const string Vertex = """
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 inverseViewProjection;
        uniform vec3 cameraPosition;
        out vec3 color;
        out vec3 ray;

        """ + LitShader.SkyFunction + """

        void main()
        {
            // The far point minus the eye in homogeneous form is linear across the screen, so the ray
            // interpolates exactly and each pixel's direction is one normalise away.
            vec4 far = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
            ray = (far.xyz - cameraPosition * far.w) * sign(far.w);
            color = skyColor(normalize(ray));
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    /// <summary>
    /// The order of the blocks matters: sun, moon and stars are added as light, then the clouds are
    /// mixed over the sum and so hide them by their density. The LDR roll-off comes last, since it
    /// must see the finished colour.
    /// </summary>
    const string Fragment = """
        in vec3 color;
        in vec3 ray;

        uniform vec3 sunDirection;    // towards the sun
        uniform vec3 sunColor;
        uniform vec3 sunShape;        // cosine of the disc's radius, cosine where its soft edge begins, halo strength
        uniform vec3 moonDirection;
        uniform vec3 moonRight;       // across the moon's disc, scaled by 1 / the sine of its radius
        uniform vec3 moonUp;
        uniform vec3 moonColor;
        uniform mat4 starMatrix;      // world directions into the star field's own
        uniform float starBrightness;
        uniform sampler2D cloudTex;   // r: large shapes, g: detail; each spread evenly over 0..1
        uniform vec4 cloud;           // threshold, edge softness, attenuation, opacity
        uniform vec2 cloudOffset;
        uniform vec3 cloudColor;
        uniform vec4 haze;            // fog colour, strength
        uniform float hazeFalloff;

        out vec4 finalColor;

        uint hash(uvec3 v)
        {
            uint h = (v.x * 0x8da6b343u) ^ (v.y * 0xd8163841u) ^ (v.z * 0xcb1ab31fu);
            h ^= h >> 16; h *= 0x7feb352du;
            h ^= h >> 15; h *= 0x846ca68bu;
            h ^= h >> 16;
            return h;
        }

        void main()
        {
            vec3 d = normalize(ray);
            // The horizon's haze, the fog's colour: far ground fades into the sky seamlessly.
            float hz = haze.a * exp(-abs(d.y) * hazeFalloff);
            vec3 c = mix(color, haze.rgb, hz);
            float clear = 1.0 - hz;
            float above = smoothstep(-0.02, 0.01, d.y);   // sun, moon and stars set behind the ground
            float cs = dot(d, sunDirection);

        #ifdef SUN
            float h = max(cs, 0.0);
            float h2 = h * h;
            float h8 = h2 * h2; h8 *= h8;
            c += sunColor * (sunShape.z * (0.3 * h8 + 0.7 * pow(h, 160.0)) * (1.0 - 0.5 * hz));
            c += sunColor * (2.5 * smoothstep(sunShape.x, sunShape.y, cs) * above * clear);
        #endif

        #ifdef MOON
            vec2 m = vec2(dot(d, moonRight), dot(d, moonUp));
            float r2 = dot(m, m);
            float facing = dot(d, moonDirection);
            float disc = (1.0 - smoothstep(0.86, 1.0, r2)) * step(0.0, facing);
            vec3 n = (moonRight * m.x + moonUp * m.y) * inversesqrt(dot(moonRight, moonRight)) - moonDirection * sqrt(max(1.0 - r2, 0.0));
            float lit = smoothstep(-0.06, 0.1, dot(n, sunDirection));
            float seas = texture(cloudTex, m * 0.16 + vec2(0.37, 0.61)).g;
            float full = 0.5 - 0.5 * dot(moonDirection, sunDirection);
            float glow = pow(max(facing, 0.0), 1200.0) * 0.18 * full;
            c += moonColor * ((disc * (lit * (0.72 + 0.36 * seas) + 0.012) + glow) * above * clear);
        #endif

        #ifdef STARS
            vec3 p = mat3(starMatrix) * d;
            vec3 a = abs(p);
            vec2 uv;
            uint face;
            if (a.x >= a.y && a.x >= a.z) { uv = p.yz / a.x; face = p.x > 0.0 ? 0u : 1u; }
            else if (a.y >= a.z) { uv = p.xz / a.y; face = p.y > 0.0 ? 2u : 3u; }
            else { uv = p.xy / a.z; face = p.z > 0.0 ? 4u : 5u; }
            vec2 g = (uv + 1.0) * 80.0;
            vec2 cell = floor(g);
            uint k = hash(uvec3(uvec2(cell), face));
            float chance = float(k & 0xFFFFu) / 65535.0;
            vec2 at = vec2(float((k >> 16) & 0xFFu), float(k >> 24)) / 255.0 * 0.6 + 0.2;
            float star = max(0.0, 1.0 - length(g - cell - at) / 0.14);
            float bright = max(chance - 0.93, 0.0) / 0.07;
            vec3 tint = mix(vec3(0.75, 0.85, 1.0), vec3(1.0, 0.9, 0.75), float((k >> 8) & 1u));
            c += tint * (star * star * (0.3 + 1.6 * bright * bright * bright) * step(0.93, chance) * starBrightness * above * clear);
        #endif

        #ifdef CLOUDS
            float up = max(d.y, 0.0);
            vec2 at2 = d.xz / (up + 0.06) * 0.5 + cloudOffset;
            float n2 = texture(cloudTex, at2).r * 0.78 + texture(cloudTex, at2 * 3.1 + cloudOffset * 1.7).g * 0.22;
            float density = smoothstep(cloud.x - cloud.y, cloud.x + cloud.y, n2) * smoothstep(0.0, 0.1, d.y) * cloud.w;
            // Thick parts turn from the lit colour towards their undersides, lit only by the sky around them.
            float thick = smoothstep(cloud.x, cloud.x + 0.55, n2);
            vec3 shade = mix(cloudColor, color * 0.72, cloud.z * thick);
            // Thin edges near the sun let its light through.
            float near = max(cs, 0.0); near *= near; near *= near; near *= near;
            shade += sunColor * (near * (1.0 - thick) * 0.5);
            c = mix(c, mix(shade, haze.rgb, hz * 0.85), density);
        #endif

        #ifdef LDR
            // Bright parts roll off below white instead of clipping.
            vec3 over = max(c - 0.8, 0.0);
            c = min(c, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
