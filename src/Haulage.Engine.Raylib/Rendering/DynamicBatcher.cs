using System.Numerics;
using System.Runtime.CompilerServices;
using Haulage.Engine.Rendering;
using Raylib_cs;
using Mesh = Haulage.Engine.Rendering.Mesh;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// Draws many small meshes that share a material as one: their vertices are moved into the world on the
/// CPU and sent in one buffer. A software renderer pays some tens of microseconds for every draw call and
/// a few nanoseconds for every vertex, so forty traffic wheels cost far less as one draw of their 8,000
/// vertices than as forty. Only the triangles of the sub-mesh drawn are sent.
/// </summary>
internal sealed unsafe class DynamicBatcher : IDisposable
{
    /// <summary>Sub-meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxSourceVertices = 2048;

    const int MaxBatchVertices = ushort.MaxValue;

    /// <summary>
    /// A sub-mesh's own vertices (in raylib space) and its triangles over them; for a sub-mesh too big to
    /// batch, only that answer (no arrays: its GPU copy is drawn alone, and a batch copy would be held for nothing).
    /// </summary>
    sealed class Source(int version, GpuVertex[] vertices, ushort[] indices, bool tooBig = false)
    {
        public readonly int Version = version;
        public readonly bool TooBig = tooBig;
        public readonly GpuVertex[] Vertices = vertices;
        public readonly ushort[] Indices = indices;
        // The batcher's frame count when this source was last batched.
        public int LastUsed;
    }

    /// <summary>A vertex array whose buffers are written again for each batch it carries.</summary>
    sealed class Stream : IDisposable
    {
        public uint Vao, Vbo, Ebo;
        public int VertexCapacity, IndexCapacity;
        // The most this stream carried in one batch since the last trim.
        public int MostVertices, MostIndices;

        public void Ensure(int vertices, int indices)
        {
            MostVertices = Math.Max(MostVertices, vertices);
            MostIndices = Math.Max(MostIndices, indices);
            if (vertices <= VertexCapacity && indices <= IndexCapacity) return;
            Dispose();
            VertexCapacity = Room(vertices, 1024);
            IndexCapacity = Room(indices, 2048);
            Vao = GpuVertex.LoadArray(null, VertexCapacity, null, IndexCapacity, dynamic: true, out Vbo, out Ebo);
        }

        public static int Room(int needed, int least) => Math.Max((int)BitOperations.RoundUpToPowerOf2((uint)needed), least);

        /// <summary>Whether the stream has far more room than it carried lately.</summary>
        public bool Oversized => VertexCapacity > 2 * Room(MostVertices, 1024) || IndexCapacity > 2 * Room(MostIndices, 2048);

        public long Bytes => (long)VertexCapacity * sizeof(GpuVertex) + (long)IndexCapacity * sizeof(ushort);

        public void Dispose()
        {
            if (Vao == 0) return;
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
            Vao = Vbo = Ebo = 0;
            VertexCapacity = IndexCapacity = 0;
        }
    }

    readonly ConditionalWeakTable<Mesh, Source?[]> _sources = new();
    // Each batch of a frame gets a stream of its own, so no buffer is rewritten while a draw of this frame
    // may still read it; the streams come round again next frame.
    readonly List<Stream> _streams = new();
    int _streamsUsed, _mostStreamsUsed, _frames;
    GpuVertex[] _vertices = new GpuVertex[4096];
    ushort[] _indices = new ushort[8192];

    /// <summary>
    /// Frames between two trims of the streams: a stream no frame since needed is let go, and one that carried
    /// far less than its room is made again at the size it needs. A frame while the world loads (the whole map
    /// in one view, or a menu's scenery) would otherwise keep its many large streams for the rest of the drive.
    /// </summary>
    public const int TrimFrames = 300;

    /// <summary>The streams' buffers on the graphics card, in bytes.</summary>
    internal long StreamBytes => _streams.Sum(s => s.Bytes);

    internal int StreamCount => _streams.Count;

    /// <summary>Makes every stream free again; call once a frame before the first view.</summary>
    public void BeginFrame()
    {
        _mostStreamsUsed = Math.Max(_mostStreamsUsed, _streamsUsed);
        _streamsUsed = 0;
        if (++_frames % TrimFrames == 0) Trim();
    }

    void Trim()
    {
        for (int i = _streams.Count - 1; i >= _mostStreamsUsed; i--)
        {
            _streams[i].Dispose();
            _streams.RemoveAt(i);
        }
        foreach (var stream in _streams)
        {
            // Let go now, made again at the size of its next batch when it is next needed.
            if (stream.Oversized) stream.Dispose();
            stream.MostVertices = stream.MostIndices = 0;
        }
        _mostStreamsUsed = 0;
        ForgetIdleStored();
    }

    /// <summary>Frames the sources of a mesh that waits on disk are kept without being batched: a minute at 60 a second.</summary>
    public const int IdleFrames = MeshCache.IdleFrames;

    // A stored mesh long out of sight is read back from its file when it is next batched.
    void ForgetIdleStored()
    {
        List<Mesh>? idle = null;
        foreach (var (mesh, perSubMesh) in _sources)
        {
            if (!mesh.IsStored || mesh.IsReadable || perSubMesh == null) continue;
            int last = int.MinValue;
            foreach (var source in perSubMesh) if (source != null) last = Math.Max(last, source.LastUsed);
            if (_frames - last > IdleFrames) (idle ??= new List<Mesh>()).Add(mesh);
        }
        if (idle != null) foreach (var mesh in idle) _sources.Remove(mesh);
    }

    /// <summary>Whether an item is small enough to batch, and not mirrored (a mirror turns its winding).</summary>
    public bool CanBatch(in DrawItem item)
    {
        var mesh = item.Mesh;
        if (mesh.VertexCount > MaxSourceVertices * 4) return false;
        if (item.LocalToWorld.GetDeterminant() <= 0f) return false;
        // A mesh whose arrays were let go is batched from the sources kept for it; without them it has only
        // its GPU copy and is drawn from that, unless it waits on disk: then it is read back for its sources.
        if (!mesh.IsReadable)
        {
            if (KeptSource(mesh, item.SubMesh) is { } kept) return !kept.TooBig;
            if (!mesh.Restore()) return false;
        }
        if (SourceOf(mesh, item.SubMesh).TooBig) return false;
        if (mesh.RenderOnly) KeepSourcesOnly(mesh);
        return true;
    }

    /// <summary>
    /// A mesh that is only drawn, batched: once every sub-mesh has its source, the sources are all the
    /// renderer needs, so the mesh's own arrays go (else a batched tree or grass tile would be held twice).
    /// A mesh with a sub-mesh too big to batch keeps its arrays for its GPU copy.
    /// </summary>
    void KeepSourcesOnly(Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
            if (SourceOf(mesh, s).TooBig) return;
        mesh.ReleaseCpuCopy();
    }

    /// <summary>Lets the sources made for a mesh go.</summary>
    public void Forget(Mesh mesh) => _sources.Remove(mesh);

    /// <summary>
    /// The sources kept for a mesh whose arrays were let go after it was batched, one per sub-mesh (its
    /// vertices in raylib space and its triangles over them); null for any other mesh.
    /// </summary>
    public IReadOnlyList<(GpuVertex[] Vertices, ushort[] Indices)>? KeptSourcesOf(Mesh mesh)
    {
        if (mesh.IsReadable) return null;
        var result = new (GpuVertex[], ushort[])[mesh.SubMeshCount];
        for (int s = 0; s < result.Length; s++)
        {
            if (KeptSource(mesh, s) is not { TooBig: false } source) return null;
            result[s] = (source.Vertices, source.Indices);
        }
        return result;
    }

    Source? KeptSource(Mesh mesh, int subMesh)
        => _sources.TryGetValue(mesh, out var kept) && kept!.Length == mesh.SubMeshCount && (uint)subMesh < (uint)kept.Length
           && kept[subMesh] is { } source && source.Version == mesh.Version ? source : null;

    /// <summary>
    /// Sends the items' triangles, moved into the world, and adds the parts to draw to <paramref name="parts"/>
    /// (a vertex array and its index count; more than one part only past 65,535 vertices). Sending a frame's
    /// batches before drawing any lets the CPU work while the GPU still draws the shadow map.
    /// <paramref name="normals"/> false leaves normals out, for depth-only drawing.
    /// </summary>
    public void Upload(List<DrawItem> items, bool normals, List<(uint Vao, int IndexCount)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var item in items)
        {
            var source = SourceOf(item.Mesh, item.SubMesh);
            if (vertexCount + source.Vertices.Length > MaxBatchVertices)
            {
                parts.Add(Send(vertexCount, indexCount));
                vertexCount = indexCount = 0;
            }
            EnsureStaging(vertexCount + source.Vertices.Length, indexCount + source.Indices.Length);
            Append(source, RaylibSpace.Matrix(item.LocalToWorld), normals, vertexCount, indexCount);
            vertexCount += source.Vertices.Length;
            indexCount += source.Indices.Length;
        }
        if (indexCount > 0) parts.Add(Send(vertexCount, indexCount));
    }

    void Append(Source source, in Matrix4x4 model, bool normals, int vertexAt, int indexAt)
    {
        var from = source.Vertices;
        var to = _vertices.AsSpan(vertexAt, from.Length);
        // Normals go by the inverse transpose, so a squashed mesh still shades the right way.
        Matrix4x4 normalMatrix = normals && Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (int i = 0; i < from.Length; i++)
        {
            ref readonly var v = ref from[i];
            to[i] = new GpuVertex
            {
                Position = Vector3.Transform(v.Position, model),
                Normal = normals ? Vector3.TransformNormal(v.Normal, normalMatrix) : v.Normal,
                Uv = v.Uv,
                Color = v.Color,
            };
        }
        var indices = source.Indices;
        var into = _indices.AsSpan(indexAt, indices.Length);
        ushort offset = (ushort)vertexAt;
        for (int i = 0; i < indices.Length; i++) into[i] = (ushort)(indices[i] + offset);
    }

    (uint Vao, int IndexCount) Send(int vertexCount, int indexCount)
    {
        if (_streamsUsed == _streams.Count) _streams.Add(new Stream());
        var stream = _streams[_streamsUsed++];
        stream.Ensure(vertexCount, indexCount);
        // Binding an index buffer binds it into the vertex array bound at the time: bind the stream's own
        // first, or the last mesh drawn would take the batch's indices.
        Rlgl.EnableVertexArray(stream.Vao);
        fixed (GpuVertex* v = _vertices) Rlgl.UpdateVertexBuffer(stream.Vbo, v, vertexCount * sizeof(GpuVertex), 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(stream.Ebo, i, indexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        return (stream.Vao, indexCount);
    }

    void EnsureStaging(int vertices, int indices)
    {
        if (vertices > _vertices.Length) Array.Resize(ref _vertices, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
        if (indices > _indices.Length) Array.Resize(ref _indices, (int)BitOperations.RoundUpToPowerOf2((uint)indices));
    }

    Source SourceOf(Mesh mesh, int subMesh)
    {
        if (!_sources.TryGetValue(mesh, out var perSubMesh) || perSubMesh!.Length != mesh.SubMeshCount)
        {
            perSubMesh = new Source?[mesh.SubMeshCount];
            _sources.AddOrUpdate(mesh, perSubMesh);
        }
        var source = perSubMesh[subMesh];
        if (source == null || source.Version != mesh.Version) perSubMesh[subMesh] = source = Compact(mesh, subMesh);
        source.LastUsed = _frames;
        return source;
    }

    // The sub-mesh's vertices in the order its triangles first use them, and its triangles over those.
    static Source Compact(Mesh mesh, int subMesh)
    {
        int[] triangles = mesh.GetIndices(subMesh);
        var remap = new Dictionary<int, int>();
        var vertices = new List<GpuVertex>();
        var indices = new ushort[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            if (!remap.TryGetValue(v, out int local))
            {
                local = vertices.Count;
                remap[v] = local;
                vertices.Add(GpuVertex.Of(mesh, v));
                // Past the batch limit the sub-mesh is never batched: no copy of it is kept.
                if (vertices.Count > MaxSourceVertices) return new Source(mesh.Version, Array.Empty<GpuVertex>(), Array.Empty<ushort>(), tooBig: true);
            }
            indices[i] = (ushort)local;
        }
        return new Source(mesh.Version, vertices.ToArray(), indices);
    }

    public void Dispose()
    {
        foreach (var s in _streams) s.Dispose();
        _streams.Clear();
    }
}
