using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// The space a view sees, as six planes whose normals point inwards: near, far, left, right, bottom, top.
/// Boxes wholly outside one plane are culled.
/// </summary>
public readonly struct Frustum
{
    readonly Plane _near, _far, _left, _right, _bottom, _top;

    Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near; _far = far; _left = left; _right = right; _bottom = bottom; _top = top;
    }

    /// <summary>A perspective view from a point along a rotation's forward; the field of view is vertical, in degrees.</summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        Vector3 f = Vector3.Transform(VectorX.Forward, rotation);
        Vector3 u = Vector3.Transform(VectorX.Up, rotation);
        Vector3 r = Vector3.Transform(VectorX.Right, rotation);
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * aspect;
        // Side planes pass through the eye; their inward normals lean towards the view axis.
        Vector3 left = Vector3.Normalize(r + f * tanX);
        Vector3 right = Vector3.Normalize(-r + f * tanX);
        Vector3 bottom = Vector3.Normalize(u + f * tanY);
        Vector3 top = Vector3.Normalize(-u + f * tanY);
        return new Frustum(
            Through(f, position + f * near),
            Through(-f, position + f * far),
            Through(left, position),
            Through(right, position),
            Through(bottom, position),
            Through(top, position));
    }

    /// <summary>A box view: centred on <paramref name="center"/>, half sizes across, and depth along the rotation's forward.</summary>
    public static Frustum Box(Vector3 center, Quaternion rotation, Vector3 halfSize)
    {
        Vector3 f = Vector3.Transform(VectorX.Forward, rotation);
        Vector3 u = Vector3.Transform(VectorX.Up, rotation);
        Vector3 r = Vector3.Transform(VectorX.Right, rotation);
        return new Frustum(
            Through(f, center - f * halfSize.Z),
            Through(-f, center + f * halfSize.Z),
            Through(r, center - r * halfSize.X),
            Through(-r, center + r * halfSize.X),
            Through(u, center - u * halfSize.Y),
            Through(-u, center + u * halfSize.Y));
    }

    static Plane Through(Vector3 inwardNormal, Vector3 point) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
        {
            Plane p = PlaneAt(i);
            if (Vector3.Dot(p.Normal, point) + p.D < 0f) return false;
        }
        return true;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        for (int i = 0; i < 6; i++)
        {
            Plane p = PlaneAt(i);
            // How far the box reaches along the inward normal from its centre.
            float reach = MathF.Abs(p.Normal.X) * box.Extents.X + MathF.Abs(p.Normal.Y) * box.Extents.Y + MathF.Abs(p.Normal.Z) * box.Extents.Z;
            if (Vector3.Dot(p.Normal, box.Center) + p.D + reach < 0f) return false;
        }
        return true;
    }

    Plane PlaneAt(int i) => i switch
    {
        0 => _near, 1 => _far, 2 => _left, 3 => _right, 4 => _bottom, _ => _top,
    };
}
