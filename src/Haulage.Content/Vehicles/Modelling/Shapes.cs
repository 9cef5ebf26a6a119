using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The shapes vehicle models need beyond the engine's primitives: slanted blocks of eight corners, smooth
/// sheets through a grid of points (cab shells, tanks), bent tubes (bull bars, rails) and rings (tyres,
/// steering wheels). Texture coordinates run in metres, so paint flakes and fabric keep one size on every
/// piece.
/// </summary>
static class Shapes
{
    /// <summary>
    /// A block of eight corners with flat faces: 0 to 3 go around the bottom, 4 to 7 around the top in the
    /// same order (each top corner above its bottom one). Convex blocks only: each face turns away from the
    /// block's middle.
    /// </summary>
    public static Mesh Hexa(ReadOnlySpan<Vector3> c)
    {
        if (c.Length != 8) throw new ArgumentException("A block has eight corners.", nameof(c));
        var w = Writer();
        Vector3 centre = Vector3.Zero;
        foreach (var p in c) centre += p;
        centre /= 8f;
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 7, 6, 5, 4, 0, 4, 5, 1, 1, 5, 6, 2, 2, 6, 7, 3, 3, 7, 4, 0];
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = c[faces[f * 4]], b = c[faces[f * 4 + 1]], d = c[faces[f * 4 + 2]], e = c[faces[f * 4 + 3]];
            FlatQuad(w, a, b, d, e, (a + b + d + e) * 0.25f - centre);
        }
        return w.ToMesh("Block");
    }

    /// <summary>A box between two corners with texture coordinates in metres.</summary>
    public static Mesh Block(Vector3 min, Vector3 max)
        => Hexa([
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z),
            new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z)]);

    /// <summary>A box of a size around a centre, texture coordinates in metres.</summary>
    public static Mesh Block(Vector3 centre, float sx, float sy, float sz)
    {
        var h = new Vector3(sx, sy, sz) * 0.5f;
        return Block(centre - h, centre + h);
    }

    /// <summary>
    /// A block whose bottom is the rectangle x0..x1, z0..z1 at y0 and whose top is the rectangle
    /// tx0..tx1, tz0..tz1 at y1: tapers, ramps and wedges.
    /// </summary>
    public static Mesh Taper(float y0, float x0, float x1, float z0, float z1, float y1, float tx0, float tx1, float tz0, float tz1)
        => Hexa([
            new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1),
            new(tx0, y1, tz0), new(tx1, y1, tz0), new(tx1, y1, tz1), new(tx0, y1, tz1)]);

    /// <summary>
    /// A thin panel on a slanted face: the quad a (bottom-left), b (bottom-right), c (top-right),
    /// d (top-left) seen from outside, pushed out by <paramref name="thickness"/> along its outward normal
    /// <paramref name="outward"/> (windows, grilles, lenses).
    /// </summary>
    public static Mesh Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float thickness)
    {
        Vector3 n = Vector3.Normalize(outward) * thickness;
        return Hexa([a, b, b + n, a + n, d, c, c + n, d + n]);
    }

    /// <summary>
    /// A smooth sheet through a grid of points, [u, v]: its outside is the side of cross(along u, along v).
    /// With <paramref name="closedU"/> the last column joins the first (a tube or shell around). Normals come
    /// from the neighbouring points, so a sheet is smooth across its seam too.
    /// </summary>
    public static Mesh Sheet(Vector3[,] grid, bool closedU, bool flip = false)
    {
        int nu = grid.GetLength(0), nv = grid.GetLength(1);
        if (nu < 2 || nv < 2) throw new ArgumentException("A sheet needs at least 2 x 2 points.", nameof(grid));
        var w = Writer();
        // Texture coordinates: metres along u (on the first row) and along v (on each column).
        var us = new float[nu + 1];
        for (int i = 1; i <= nu; i++) us[i] = us[i - 1] + Vector3.Distance(grid[(i - 1) % nu, 0], grid[i % nu, 0]);
        int cols = closedU ? nu + 1 : nu;
        int first = w.VertexCount;
        var vs = new float[nu];
        for (int j = 0; j < nv; j++)
        {
            if (j > 0)
                for (int i = 0; i < nu; i++) vs[i] += Vector3.Distance(grid[i, j - 1], grid[i, j]);
            for (int i = 0; i < cols; i++)
            {
                int ii = i % nu;
                Vector3 du = closedU
                    ? grid[(ii + 1) % nu, j] - grid[(ii - 1 + nu) % nu, j]
                    : grid[Math.Min(ii + 1, nu - 1), j] - grid[Math.Max(ii - 1, 0), j];
                Vector3 dv = grid[ii, Math.Min(j + 1, nv - 1)] - grid[ii, Math.Max(j - 1, 0)];
                Vector3 n = Vector3.Cross(du, dv);
                if (n.LengthSquared() < 1e-14f) n = NeighbourNormal(grid, ii, j, closedU);
                n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (flip) n = -n;
                w.Vertex(grid[ii, j], n, new Vector2(us[i], vs[ii]));
            }
        }
        for (int j = 0; j + 1 < nv; j++)
            for (int i = 0; i + 1 < cols; i++)
            {
                int a = first + j * cols + i, b = a + 1, c = a + cols + 1, d = a + cols;
                Vector3 outward = w.NormalOf(a) + w.NormalOf(b) + w.NormalOf(c) + w.NormalOf(d);
                w.TriangleFacing(a, b, c, outward);
                w.TriangleFacing(a, c, d, outward);
            }
        return w.ToMesh("Sheet");
    }

    // At a pole (a row of one repeated point) the normal is that of the next row inward.
    static Vector3 NeighbourNormal(Vector3[,] grid, int i, int j, bool closedU)
    {
        int nu = grid.GetLength(0), nv = grid.GetLength(1);
        int jj = j == 0 ? 1 : j == nv - 1 ? nv - 2 : j;
        Vector3 du = closedU
            ? grid[(i + 1) % nu, jj] - grid[(i - 1 + nu) % nu, jj]
            : grid[Math.Min(i + 1, nu - 1), jj] - grid[Math.Max(i - 1, 0), jj];
        Vector3 dv = grid[i, Math.Min(jj + 1, nv - 1)] - grid[i, Math.Max(jj - 1, 0)];
        return Vector3.Cross(du, dv);
    }

    /// <summary>A flat cap over a convex ring of points, facing <paramref name="outward"/>.</summary>
    public static Mesh Cap(IReadOnlyList<Vector3> ring, Vector3 outward)
    {
        var w = Writer();
        Vector3 n = Vector3.Normalize(outward);
        Vector3 centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Count;
        Vector3 t = Vector3.Normalize(ring[0] - centre), s = Vector3.Cross(n, t);
        int mid = w.Vertex(centre, n, Vector2.Zero);
        int first = w.VertexCount;
        foreach (var p in ring) w.Vertex(p, n, new Vector2(Vector3.Dot(p - centre, t), Vector3.Dot(p - centre, s)));
        for (int i = 0; i < ring.Count; i++) w.TriangleFacing(mid, first + i, first + (i + 1) % ring.Count, n);
        return w.ToMesh("Cap");
    }

    /// <summary>
    /// A round tube along a path of points (bull bars, rails, handles, exhaust pipes), its joints turned
    /// halfway between the two directions; with <paramref name="caps"/> both ends are closed.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int sides = 10, bool caps = true)
    {
        if (path.Count < 2) throw new ArgumentException("A tube needs at least two points.", nameof(path));
        int n = path.Count;
        var grid = new Vector3[sides, n];
        // A frame carried along the path without twisting: each joint turns the side direction by the same
        // turn that takes the path's last direction to its next.
        Vector3 dir0 = Vector3.Normalize(path[1] - path[0]);
        Vector3 side = Vector3.Normalize(Vector3.Cross(dir0, MathF.Abs(dir0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 previous = dir0;
        for (int k = 0; k < n; k++)
        {
            Vector3 din = k > 0 ? Vector3.Normalize(path[k] - path[k - 1]) : dir0;
            Vector3 dout = k + 1 < n ? Vector3.Normalize(path[k + 1] - path[k]) : din;
            Vector3 tangent = Vector3.Normalize(din + dout);
            Vector3 axis = Vector3.Cross(previous, tangent);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(previous, tangent), -1f, 1f));
            if (axis.LengthSquared() > 1e-12f && turn > 1e-5f)
                side = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn));
            side = Vector3.Normalize(side - tangent * Vector3.Dot(side, tangent));
            previous = tangent;
            Vector3 up = Vector3.Cross(tangent, side);
            // A mitred joint widens so the tube keeps its radius through the bend.
            float stretch = 1f / MathF.Max(0.3f, Vector3.Dot(tangent, dout));
            for (int i = 0; i < sides; i++)
            {
                float a = i * MathF.Tau / sides;
                Vector3 off = side * MathF.Cos(a) + up * MathF.Sin(a);
                // Only the part across the bend stretches.
                Vector3 across = din - dout;
                float bend = across.LengthSquared() > 1e-8f ? MathF.Abs(Vector3.Dot(off, Vector3.Normalize(across))) : 0f;
                grid[i, k] = path[k] + off * radius * (1f + (stretch - 1f) * bend);
            }
        }
        var tube = Sheet(grid, closedU: true);
        if (!caps) return tube;
        var start = new Vector3[sides];
        var end = new Vector3[sides];
        for (int i = 0; i < sides; i++) { start[i] = grid[i, 0]; end[i] = grid[i, n - 1]; }
        return Merge(tube, Cap(start, path[0] - path[1]), Cap(end, path[n - 1] - path[n - 2]));
    }

    /// <summary>A straight round rod between two points.</summary>
    public static Mesh Rod(Vector3 a, Vector3 b, float radius, int sides = 10) => Tube([a, b], radius, sides);

    /// <summary>A ring (tyre, steering wheel rim) around the y axis: radius to the middle of the tube, tube radius.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 24, int sides = 8)
    {
        var grid = new Vector3[segments, sides + 1];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = j * MathF.Tau / sides;
                grid[i, j] = outward * (radius + tubeRadius * MathF.Cos(b)) + Vector3.UnitY * tubeRadius * MathF.Sin(b);
            }
        }
        // Going around the ring and then over the tube, the cross product points into the tube: turn it out.
        return Sheet(grid, closedU: true, flip: true);
    }

    /// <summary>A flat round disc facing -z (a lens or dial seen from the front), its texture spanning it once.</summary>
    public static Mesh Disc(float radius, int segments = 20)
    {
        var w = Writer();
        var n = -Vector3.UnitZ;
        int mid = w.Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            w.Vertex(new Vector3(c * radius, s * radius, 0f), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int i = 0; i < segments; i++) w.TriangleFacing(mid, first + i, first + i + 1, n);
        return w.ToMesh("Disc");
    }

    /// <summary>A round rod standing on y (a cylinder with texture coordinates in metres) between two heights.</summary>
    public static Mesh Column(float radius, float y0, float y1, int segments = 16)
        => Rod(new Vector3(0f, y0, 0f), new Vector3(0f, y1, 0f), radius, segments);

    /// <summary>Several meshes as one (one sub-mesh).</summary>
    public static Mesh Merge(params Mesh[] meshes)
        => MeshBuilder.Combine(meshes.Select(m => new CombineInstance(m, 0, Matrix4x4.Identity)).ToList(), "Merged");

    /// <summary>A copy moved by a matrix.</summary>
    public static Mesh Moved(Mesh mesh, Matrix4x4 transform)
        => MeshBuilder.Combine([new CombineInstance(mesh, 0, transform)], mesh.Name);

    /// <summary>A copy whose every vertex carries <paramref name="color"/> (multiplied into its material's colour).</summary>
    public static Mesh Tinted(Mesh mesh, Color color)
    {
        var copy = new Mesh(mesh);
        var colors = new Color[copy.VertexCount];
        Array.Fill(colors, color);
        copy.Colors = colors;
        return copy;
    }

    // Shapes leave out only triangles of no size at all: their smallest parts are a few millimetres.
    static MeshWriter Writer() => new(minFaceNormal: 1e-16f);

    /// <summary>A flat four-cornered face with its own normal, texture in metres across it.</summary>
    static void FlatQuad(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-16f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        Vector3 e1 = b - a;
        if (e1.LengthSquared() < 1e-12f) e1 = c - d;
        if (e1.LengthSquared() < 1e-12f) return;
        e1 = Vector3.Normalize(e1);
        Vector3 e2 = Vector3.Cross(n, e1);
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p - a, e1), Vector3.Dot(p - a, e2));
        int ia = w.Vertex(a, n, Uv(a)), ib = w.Vertex(b, n, Uv(b)), ic = w.Vertex(c, n, Uv(c)), id = w.Vertex(d, n, Uv(d));
        w.TriangleFacing(ia, ib, ic, n);
        w.TriangleFacing(ia, ic, id, n);
    }
}
