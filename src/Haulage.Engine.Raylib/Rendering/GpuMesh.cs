using System.Numerics;
using System.Runtime.InteropServices;
using Haulage.Engine.Rendering;
using Raylib_cs;
using Mesh = Haulage.Engine.Rendering.Mesh;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// A mesh on the graphics card: vertex arrays holding raylib-space vertices (z negated) and, per sub-mesh,
/// the index ranges to draw. rlgl draws 16-bit indices, so a mesh of more than 65,535 vertices is split
/// into parts of at most that many.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    const int MaxVertices = ushort.MaxValue;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public uint Color;
    }

    internal readonly record struct Part(uint Vao, int Offset, int Count);

    readonly List<(uint Vao, uint Vbo, uint Ebo)> _buffers = new();
    List<Part>[] _subMeshes = Array.Empty<List<Part>>();

    public int Version { get; private set; } = -1;
    public int TriangleCount { get; private set; }

    public IReadOnlyList<Part> PartsOf(int subMesh) => (uint)subMesh < (uint)_subMeshes.Length ? _subMeshes[subMesh] : Array.Empty<Part>();

    public void Upload(Mesh mesh)
    {
        Release();
        Version = mesh.Version;
        _subMeshes = new List<Part>[mesh.SubMeshCount];
        for (int s = 0; s < _subMeshes.Length; s++) _subMeshes[s] = new List<Part>();
        TriangleCount = mesh.IndexCount / 3;

        if (mesh.VertexCount <= MaxVertices)
        {
            // One set of buffers; each sub-mesh is a range of the shared index list.
            var indices = new ushort[mesh.IndexCount];
            var ranges = new (int Offset, int Count)[mesh.SubMeshCount];
            int at = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                int[] src = mesh.GetIndices(s);
                for (int i = 0; i < src.Length; i++) indices[at + i] = (ushort)src[i];
                ranges[s] = (at, src.Length);
                at += src.Length;
            }
            uint vao = Load(Vertices(mesh, null), indices);
            for (int s = 0; s < ranges.Length; s++)
                if (ranges[s].Count > 0) _subMeshes[s].Add(new Part(vao, ranges[s].Offset, ranges[s].Count));
            return;
        }

        // Too many vertices for 16-bit indices: each sub-mesh's triangles in parts of their own.
        foreach (var chunk in MeshPartition.Split(mesh, MaxVertices))
        {
            var local = new ushort[chunk.Indices.Length];
            for (int i = 0; i < local.Length; i++) local[i] = (ushort)chunk.Indices[i];
            uint vao = Load(Vertices(mesh, chunk.Vertices), local);
            _subMeshes[chunk.SubMesh].Add(new Part(vao, 0, local.Length));
        }
    }

    static Vertex[] Vertices(Mesh mesh, int[]? only)
    {
        int n = only?.Length ?? mesh.VertexCount;
        var result = new Vertex[n];
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            int v = only != null ? only[i] : i;
            var p = mesh.Vertices[v];
            var nrm = v < normals.Length ? normals[v] : Vector3.UnitY;
            var c = v < colors.Length ? colors[v] : Haulage.Engine.Rendering.Color.White;
            result[i] = new Vertex
            {
                Position = RaylibSpace.Point(p),
                Normal = RaylibSpace.Direction(nrm),
                Uv = v < uv.Length ? uv[v] : Vector2.Zero,
                Color = (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24)),
            };
        }
        return result;
    }

    uint Load(Vertex[] vertices, ushort[] indices)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        int stride = sizeof(Vertex);
        fixed (Vertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * stride, false);
        // Attribute slots match the layout locations of the lit and depth shaders.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, stride, 32);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _buffers.Add((vao, vbo, ebo));
        return vao;
    }

    void Release()
    {
        foreach (var (vao, vbo, ebo) in _buffers)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
        }
        _buffers.Clear();
    }

    public void Dispose() => Release();
}
