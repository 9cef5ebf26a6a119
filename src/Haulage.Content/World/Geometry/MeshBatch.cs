using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The triangles of one material while a piece of the world is being built: positions, normals, texture
/// coordinates and colours, written straight into growing arrays so a whole tile of road, houses or trees
/// becomes one mesh. Front faces wind clockwise seen from outside, as everywhere in the game.
/// </summary>
public sealed class MeshBatch : MeshWriter
{
    public MeshBatch() : base(colors: true, minFaceNormal: 1e-12f) { }

    /// <summary>
    /// A flat quad of four corners in order round its edge with one normal, texture coordinates given per
    /// corner and one colour.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        int ia = Vertex(a, normal, ua, color), ib = Vertex(b, normal, ub, color);
        int ic = Vertex(c, normal, uc, color), id = Vertex(d, normal, ud, color);
        QuadFacing(ia, ib, ic, id, normal);
    }

    /// <summary>
    /// Copies one sub-mesh of <paramref name="mesh"/> in, with only the vertices its triangles use, moved
    /// by <paramref name="transform"/> (row vectors), its colours multiplied by <paramref name="tint"/>. A
    /// mirroring transform keeps front faces in front.
    /// </summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Matrix4x4 m = transform;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        int[] src = mesh.GetIndices(Math.Clamp(subMesh, 0, mesh.SubMeshCount - 1));
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        int Copy(int v)
        {
            if (remap[v] >= 0) return remap[v];
            Vector3 n = v < normals.Length ? Vector3.TransformNormal(normals[v], normalMatrix) : Vector3.UnitY;
            float len = n.Length();
            remap[v] = Vertex(Vector3.Transform(vertices[v], m), len > 1e-6f ? n / len : Vector3.UnitY,
                v < uv.Length ? uv[v] : Vector2.Zero, v < colors.Length ? colors[v] * tint : tint);
            return remap[v];
        }
        bool mirrored = m.GetDeterminant() < 0f;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            int a = Copy(src[t]), b = Copy(src[t + 1]), c = Copy(src[t + 2]);
            if (mirrored) Triangle(a, c, b);
            else Triangle(a, b, c);
        }
    }
}
