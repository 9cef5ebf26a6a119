using System.Numerics;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the world's left-handed space (x right, y up, z forward) becomes raylib's
/// right-handed one: z is negated, for points and directions, and on both sides of a matrix. The picture is
/// the same; only the numbers change. Matrices here are System.Numerics row-vector matrices;
/// <see cref="Gl"/> turns one into the column order rlgl uploads.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>F·M·F with F = diag(1, 1, -1, 1): the same transform acting on raylib-space coordinates.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        Matrix4x4 r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return r;
    }

    /// <summary>A row-vector matrix as the Matrix4x4 raylib's bindings expect (their fields are column-major math order).</summary>
    public static Matrix4x4 Gl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>An OpenGL perspective projection (view looks down -z, depth -1..1), optionally upside down.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far, bool flipY)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4
        {
            M11 = f / aspect,
            M22 = flipY ? -f : f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
    }

    /// <summary>An OpenGL box projection centred on the view: half sizes across, and depth from +halfDepth (near) to -halfDepth.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float halfDepth)
        => new()
        {
            M11 = 1f / halfWidth,
            M22 = 1f / halfHeight,
            M33 = -1f / halfDepth,
            M44 = 1f,
        };
}
