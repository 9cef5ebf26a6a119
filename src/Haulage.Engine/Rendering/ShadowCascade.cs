using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// The box the sun's shadow map covers: a cube of light space around the near part of a view, facing along
/// the sun, with room behind for casters between the sun and the view (hills, buildings). Its centre is
/// snapped to whole shadow-map texels so shadow edges do not crawl as the camera moves.
/// </summary>
/// <param name="Center">Middle of the box in the world.</param>
/// <param name="Rotation">The box's axes: forward along the sunlight.</param>
/// <param name="HalfSize">Half the box across (x, y) and along the light (z).</param>
public readonly record struct ShadowCascade(Vector3 Center, Quaternion Rotation, Vector3 HalfSize)
{
    /// <summary>Extra depth towards the sun for casters outside the view.</summary>
    public const float CasterReach = 150f;

    public Frustum Frustum => Frustum.Box(Center, Rotation, HalfSize);

    /// <summary>World to light space (row vectors): x, y across the map, z along the sunlight.</summary>
    public Matrix4x4 WorldToLight
    {
        get
        {
            Matrix4x4 toWorld = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Center);
            return Matrix4x4.Invert(toWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// The box around the part of <paramref name="view"/> from its near clip to <paramref name="distance"/>:
    /// the sphere around that slice of the frustum, so the box keeps its size as the view turns.
    /// </summary>
    public static ShadowCascade Fit(in CameraView view, float aspect, Vector3 sunDirection, float distance, int resolution)
    {
        float near = view.NearClip;
        float far = MathF.Max(near + 0.1f, distance);
        float tanY = MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * aspect;
        // The slice's bounding sphere: its centre on the view axis where the near and far corners are equally far.
        float k2 = tanX * tanX + tanY * tanY;
        float z = MathF.Min(far, 0.5f * (far + near) * (1f + k2));
        float radius = MathF.Max(
            MathF.Sqrt(far * far * k2 + (far - z) * (far - z)),
            MathF.Sqrt(near * near * k2 + (z - near) * (z - near)));
        radius = MathF.Ceiling(radius);
        // One texel more, so snapping the centre below never moves the view's corners out.
        if (resolution > 0) radius += 2f * radius / resolution;
        Vector3 center = view.Position + view.Forward * z;

        Vector3 dir = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : VectorX.Down;
        Quaternion rotation = Mathematics.Rotation.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? VectorX.Forward : VectorX.Up);

        // Snap the centre across the light to whole texels.
        if (resolution > 0)
        {
            float texel = 2f * radius / resolution;
            Quaternion inv = Quaternion.Inverse(rotation);
            Vector3 local = Vector3.Transform(center, inv);
            local.X = MathF.Floor(local.X / texel) * texel;
            local.Y = MathF.Floor(local.Y / texel) * texel;
            center = Vector3.Transform(local, rotation);
        }

        // Reach back towards the sun for casters; the far side ends just past the slice.
        float halfDepth = radius + CasterReach * 0.5f;
        center -= dir * (CasterReach * 0.5f);
        return new ShadowCascade(center, rotation, new Vector3(radius, radius, halfDepth));
    }
}
