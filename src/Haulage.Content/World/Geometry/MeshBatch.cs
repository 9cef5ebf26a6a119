using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The triangles of one material while a piece of the world is being built: positions, normals, texture
/// coordinates and colours, written straight into growing arrays so a whole tile of road, houses or trees
/// becomes one mesh. Front faces wind clockwise seen from outside, as everywhere in the game.
/// </summary>
public sealed class MeshBatch
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;
    public bool IsEmpty => _indices.Count == 0;

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<int> Indices => _indices;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Vertex(position, normal, uv, Color.White);

    /// <summary>A triangle in front-face order.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A triangle turned to face <paramref name="outward"/>; one without area is left out.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Mesh.FaceNormal(_positions[a], _positions[b], _positions[c]);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>A quad of four corners in order round its edge, both halves facing <paramref name="outward"/>.</summary>
    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        TriangleFacing(a, b, c, outward);
        TriangleFacing(a, c, d, outward);
    }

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

    /// <summary>Everything of another batch, appended unchanged.</summary>
    public void Append(MeshBatch other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int first = _positions.Count;
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        _uv.AddRange(other._uv);
        _colors.AddRange(other._colors);
        foreach (int i in other._indices) _indices.Add(first + i);
    }

    /// <summary>Writes the gathered triangles as sub-mesh <paramref name="subMesh"/> of a mesh whose vertices follow those already in it.</summary>
    internal void AppendTo(List<Vector3> positions, List<Vector3> normals, List<Vector2> uv, List<Color> colors, List<int> indices)
    {
        int first = positions.Count;
        positions.AddRange(_positions);
        normals.AddRange(_normals);
        uv.AddRange(_uv);
        colors.AddRange(_colors);
        foreach (int i in _indices) indices.Add(first + i);
    }

    /// <summary>A mesh of its own with the gathered triangles.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.SetIndices(_indices.ToArray());
        return mesh;
    }
}
