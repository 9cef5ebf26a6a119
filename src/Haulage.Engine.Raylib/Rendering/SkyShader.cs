namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The gradient sky, drawn after the solid geometry (hidden sky costs nothing) at the far end of the depth
/// range: a grid over the view whose vertices carry the gradient's colour for their direction, so a pixel
/// only blends colours. The sun is a small quad around its direction with the disc and a soft glow, added on.
/// </summary>
internal sealed class SkyShader : ShaderProgram
{
    /// <summary>Cells of the grid across and down; the gradient bends most near the horizon.</summary>
    public const int GridX = 8, GridY = 24;

    public SkyShader() : base("sky", Vertex, Fragment)
    {
        InverseViewProjection = Location("inverseViewProjection");
        CameraPosition = Location("cameraPosition");
        SkyTop = Location("skyTop"); SkyHorizon = Location("skyHorizon"); SkyBottom = Location("skyBottom");
    }

    public readonly int InverseViewProjection, CameraPosition, SkyTop, SkyHorizon, SkyBottom;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 inverseViewProjection;
        uniform vec3 cameraPosition;
        out vec3 color;

        """ + LitShader.SkyFunction + """

        void main()
        {
            vec4 far = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
            color = skyColor(normalize(far.xyz / far.w - cameraPosition));
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main() { finalColor = vec4(color, 1.0); }
        """;
}

/// <summary>The sun disc and its glow on a quad facing the camera, added over the sky where the sky shows.</summary>
internal sealed class SunShader : ShaderProgram
{
    /// <summary>The quad's half size as a share of the distance to it: the glow fades out within it.</summary>
    public const float Spread = 0.25f;

    public SunShader() : base("sun", Vertex, Fragment)
    {
        ViewProjection = Location("viewProjection");
        Center = Location("center");
        Right = Location("right");
        Up = Location("up");
        SunColor = Location("sunColor");
        DiscRadius = Location("discRadius");
    }

    public readonly int ViewProjection, Center, Right, Up, SunColor, DiscRadius;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;   // corners at -1..1
        uniform mat4 viewProjection;
        uniform vec3 center;
        uniform vec3 right;
        uniform vec3 up;
        out vec2 offset;
        void main()
        {
            offset = vertexPosition.xy;
            vec4 p = viewProjection * vec4(center + right * vertexPosition.x + up * vertexPosition.y, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.999999, p.w);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 offset;
        uniform vec3 sunColor;
        uniform float discRadius;     // in the quad's units
        out vec4 finalColor;
        void main()
        {
            float r = length(offset);
            float disc = 1.0 - smoothstep(discRadius * 0.92, discRadius, r);
            float glow = (1.0 - smoothstep(0.0, 1.0, r)) * 0.35;
            finalColor = vec4(sunColor * (disc * 4.0 + glow * glow), 1.0);
        }
        """;
}
