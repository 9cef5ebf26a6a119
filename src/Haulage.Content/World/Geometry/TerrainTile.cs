using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// One square tile of the terrain as a grid of cells from the shaped ground height, coloured in its
/// vertices by height and steepness (meadow, forest floor, rock, snow). Cells near a tunnel mouth are
/// split finer, with their edges towards ordinary cells kept on the coarse edge so the two meet without a
/// crack, and the cells over the mouth left open.
/// </summary>
public static class TerrainTile
{
    /// <summary>Fine cells along a coarse cell's side near tunnel mouths.</summary>
    public const int DetailSplit = 5;

    /// <summary>Builds the tile with its lower-left corner at (<paramref name="x0"/>, <paramref name="z0"/>) into <paramref name="batch"/>.</summary>
    public static void Build(float x0, float z0, float size, float cell, GroundShaper ground, Func<Vector3, Vector3, Color> colour, MeshBatch batch)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(colour);
        ArgumentNullException.ThrowIfNull(batch);
        int n = Math.Max(1, (int)MathF.Round(size / cell));
        cell = size / n;
        float diagonal = cell * 1.4143f;
        // One row and column of corners more on every side, for the normals at the tile's edge.
        int m = n + 3;
        var h = new float[m, m];
        for (int j = 0; j < m; j++)
            for (int i = 0; i < m; i++)
                h[i, j] = ground.Height(x0 + (i - 1) * cell, z0 + (j - 1) * cell, diagonal);

        var detail = new bool[n + 2, n + 2];
        for (int j = 0; j < n + 2; j++)
            for (int i = 0; i < n + 2; i++)
                detail[i, j] = ground.NeedsDetail(x0 + (i - 1) * cell, z0 + (j - 1) * cell, cell);

        int first = batch.VertexCount;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = x0 + i * cell, z = z0 + j * cell;
                var p = new Vector3(x, h[i + 1, j + 1], z);
                var normal = Vector3.Normalize(new Vector3(h[i, j + 1] - h[i + 2, j + 1], 2f * cell, h[i + 1, j] - h[i + 1, j + 2]));
                batch.Vertex(p, normal, new Vector2(x, z) / WorldMaterials.GroundRepeat, colour(p, normal));
            }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                if (detail[i + 1, j + 1])
                {
                    Fine(x0, z0, cell, i, j, h, detail, ground, colour, batch);
                    continue;
                }
                int a = first + j * (n + 1) + i, b = a + 1, c = a + (n + 1), d = c + 1;
                // Split along the diagonal that keeps the surface lower: the crease never rises over a road.
                float ad = h[i + 1, j + 1] + h[i + 2, j + 2], bc = h[i + 2, j + 1] + h[i + 1, j + 2];
                if (ad <= bc)
                {
                    batch.TriangleFacing(a, c, d, Vector3.UnitY);
                    batch.TriangleFacing(a, d, b, Vector3.UnitY);
                }
                else
                {
                    batch.TriangleFacing(a, c, b, Vector3.UnitY);
                    batch.TriangleFacing(b, c, d, Vector3.UnitY);
                }
            }
    }

    // The ground round a hole over a tunnel's mouth would end in an open edge, under which one sees
    // through the mountain: each side of a hole cell towards ground gets a wall from the ground's edge
    // down to the tunnel (see GroundShaper.HoleFloor), facing into the hole.
    static void HoleWalls(float cx, float cz, float fine, int a, int b, float[,] fh, GroundShaper ground,
        Func<Vector3, Vector3, Color> colour, MeshBatch batch)
    {
        var middle = new Vector2(cx + (a + 0.5f) * fine, cz + (b + 0.5f) * fine);
        // Each side by its two corners on the fine grid and the step to the cell beyond it.
        var sides = new (int A0, int B0, int A1, int B1, int Da, int Db)[]
        {
            (a, b, a + 1, b, 0, -1), (a + 1, b, a + 1, b + 1, 1, 0), (a + 1, b + 1, a, b + 1, 0, 1), (a, b + 1, a, b, -1, 0),
        };
        foreach (var (a0, b0, a1, b1, da, db) in sides)
        {
            var beyond = middle + new Vector2(da, db) * fine;
            if (ground.IsHole(beyond.X, beyond.Y)) continue;
            var top0 = new Vector3(cx + a0 * fine, fh[a0, b0], cz + b0 * fine);
            var top1 = new Vector3(cx + a1 * fine, fh[a1, b1], cz + b1 * fine);
            if (ground.HoleFloor(top0.X, top0.Z, middle.X, middle.Y) is not { } floor0
                || ground.HoleFloor(top1.X, top1.Z, middle.X, middle.Y) is not { } floor1) continue;
            // Never above the ground's edge: where the ground lies low the wall is a strip of ground.
            var low0 = floor0.Floor with { Y = MathF.Min(floor0.Floor.Y, top0.Y) };
            var low1 = floor1.Floor with { Y = MathF.Min(floor1.Floor.Y, top1.Y) };
            var edge = (top0 + top1) * 0.5f;
            var inward = Vector3.Normalize(new Vector3(middle.X - edge.X, 0f, middle.Y - edge.Z)) + new Vector3(0f, 0.2f, 0f);
            var face = Mesh.FaceNormal(top0, top1, low1) + Mesh.FaceNormal(top0, low1, low0);
            if (Vector3.Dot(face, inward) < 0f) face = -face;
            if (face.LengthSquared() < 1e-12f) continue;
            // Lit half as the wall faces, half as the cut turns round the mouth: its steps do not show.
            face = Vector3.Normalize(face);
            var normal = Vector3.Normalize(face + Vector3.Normalize(floor0.Facing + floor1.Facing + new Vector3(0f, 0.6f, 0f)));
            if (Vector3.Dot(normal, face) < 0.3f) normal = face;
            var c = colour(edge, floor0.Facing);
            int i0 = batch.Vertex(top0, normal, new Vector2(top0.X, top0.Y) / WorldMaterials.GroundRepeat, c);
            int i1 = batch.Vertex(top1, normal, new Vector2(top1.X, top1.Y) / WorldMaterials.GroundRepeat, c);
            int i2 = batch.Vertex(low1, normal, new Vector2(low1.X, low1.Y) / WorldMaterials.GroundRepeat, c);
            int i3 = batch.Vertex(low0, normal, new Vector2(low0.X, low0.Y) / WorldMaterials.GroundRepeat, c);
            batch.TriangleFacing(i0, i1, i2, normal);
            batch.TriangleFacing(i0, i2, i3, normal);
        }
    }

    // A coarse cell split into fine ones; its sides towards ordinary cells follow the coarse edge exactly.
    static void Fine(float x0, float z0, float cell, int i, int j, float[,] h, bool[,] detail, GroundShaper ground,
        Func<Vector3, Vector3, Color> colour, MeshBatch batch)
    {
        const int k = DetailSplit;
        float fine = cell / k, diagonal = fine * 1.4143f;
        float cx = x0 + i * cell, cz = z0 + j * cell;
        bool west = detail[i, j + 1], east = detail[i + 2, j + 1], south = detail[i + 1, j], north = detail[i + 1, j + 2];
        float h00 = h[i + 1, j + 1], h10 = h[i + 2, j + 1], h01 = h[i + 1, j + 2], h11 = h[i + 2, j + 2];
        var fh = new float[k + 1, k + 1];
        for (int b = 0; b <= k; b++)
            for (int a = 0; a <= k; a++)
            {
                float u = (float)a / k, v = (float)b / k;
                bool onCoarseEdge = (a == 0 && !west) || (a == k && !east) || (b == 0 && !south) || (b == k && !north);
                fh[a, b] = onCoarseEdge
                    ? (h00 * (1 - u) + h10 * u) * (1 - v) + (h01 * (1 - u) + h11 * u) * v
                    : ground.Height(cx + a * fine, cz + b * fine, diagonal);
            }
        int first = batch.VertexCount;
        for (int b = 0; b <= k; b++)
            for (int a = 0; a <= k; a++)
            {
                float x = cx + a * fine, z = cz + b * fine;
                float dx = fh[Math.Max(a - 1, 0), b] - fh[Math.Min(a + 1, k), b];
                float dz = fh[a, Math.Max(b - 1, 0)] - fh[a, Math.Min(b + 1, k)];
                float sx = (Math.Min(a + 1, k) - Math.Max(a - 1, 0)) * fine, sz = (Math.Min(b + 1, k) - Math.Max(b - 1, 0)) * fine;
                var normal = Vector3.Normalize(new Vector3(dx / sx, 1f, dz / sz));
                var p = new Vector3(x, fh[a, b], z);
                batch.Vertex(p, normal, new Vector2(x, z) / WorldMaterials.GroundRepeat, colour(p, normal));
            }
        for (int b = 0; b < k; b++)
            for (int a = 0; a < k; a++)
            {
                if (ground.IsHole(cx + (a + 0.5f) * fine, cz + (b + 0.5f) * fine))
                {
                    HoleWalls(cx, cz, fine, a, b, fh, ground, colour, batch);
                    continue;
                }
                int p = first + b * (k + 1) + a, q = p + 1, r = p + (k + 1), s = r + 1;
                if (fh[a, b] + fh[a + 1, b + 1] <= fh[a + 1, b] + fh[a, b + 1])
                {
                    batch.TriangleFacing(p, r, s, Vector3.UnitY);
                    batch.TriangleFacing(p, s, q, Vector3.UnitY);
                }
                else
                {
                    batch.TriangleFacing(p, r, q, Vector3.UnitY);
                    batch.TriangleFacing(q, r, s, Vector3.UnitY);
                }
            }
    }
}
