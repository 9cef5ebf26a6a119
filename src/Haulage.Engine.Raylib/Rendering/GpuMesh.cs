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

    internal readonly record struct Part(uint Vao, int Offset, int Count);

    readonly List<(uint Vao, uint Vbo, uint Ebo)> _buffers = new();
    List<Part>[] _subMeshes = Array.Empty<List<Part>>();

    public int Version { get; private set; } = -1;

    /// <summary>The owner's frame count when this copy was last drawn.</summary>
    public int LastDrawn { get; set; }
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
            var indices = Scratch(ref _uploadIndices, mesh.IndexCount);
            var ranges = new (int Offset, int Count)[mesh.SubMeshCount];
            int at = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                int[] src = mesh.GetIndices(s);
                for (int i = 0; i < src.Length; i++) indices[at + i] = (ushort)src[i];
                ranges[s] = (at, src.Length);
                at += src.Length;
            }
            var vertices = Vertices(mesh, null, out int count);
            uint vao = Load(vertices, count, indices, at);
            for (int s = 0; s < ranges.Length; s++)
                if (ranges[s].Count > 0) _subMeshes[s].Add(new Part(vao, ranges[s].Offset, ranges[s].Count));
            return;
        }

        // Too many vertices for 16-bit indices: each sub-mesh's triangles in parts of their own.
        foreach (var chunk in MeshPartition.Split(mesh, MaxVertices))
        {
            int n = chunk.Indices.Length;
            var local = Scratch(ref _uploadIndices, n);
            for (int i = 0; i < n; i++) local[i] = (ushort)chunk.Indices[i];
            var vertices = Vertices(mesh, chunk.Vertices, out int count);
            uint vao = Load(vertices, count, local, n);
            _subMeshes[chunk.SubMesh].Add(new Part(vao, 0, n));
        }
    }

    /// <summary>A mesh whose arrays were let go, from its sub-meshes' own vertices and triangles.</summary>
    public void Upload(Mesh mesh, IReadOnlyList<(GpuVertex[] Vertices, ushort[] Indices)> subMeshes)
    {
        Release();
        Version = mesh.Version;
        _subMeshes = new List<Part>[subMeshes.Count];
        TriangleCount = mesh.IndexCount / 3;
        for (int s = 0; s < _subMeshes.Length; s++)
        {
            _subMeshes[s] = new List<Part>();
            var (vertices, indices) = subMeshes[s];
            if (indices.Length > 0) _subMeshes[s].Add(new Part(Load(vertices, vertices.Length, indices, indices.Length), 0, indices.Length));
        }
    }

    // The arrays an upload hands the driver, used again by every upload (all on the render thread): the
    // first frame uploads everything in sight, and arrays made for each mesh would be left on the
    // large-object heap as garbage it keeps committed.
    static GpuVertex[] _uploadVertices = Array.Empty<GpuVertex>();
    static ushort[] _uploadIndices = Array.Empty<ushort>();

    static T[] Scratch<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
        return array;
    }

    // The vertices as the shaders read them, in the shared scratch array (its first count items).
    static GpuVertex[] Vertices(Mesh mesh, int[]? only, out int count)
    {
        count = only?.Length ?? mesh.VertexCount;
        var result = Scratch(ref _uploadVertices, count);
        for (int i = 0; i < count; i++) result[i] = GpuVertex.Of(mesh, only != null ? only[i] : i);
        return result;
    }

    uint Load(GpuVertex[] vertices, int vertexCount, ushort[] indices, int indexCount)
    {
        uint vbo, ebo;
        uint vao;
        fixed (GpuVertex* v = vertices)
        fixed (ushort* i = indices)
            vao = GpuVertex.LoadArray(v, vertexCount, i, indexCount, dynamic: false, out vbo, out ebo);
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
