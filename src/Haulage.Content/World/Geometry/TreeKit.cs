using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>The kinds of tree the country grows.</summary>
public enum TreeKind { Conifer, Broadleaf, Poplar }

/// <summary>
/// Low trees of few triangles, coloured in their vertices (bark, needles, leaves), made once each and
/// copied into a tile's batch with their own place, size, turn and shade: a tile of forest is one mesh.
/// </summary>
public static class TreeKit
{
    static readonly Color Bark = new(0.36f, 0.27f, 0.2f);
    static readonly Lazy<Mesh> ConiferMesh = new(MakeConifer);
    static readonly Lazy<Mesh> BroadleafMesh = new(MakeBroadleaf);
    static readonly Lazy<Mesh> PoplarMesh = new(MakePoplar);

    public static Mesh Prototype(TreeKind kind) => kind switch
    {
        TreeKind.Conifer => ConiferMesh.Value,
        TreeKind.Broadleaf => BroadleafMesh.Value,
        _ => PoplarMesh.Value,
    };

    /// <summary>A tree standing at <paramref name="at"/> (its foot a little into the ground), scaled and turned.</summary>
    public static void Add(MeshBatch batch, TreeKind kind, Vector3 at, float scale, float yawDegrees, Color tint)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(at - new Vector3(0f, 0.3f, 0f));
        batch.AddMesh(Prototype(kind), m, tint);
    }

    static Mesh MakeConifer()
    {
        var b = new MeshBatch();
        Cone(b, 0.28f, 0.18f, 0f, 2.2f, 5, Bark);
        var needles = new Color(0.15f, 0.3f, 0.16f);
        Cone(b, 2.3f, 0f, 1.4f, 5.4f, 6, needles);
        Cone(b, 1.8f, 0f, 3.4f, 7.2f, 6, needles * 1.08f);
        Cone(b, 1.2f, 0f, 5.4f, 9f, 5, needles * 1.16f);
        return b.ToMesh("Conifer");
    }

    static Mesh MakeBroadleaf()
    {
        var b = new MeshBatch();
        Cone(b, 0.32f, 0.2f, 0f, 3.4f, 5, Bark);
        Blob(b, new Vector3(0f, 5.2f, 0f), new Vector3(3f, 2.6f, 3f), 6, 4, new Color(0.24f, 0.42f, 0.17f), 11);
        return b.ToMesh("Broadleaf");
    }

    static Mesh MakePoplar()
    {
        var b = new MeshBatch();
        Cone(b, 0.26f, 0.16f, 0f, 2.5f, 5, Bark);
        Blob(b, new Vector3(0f, 6.5f, 0f), new Vector3(1.5f, 5f, 1.5f), 6, 4, new Color(0.3f, 0.46f, 0.2f), 23);
        return b.ToMesh("Poplar");
    }

    // A cone or a tapered trunk about the y axis, from radius r0 at y0 to r1 at y1, open underneath (seen from the road, never from below).
    static void Cone(MeshBatch b, float r0, float r1, float y0, float y1, int sides, Color color)
    {
        int first = b.VertexCount;
        float slope = (r0 - r1) / (y1 - y0);
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            b.Vertex(dir * r0 + Vector3.UnitY * y0, n, new Vector2((float)i / sides, 0f), color * 0.85f);
            b.Vertex(dir * r1 + Vector3.UnitY * y1, n, new Vector2((float)i / sides, 1f), color);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i * 2, c = a + 2;
            float mid = (i + 0.5f) * MathF.Tau / sides;
            b.QuadFacing(a, a + 1, c + 1, c, new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid)));
        }
    }

    // A lumpy crown: a squashed sphere whose radius wobbles, darker underneath.
    static void Blob(MeshBatch b, Vector3 centre, Vector3 radii, int segments, int rings, Color color, int seed)
    {
        int first = b.VertexCount;
        for (int j = 0; j <= rings; j++)
        {
            float theta = j * MathF.PI / rings;
            for (int i = 0; i <= segments; i++)
            {
                float phi = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                float wobble = j == 0 || j == rings ? 1f : 0.85f + 0.3f * Noise.Hash(i % segments, j, seed);
                var shade = color * (0.75f + 0.35f * (0.5f + 0.5f * n.Y));
                b.Vertex(centre + n * radii * wobble, n, new Vector2((float)i / segments, (float)j / rings), shade with { A = 1f });
            }
        }
        int cols = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int tl = first + j * cols + i, bl = tl + cols;
                var outward = b.Positions[tl] - centre;
                if (j > 0) b.TriangleFacing(bl, tl, tl + 1, outward);
                if (j < rings - 1) b.TriangleFacing(bl, tl + 1, bl + 1, outward);
            }
    }
}
