/*
 * Pairs a position-only vertex stage with an empty fragment stage, and keeps the matrix uniform's
 * location for callers.
 */
namespace Haulage.Engine.Raylib.Rendering;

/// <summary>Writes depth only: the sun's shadow map.</summary>
internal sealed class DepthShader : ShaderProgram
{
    public DepthShader() : base("depth", Vertex, Fragment) => Mvp = Location("mvp");

    public readonly int Mvp;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Empty because the rasteriser supplies the depth from gl_Position; no colour is output.
    /// </summary>
    const string Fragment = """
        #version 330
        void main() { }
        """;
}
