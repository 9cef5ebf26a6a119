using System.Numerics;

namespace Haulage.Systems.Geometry;

/// <summary>Small plane helpers of the map: headings, yaws and distances measured on the ground (x, z).</summary>
public static class MapMath
{
    /// <summary>Yaw in degrees of a horizontal direction: 0 north (+z), 90 east (+x).</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    public static Vector3 Heading(float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>The horizontal direction to the right of a heading.</summary>
    public static Vector3 Right(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The unit horizontal direction from a to b.</summary>
    public static Vector3 FlatDirection(Vector3 a, Vector3 b) => Vector3.Normalize(Flat(b - a));

    /// <summary>Distance on the ground from p to the segment a-b, and the fraction along it of the closest point.</summary>
    public static (float Distance, float T) ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float len2 = abx * abx + abz * abz;
        float t = len2 < 1e-12f ? 0f : Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / len2, 0f, 1f);
        float cx = a.X + abx * t - p.X, cz = a.Z + abz * t - p.Z;
        return (MathF.Sqrt(cx * cx + cz * cz), t);
    }

    public static float SmoothStep01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>1 at or below inner, 0 at or beyond outer, smooth between.</summary>
    public static float Falloff(float d, float inner, float outer) => 1f - SmoothStep01((d - inner) / (outer - inner));
}
