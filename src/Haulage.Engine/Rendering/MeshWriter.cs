using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>Gathers vertices and triangles while a builder makes a mesh.</summary>
internal sealed class MeshWriter
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _positions[vertex];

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
        if (n.LengthSquared() < 1e-14f) return;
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

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        mesh.SetIndices(_indices.ToArray());
        return mesh;
    }
}
