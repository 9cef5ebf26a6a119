using System.Numerics;
using Haulage.Engine.Mathematics;

namespace Haulage.Engine.Rendering;

// Meshes swept from a 2D shape: an outline pushed along a depth, a profile turned about the y axis.
public static partial class MeshBuilder
{
    /// <summary>
    /// A closed outline in the x-y plane (a cab's side view, a sign, a kerb), convex or not, in either
    /// direction, pushed along z over <paramref name="depth"/> centred on z = 0. Each outline edge becomes a
    /// flat wall; with <paramref name="caps"/> both ends are closed with the outline's shape, the front one
    /// facing -z. Walls map the texture along the outline's length (in metres) and the depth; caps map it
    /// across the outline's extent.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, bool caps = true)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least 3 corners.", nameof(outline));
        RequirePositive(depth, nameof(depth));
        // Work counter-clockwise (x right, y up), so each edge's outside is on its right.
        var pts = PolygonTriangulator.SignedArea2(outline) >= 0f ? outline.ToArray() : outline.Reverse().ToArray();
        int n = pts.Length;
        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        var w = new MeshWriter();

        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % n];
            Vector2 e = b - a;
            float len = e.Length();
            if (len < 1e-6f) continue;
            var normal = new Vector3(e.Y / len, -e.X / len, 0f);
            int a0 = w.Vertex(new Vector3(a, z0), normal, new Vector2(along, 0f));
            int a1 = w.Vertex(new Vector3(a, z1), normal, new Vector2(along, depth));
            int b1 = w.Vertex(new Vector3(b, z1), normal, new Vector2(along + len, depth));
            int b0 = w.Vertex(new Vector3(b, z0), normal, new Vector2(along + len, 0f));
            w.QuadFacing(a0, a1, b1, b0, normal);
            along += len;
        }

        if (caps)
        {
            int[] tris = PolygonTriangulator.Triangulate(pts);
            Vector2 min = pts[0], max = pts[0];
            foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            Vector2 span = Vector2.Max(max - min, new Vector2(1e-6f));
            foreach (var (z, normal) in new[] { (z0, VectorX.Back), (z1, VectorX.Forward) })
            {
                int first = w.VertexCount;
                foreach (var p in pts) w.Vertex(new Vector3(p, z), normal, (p - min) / span);
                for (int t = 0; t < tris.Length; t += 3)
                    w.TriangleFacing(first + tris[t], first + tris[t + 1], first + tris[t + 2], normal);
            }
        }
        return w.ToMesh("Extrusion");
    }

    /// <summary>
    /// A profile turned a full circle about the y axis in <paramref name="segments"/> steps (wheels, tanks,
    /// lamp posts). Profile points are (distance from the axis, height), running from the bottom up along the
    /// outside: the side to the right of the direction of travel faces out. With <paramref name="smooth"/>
    /// the normals blend across profile corners (a rounded tyre); otherwise each profile step is a hard band.
    /// The texture wraps once around and runs along the profile's length.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2) throw new ArgumentException("A profile needs at least 2 points.", nameof(profile));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "At least 3 steps around.");
        foreach (var p in profile)
            if (p.X < 0f) throw new ArgumentException("Profile points lie at or right of the axis (x >= 0).", nameof(profile));

        int m = profile.Count;
        // Outward normal of each profile step in the (radius, height) plane.
        var stepNormals = new Vector2[m - 1];
        var lengths = new float[m];
        for (int i = 0; i + 1 < m; i++)
        {
            Vector2 d = profile[i + 1] - profile[i];
            float len = d.Length();
            stepNormals[i] = len > 1e-6f ? new Vector2(d.Y, -d.X) / len : Vector2.Zero;
            lengths[i + 1] = lengths[i] + len;
        }
        float total = MathF.Max(lengths[m - 1], 1e-6f);

        var w = new MeshWriter();
        if (smooth)
        {
            var pointNormals = new Vector2[m];
            for (int i = 0; i < m; i++)
            {
                Vector2 s = (i > 0 ? stepNormals[i - 1] : Vector2.Zero) + (i + 1 < m ? stepNormals[i] : Vector2.Zero);
                pointNormals[i] = s.LengthSquared() > 1e-12f ? Vector2.Normalize(s) : Vector2.UnitX;
            }
            int first = w.VertexCount;
            for (int i = 0; i < m; i++) Ring(w, profile[i], pointNormals[i], segments, lengths[i] / total);
            for (int i = 0; i + 1 < m; i++)
                Band(w, first + i * (segments + 1), first + (i + 1) * (segments + 1), segments, stepNormals[i]);
        }
        else
        {
            for (int i = 0; i + 1 < m; i++)
            {
                if (stepNormals[i] == Vector2.Zero) continue;
                int lower = w.VertexCount;
                Ring(w, profile[i], stepNormals[i], segments, lengths[i] / total);
                int upper = w.VertexCount;
                Ring(w, profile[i + 1], stepNormals[i], segments, lengths[i + 1] / total);
                Band(w, lower, upper, segments, stepNormals[i]);
            }
        }
        return w.ToMesh("Lathe");
    }

    static void Ring(MeshWriter w, Vector2 point, Vector2 normal, int segments, float v)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            w.Vertex(new Vector3(point.X * c, point.Y, point.X * s), new Vector3(normal.X * c, normal.Y, normal.X * s),
                new Vector2((float)i / segments, v));
        }
    }

    // Quads between two rings, each turned to face along the step's outward normal at its own angle.
    static void Band(MeshWriter w, int lower, int upper, int segments, Vector2 normal)
    {
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / segments;
            var outward = new Vector3(normal.X * MathF.Cos(a), normal.Y, normal.X * MathF.Sin(a));
            if (outward.LengthSquared() < 1e-12f) outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            w.QuadFacing(lower + i, upper + i, upper + i + 1, lower + i + 1, outward);
        }
    }
}
