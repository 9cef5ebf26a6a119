using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Gathers vertices and triangles while a builder makes a mesh: positions, normals, texture coordinates
/// and, when asked for, colours. Front faces wind clockwise seen from outside, as everywhere in the game.
/// </summary>
public class MeshWriter
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color>? _colors;
    readonly List<int> _indices = new();
    readonly float _minFaceNormal;

    /// <param name="colors">Whether vertices carry colours (white unless given) into the mesh.</param>
    /// <param name="minFaceNormal">
    /// Below this squared length of a triangle's face normal (twice its area, squared) a facing triangle
    /// is too small to turn and is left out.
    /// </param>
    public MeshWriter(bool colors = false, float minFaceNormal = 1e-14f)
    {
        _colors = colors ? new List<Color>() : null;
        _minFaceNormal = minFaceNormal;
    }

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;
    public bool IsEmpty => _indices.Count == 0;

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<int> Indices => _indices;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Vertex(position, normal, uv, Color.White);

    /// <summary>A vertex with a colour (kept only by a writer made with colours).</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors?.Add(color);
        return _positions.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _positions[vertex];

    public Vector3 NormalOf(int vertex) => _normals[vertex];

    /// <summary>A triangle given in front-face order (clockwise seen from outside).</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A triangle facing the side of <paramref name="outward"/>, whatever order its corners come in;
    /// triangles without area are left out.
    /// </summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Mesh.FaceNormal(_positions[a], _positions[b], _positions[c]);
        if (n.LengthSquared() < _minFaceNormal) return;
        if (Vector3.Dot(n, outward) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>A quad of corners going bottom-left, top-left, top-right, bottom-right seen from outside.</summary>
    public void Quad(int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        Triangle(bottomLeft, topLeft, topRight);
        Triangle(bottomLeft, topRight, bottomRight);
    }

    /// <summary>A quad split in two triangles, each turned to face <paramref name="outward"/>; flat halves are left out.</summary>
    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        TriangleFacing(a, b, c, outward);
        TriangleFacing(a, c, d, outward);
    }

    /// <summary>Everything of another writer, appended unchanged.</summary>
    public void Append(MeshWriter other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.AppendTo(_positions, _normals, _uv, _colors, _indices);
    }

    /// <summary>Writes the gathered vertices after those already in the lists, and the triangles over them.</summary>
    public void AppendTo(List<Vector3> positions, List<Vector3> normals, List<Vector2> uv, List<Color>? colors, List<int> indices)
    {
        int first = positions.Count;
        positions.AddRange(_positions);
        normals.AddRange(_normals);
        uv.AddRange(_uv);
        if (colors != null)
        {
            if (_colors != null) colors.AddRange(_colors);
            else for (int i = 0; i < _positions.Count; i++) colors.Add(Color.White);
        }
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
        };
        if (_colors != null) mesh.Colors = _colors.ToArray();
        mesh.SetIndices(_indices.ToArray());
        return mesh;
    }
}
