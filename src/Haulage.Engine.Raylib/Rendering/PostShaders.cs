namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The screen passes, drawn as textured rectangles through raylib's own batch (its attribute and uniform names).</summary>
internal static class PostShaders
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Keeps what is brighter than the threshold, each pixel the average of 4 x 4 source pixels (four
    /// filtered taps). The blur follows in two passes of its own: working out the bright image once a pixel,
    /// not again for every tap of the blur across, is five times fewer reads of the scene.
    /// </summary>
    public static ShaderProgram Bright() => new("bloom threshold", Vertex, """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;        // one source pixel
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = 0.25 * (texture(texture0, uv + texel * vec2(-1.0, -1.0)).rgb
                           + texture(texture0, uv + texel * vec2( 1.0, -1.0)).rgb
                           + texture(texture0, uv + texel * vec2(-1.0,  1.0)).rgb
                           + texture(texture0, uv + texel * vec2( 1.0,  1.0)).rgb);
            float b = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * smoothstep(threshold, threshold + 0.25, b), 1.0);
        }
        """);

    /// <summary>One direction of a 9-tap Gaussian blur, read in 5 filtered taps.</summary>
    public static ShaderProgram Blur() => new("bloom blur", Vertex, """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;         // one pixel along the blur's direction
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            c += texture(texture0, fragTexCoord + step * 1.3846153846).rgb * 0.3162162162;
            c += texture(texture0, fragTexCoord - step * 1.3846153846).rgb * 0.3162162162;
            c += texture(texture0, fragTexCoord + step * 3.2307692308).rgb * 0.0702702703;
            c += texture(texture0, fragTexCoord - step * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """);

    /// <summary>
    /// The final image, with only the steps asked for compiled in: edge smoothing (FXAA, since raylib's
    /// render textures cannot take multiple samples), bloom added, then colour grading: exposure, colour
    /// filter, contrast about mid grey, saturation.
    /// </summary>
    public static ShaderProgram Composite(bool smoothEdges, bool bloom, bool grading) => new(
        $"composite{(smoothEdges ? " smooth" : "")}{(bloom ? " bloom" : "")}{(grading ? " grading" : "")}", Vertex,
        "#version 330\n" + (smoothEdges ? "#define SMOOTH\n" : "") + (bloom ? "#define BLOOM\n" : "") + (grading ? "#define GRADING\n" : "") + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform vec2 texel;        // one scene pixel
        uniform float bloom;       // intensity
        uniform float exposure;    // factor
        uniform vec3 filterColor;
        uniform float contrast;    // factor about 0.5
        uniform float saturation;  // factor
        out vec4 finalColor;

        #ifdef SMOOTH
        const vec3 lumaWeights = vec3(0.299, 0.587, 0.114);

        vec3 smoothed(vec2 uv)
        {
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb;
            float lnw = dot(nw, lumaWeights), lne = dot(ne, lumaWeights), lsw = dot(sw, lumaWeights), lse = dot(se, lumaWeights);
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            // Two taps along the edge: the wider pair of full FXAA costs another third for little a 1.5 times
            // upscale does not blur anyway.
            return 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
        }
        #endif

        void main()
        {
        #ifdef SMOOTH
            vec3 c = smoothed(fragTexCoord);
        #else
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #endif
        #ifdef BLOOM
            c += texture(bloomTex, fragTexCoord).rgb * bloom;
        #endif
        #ifdef GRADING
            c *= exposure * filterColor;
            c = (c - 0.5) * contrast + 0.5;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(l), c, saturation);
        #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """);
}
