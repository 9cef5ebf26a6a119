using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Procedural meshes for the game's content, all centred on their own origin unless told otherwise, with
/// outward normals, texture coordinates and front faces wound clockwise seen from outside.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>A box of the given size: 24 vertices (hard edges), 12 triangles; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size)); RequirePositive(size.Y, nameof(size)); RequirePositive(size.Z, nameof(size));
        var w = new MeshWriter();
        Vector3 h = size * 0.5f;
        foreach (var (normal, up) in BoxFaces)
        {
            Vector3 right = Vector3.Cross(normal, up);
            float hw = MathF.Abs(Vector3.Dot(right, h)), hh = MathF.Abs(Vector3.Dot(up, h)), hd = MathF.Abs(Vector3.Dot(normal, h));
            Vector3 c = normal * hd;
            int bl = w.Vertex(c - right * hw - up * hh, normal, new Vector2(0f, 0f));
            int tl = w.Vertex(c - right * hw + up * hh, normal, new Vector2(0f, 1f));
            int tr = w.Vertex(c + right * hw + up * hh, normal, new Vector2(1f, 1f));
            int br = w.Vertex(c + right * hw - up * hh, normal, new Vector2(1f, 0f));
            w.Quad(bl, tl, tr, br);
        }
        return w.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    // Each face's outward normal and the direction that is "up" for someone looking at it from outside.
    static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    {
        (VectorX.Right, VectorX.Up), (VectorX.Left, VectorX.Up),
        (VectorX.Forward, VectorX.Up), (VectorX.Back, VectorX.Up),
        (VectorX.Up, VectorX.Forward), (VectorX.Down, VectorX.Back),
    };

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest
    /// side), each quarter round made of <paramref name="segments"/> steps; smooth normals.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        RequirePositive(size.X, nameof(size)); RequirePositive(size.Y, nameof(size)); RequirePositive(size.Z, nameof(size));
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), segments, "At least one step per rounded edge.");
        Vector3 h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        Vector3 inner = h - new Vector3(r);
        var w = new MeshWriter();
        foreach (var (normal, up) in BoxFaces)
        {
            Vector3 right = Vector3.Cross(normal, up);
            float hw = MathF.Abs(Vector3.Dot(right, h)), hh = MathF.Abs(Vector3.Dot(up, h)), hd = MathF.Abs(Vector3.Dot(normal, h));
            float[] us = RoundedSpan(hw, r, segments), vs = RoundedSpan(hh, r, segments);
            int cols = us.Length, rows = vs.Length;
            int first = w.VertexCount;
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    // A point on the flat box face, pulled onto the rounded surface around the inner box.
                    Vector3 p = normal * hd + right * us[i] + up * vs[j];
                    Vector3 core = Vector3.Clamp(p, -inner, inner);
                    Vector3 n = p - core;
                    n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normal;
                    Vector3 pos = r > 0f ? core + n * r : p;
                    w.Vertex(pos, n, new Vector2((us[i] + hw) / (2f * hw), (vs[j] + hh) / (2f * hh)));
                }
            for (int j = 0; j + 1 < rows; j++)
                for (int i = 0; i + 1 < cols; i++)
                {
                    int bl = first + j * cols + i;
                    // Flat strips of a sharp box (radius 0) collapse; leave their empty triangles out.
                    w.QuadFacing(bl, bl + cols, bl + cols + 1, bl + 1, normal);
                }
        }
        return w.ToMesh("RoundedBox");
    }

    // Grid lines across one face from -half to +half: denser over the rounded bands so each step turns the
    // same angle, none across the flat middle.
    static float[] RoundedSpan(float half, float r, int segments)
    {
        var list = new List<float>();
        float flat = half - r;
        for (int k = segments; k >= 0; k--) list.Add(-flat - r * MathF.Tan(k * MathF.PI / 4f / segments));
        for (int k = 0; k <= segments; k++) list.Add(flat + r * MathF.Tan(k * MathF.PI / 4f / segments));
        return list.ToArray();
    }

    /// <summary>
    /// A cylinder standing on y, centred: a smooth side of <paramref name="segments"/> faces and, with
    /// <paramref name="caps"/>, flat round ends.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true)
    {
        RequirePositive(radius, nameof(radius)); RequirePositive(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 sides.");
        var w = new MeshWriter();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        int first = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = (float)i / segments;
            w.Vertex(n * radius + new Vector3(0f, y0, 0f), n, new Vector2(u, 0f));
            w.Vertex(n * radius + new Vector3(0f, y1, 0f), n, new Vector2(u, 1f));
        }
        // Seen from outside, the angle grows to the right.
        for (int i = 0; i < segments; i++)
        {
            int bl = first + i * 2;
            w.Quad(bl, bl + 1, bl + 3, bl + 2);
        }
        if (caps)
        {
            Cap(w, radius, y1, VectorX.Up, segments);
            Cap(w, radius, y0, VectorX.Down, segments);
        }
        return w.ToMesh("Cylinder");
    }

    static void Cap(MeshWriter w, float radius, float y, Vector3 normal, int segments)
    {
        int center = w.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            w.Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int i = 0; i < segments; i++) w.TriangleFacing(center, first + i, first + i + 1, normal);
    }

    /// <summary>
    /// A sphere of <paramref name="segments"/> steps around and <paramref name="rings"/> from pole to pole;
    /// smooth normals, the texture wrapped once around.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        RequirePositive(radius, nameof(radius));
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var w = new MeshWriter();
        for (int j = 0; j <= rings; j++)
        {
            float theta = j * MathF.PI / rings; // 0 at the top
            for (int i = 0; i <= segments; i++)
            {
                float phi = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                w.Vertex(n * radius, n, new Vector2((float)i / segments, 1f - (float)j / rings));
            }
        }
        int cols = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int tl = j * cols + i, bl = tl + cols;
                // At the poles one triangle of each quad has no area; it is left out.
                if (j > 0) w.Triangle(bl, tl, tl + 1);
                if (j < rings - 1) w.Triangle(bl, tl + 1, bl + 1);
            }
        return w.ToMesh("Sphere");
    }

    /// <summary>
    /// A flat rectangle facing up (+y), centred, split into a grid of quads (for fog, lamps and large
    /// ground); the texture spans it once.
    /// </summary>
    public static Mesh Plane(float width, float depth, int xSegments = 1, int zSegments = 1)
    {
        RequirePositive(width, nameof(width)); RequirePositive(depth, nameof(depth));
        if (xSegments < 1 || zSegments < 1) throw new ArgumentOutOfRangeException(nameof(xSegments), "At least one quad each way.");
        var w = new MeshWriter();
        int cols = xSegments + 1;
        for (int j = 0; j <= zSegments; j++)
            for (int i = 0; i <= xSegments; i++)
            {
                float u = (float)i / xSegments, v = (float)j / zSegments;
                w.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), VectorX.Up, new Vector2(u, v));
            }
        // Seen from above, x runs right and z runs up.
        for (int j = 0; j < zSegments; j++)
            for (int i = 0; i < xSegments; i++)
            {
                int bl = j * cols + i;
                w.Quad(bl, bl + cols, bl + cols + 1, bl + 1);
            }
        return w.ToMesh("Plane");
    }

    /// <summary>A flat rectangle facing back (-z, towards a camera looking forward), centred; for screens and mirrors.</summary>
    public static Mesh Quad(float width, float height)
    {
        RequirePositive(width, nameof(width)); RequirePositive(height, nameof(height));
        var w = new MeshWriter();
        float x = width * 0.5f, y = height * 0.5f;
        int bl = w.Vertex(new Vector3(-x, -y, 0f), VectorX.Back, new Vector2(0f, 0f));
        int tl = w.Vertex(new Vector3(-x, y, 0f), VectorX.Back, new Vector2(0f, 1f));
        int tr = w.Vertex(new Vector3(x, y, 0f), VectorX.Back, new Vector2(1f, 1f));
        int br = w.Vertex(new Vector3(x, -y, 0f), VectorX.Back, new Vector2(1f, 0f));
        w.Quad(bl, tl, tr, br);
        return w.ToMesh("Quad");
    }

    static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Sizes must be positive.");
    }
}
