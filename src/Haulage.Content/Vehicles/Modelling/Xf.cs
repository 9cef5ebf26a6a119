using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Content.Vehicles;

/// <summary>Placement matrices for model pieces (row vectors: scale, then rotate, then move).</summary>
static class Xf
{
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>Euler angles in degrees in the world's order (z, then x, then y).</summary>
    public static Matrix4x4 Trs(Vector3 position, Vector3 euler, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One)
           * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler))
           * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Rot(float x, float y, float z) => Matrix4x4.CreateFromQuaternion(Rotation.Euler(x, y, z));

    /// <summary>The left-right mirror: a piece built for the right side, turned into its left twin.</summary>
    public static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A piece built along +y, laid along +x (axles) ...</summary>
    public static readonly Matrix4x4 YToX = Rot(0f, 0f, -90f);

    /// <summary>... or along +z (tanks, tubes, logs).</summary>
    public static readonly Matrix4x4 YToZ = Rot(90f, 0f, 0f);
}
