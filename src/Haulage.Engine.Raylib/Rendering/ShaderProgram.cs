using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>A compiled GLSL program with its uniforms looked up by name once, and typed setters for them.</summary>
internal unsafe class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        Shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!RL.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL log above.");
    }

    public string Name { get; }
    public Shader Shader { get; }
    public uint Id => Shader.Id;

    /// <summary>The location of a uniform, -1 when the program does not use it (setting it is then skipped).</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc))
        {
            loc = RL.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    // Setters for the program in use (after Use()).
    public static void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public static void Set(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public static void Set(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public static void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public static void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }

    public static void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    /// <summary>Sets a matrix given in row-vector form.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVector) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, RaylibSpace.Gl(rowVector)); }

    public void Dispose() => RL.UnloadShader(Shader);
}
