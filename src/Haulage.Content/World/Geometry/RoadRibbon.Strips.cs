using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

// Loose flat strips along a line on the ground, each a mesh of its own: a road's surface, its painted lines
// (the traffic scene's ring). Each strip lies between two sideways offsets from the line (negative to the
// left of its direction), a little above the ground, and its texture runs along it in metres.
public static partial class RoadRibbon
{
    /// <summary>A strip from <paramref name="left"/> to <paramref name="right"/> metres off the line, at <paramref name="lift"/> above it.</summary>
    public static Mesh Strip(IReadOnlyList<Vector3> line, float left, float right, float lift, bool closed = false)
    {
        var (positions, along) = Sides(line, closed);
        int n = positions.Length;
        var vertices = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            var (p, side) = positions[i];
            vertices[2 * i] = p + side * left + Vector3.UnitY * lift;
            vertices[2 * i + 1] = p + side * right + Vector3.UnitY * lift;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            uv[2 * i] = new Vector2(0f, along[i]);
            uv[2 * i + 1] = new Vector2(right - left, along[i]);
        }
        var indices = new List<int>();
        for (int i = 0; i + 1 < n; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // Clockwise seen from above.
            indices.AddRange([l0, l1, r0, r0, l1, r1]);
        }
        var mesh = new Mesh("Road") { Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetIndices(indices.ToArray());
        return mesh;
    }

    /// <summary>Dashes of a painted line: <paramref name="dash"/> metres painted, then a gap, along an offset.</summary>
    public static Mesh Dashes(IReadOnlyList<Vector3> line, float offset, float width, float dash, float gap, float lift, bool closed = false)
    {
        var lane = new Systems.Traffic.TrafficLane(closed ? line.Append(line[0]).ToList() : line, 50f);
        var pieces = new List<CombineInstance>();
        for (float d = gap * 0.5f; d + dash < lane.Length; d += dash + gap)
        {
            var piece = new List<Vector3>();
            for (float s = d; s < d + dash; s += 2f) piece.Add(lane.PointAt(s));
            piece.Add(lane.PointAt(d + dash));
            pieces.Add(new CombineInstance(Strip(piece, offset - width * 0.5f, offset + width * 0.5f, lift), 0, Matrix4x4.Identity));
        }
        return MeshBuilder.Combine(pieces, "Dashes");
    }

    // Each point of the line with its sideways direction (to the right), mitred at the corners.
    static ((Vector3 Point, Vector3 Side)[] Points, float[] Along) Sides(IReadOnlyList<Vector3> line, bool closed)
    {
        int n = line.Count, count = closed ? n + 1 : n;
        var result = new (Vector3, Vector3)[count];
        var along = new float[count];
        for (int i = 0; i < count; i++)
        {
            int k = i % n;
            Vector3 before = k > 0 ? line[k - 1] : closed ? line[n - 1] : line[k];
            Vector3 after = k + 1 < n ? line[k + 1] : closed ? line[0] : line[k];
            Vector3 din = Flat(line[k] - before), dout = Flat(after - line[k]);
            if (din == Vector3.Zero) din = dout;
            if (dout == Vector3.Zero) dout = din;
            Vector3 tangent = Flat(din + dout);
            float mitre = 1f / MathF.Max(0.5f, Vector3.Dot(tangent, dout));
            result[i] = (line[k], new Vector3(tangent.Z, 0f, -tangent.X) * mitre);
            if (i > 0) along[i] = along[i - 1] + Vector3.Distance(line[(i - 1) % n], line[k]);
        }
        return (result, along);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
