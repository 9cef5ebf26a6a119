using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Triangles to draw: per-vertex positions, normals, texture coordinates and optional colours, and one index
/// list per sub-mesh (each drawn with its own material). Front faces wind clockwise seen from outside in
/// the world's space (x right, y up, z forward), so <see cref="FaceNormal"/> of a front face points out; the
/// backend keeps that rule whatever its own space. Any change raises <see cref="Version"/>, so the backend
/// uploads again; after editing the arrays in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed partial class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Vector2[] _uv2 = Array.Empty<Vector2>();
    Vector4[] _tangents = Array.Empty<Vector4>();
    Color[] _colors = Array.Empty<Color>();
    // The colours as the renderer takes them, four bytes each, once packed (PackColors); _colors is then empty.
    uint[]? _packedColors;
    readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    Bounds _bounds;
    // Once the arrays are let go (ReleaseCpuCopy), what the renderer still asks of the mesh.
    int _releasedVertexCount = -1;
    int[]? _releasedIndexCounts;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A deep copy: arrays and index lists are the copy's own.</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        // A packed source gives decoded copies; the copy holds plain arrays either way.
        _vertices = (Vector3[])source.Vertices.Clone();
        _normals = (Vector3[])source.Normals.Clone();
        _uv = (Vector2[])source.Uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _tangents = (Vector4[])source._tangents.Clone();
        _colors = (Color[])source._colors.Clone();
        _packedColors = (uint[]?)source._packedColors?.Clone();
        _subMeshes.Clear();
        for (int s = 0; s < source._subMeshes.Count; s++) _subMeshes.Add((int[])source.GetIndices(s).Clone());
        _bounds = source._bounds;
    }

    public string Name { get; set; }

    /// <summary>
    /// A cheaper stand-in drawn where this mesh would be fewer than <see cref="CoarseBelowPixels"/> pixels
    /// across, and into the sun's shadow map (a wheel two hundred metres off needs no nuts on its hub).
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>The size on screen, in pixels across, below which <see cref="Coarse"/> is drawn instead.</summary>
    public float CoarseBelowPixels { get; set; } = 24f;

    /// <summary>Raised by every change; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    public int VertexCount => _releasedVertexCount >= 0 ? _releasedVertexCount : _packedPositions?.Count ?? _vertices.Length;

    /// <summary>
    /// Set on a mesh that is only drawn (no collider, no code reads it back): once the renderer holds its own
    /// copy, the renderer may let this one's arrays go (<see cref="ReleaseCpuCopy"/>). Off by default.
    /// </summary>
    public bool RenderOnly { get; set; }

    /// <summary>False once the arrays were let go: the counts and the bounds stay, the arrays are empty.</summary>
    public bool IsReadable => _releasedVertexCount < 0;

    /// <summary>
    /// Lets the vertex arrays and index lists go, keeping the vertex count, each sub-mesh's index count and
    /// the bounds, so a renderer that has the mesh uploaded can go on culling and drawing it. Setting new
    /// vertices or indices makes the mesh readable again.
    /// </summary>
    public void ReleaseCpuCopy()
    {
        if (!IsReadable) return;
        _releasedIndexCounts = Enumerable.Range(0, _subMeshes.Count).Select(IndexCountOf).ToArray();
        _releasedVertexCount = VertexCount;
        DropPacked();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _tangents = Array.Empty<Vector4>();
        _colors = Array.Empty<Color>();
        _packedColors = null;
        for (int i = 0; i < _subMeshes.Count; i++) _subMeshes[i] = Array.Empty<int>();
    }

    void Readable()
    {
        // Set anew, the mesh is no longer the one on disk.
        _stored = null;
        Unpack();
        if (IsReadable) return;
        _releasedVertexCount = -1;
        _releasedIndexCounts = null;
    }

    /// <summary>The number of indices in one sub-mesh, also after the arrays were let go.</summary>
    public int IndexCountOf(int subMesh)
        => _releasedIndexCounts != null && (uint)subMesh < (uint)_releasedIndexCounts.Length ? _releasedIndexCounts[subMesh]
            : _packedIndices != null && (uint)subMesh < (uint)_packedIndices.Length ? _packedIndices[subMesh].Length
            : GetIndices(subMesh).Length;

    /// <summary>Setting the positions recomputes the bounds. A packed mesh gives a decoded copy each time.</summary>
    public Vector3[] Vertices
    {
        get { Ready(); return _packedPositions?.Decode() ?? _vertices; }
        set { _vertices = value ?? throw new ArgumentNullException(nameof(value)); Readable(); RecalculateBounds(); }
    }

    /// <summary>One unit normal per vertex (empty: the backend lights the mesh as facing up).</summary>
    public Vector3[] Normals
    {
        get { Ready(); return _packedNormals != null ? PackedNormals.Decode(_packedNormals) : _normals; }
        set { Unpack(); _stored = null; _normals = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>Texture coordinates, v up from the bottom of the image.</summary>
    public Vector2[] Uv
    {
        get { Ready(); return _packedUv?.Decode() ?? _uv; }
        set { Unpack(); _stored = null; _uv = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>A second set of texture coordinates (carried through merging; not drawn).</summary>
    public Vector2[] Uv2
    {
        get { Ready(); return _uv2; }
        set { _stored = null; _uv2 = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>Tangents with the bitangent sign in w (carried through merging; not drawn).</summary>
    public Vector4[] Tangents
    {
        get { Ready(); return _tangents; }
        set { _stored = null; _tangents = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>
    /// Per-vertex colours multiplied into the material colour (empty: white). Once packed
    /// (<see cref="PackColors"/>), a new array each time, made from the four-byte colours.
    /// </summary>
    public Color[] Colors
    {
        get
        {
            Ready();
            if (_packedColors == null) return _colors;
            var colors = new Color[_packedColors.Length];
            for (int i = 0; i < colors.Length; i++) colors[i] = Unpack(_packedColors[i]);
            return colors;
        }
        set { _colors = value ?? throw new ArgumentNullException(nameof(value)); _packedColors = null; _stored = null; Version++; }
    }

    /// <summary>Whether the vertices have colours of their own.</summary>
    public bool HasColors
    {
        get { Ready(); return _colors.Length > 0 || _packedColors is { Length: > 0 }; }
    }

    /// <summary>
    /// Keeps the colours as the renderer draws them, four bytes (R, G, B, A from the low byte up) a vertex
    /// instead of four floats: a quarter of the memory, and the same picture. For the world's scenery, whose
    /// colours no code reads back; reading <see cref="Colors"/> afterwards unpacks a copy. The version stays:
    /// what the renderer uploaded is what it would upload again.
    /// </summary>
    public void PackColors()
    {
        if (_packedColors != null || _colors.Length == 0) return;
        var packed = new uint[_colors.Length];
        for (int i = 0; i < packed.Length; i++) packed[i] = Pack(_colors[i]);
        _packedColors = packed;
        _colors = Array.Empty<Color>();
    }

    /// <summary>Vertex <paramref name="v"/>'s colour in four bytes, as the renderer takes it (white where the mesh has none).</summary>
    public uint PackedColorAt(int v)
    {
        if (_packedColors != null) return (uint)v < (uint)_packedColors.Length ? _packedColors[v] : Pack(Color.White);
        return Pack((uint)v < (uint)_colors.Length ? _colors[v] : Color.White);
    }

    static uint Pack(Color c) => (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24));

    static Color Unpack(uint c) => Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            Readable();
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            Version++;
        }
    }

    /// <summary>The triangle list of one sub-mesh (three indices per triangle); a packed mesh gives a decoded copy.</summary>
    public int[] GetIndices(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Count} sub-meshes.");
        Ready();
        if (_packedIndices != null) return PackedIndices.Decode(_packedIndices[subMesh]);
        return _subMeshes[subMesh];
    }

    /// <summary>
    /// Sets the triangle list of a sub-mesh, adding sub-meshes up to it. Set the vertices first: every index
    /// must name one of them.
    /// </summary>
    public void SetIndices(int[] indices, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, "Sub-meshes count from 0.");
        Unpack();
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {indices.Length}.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {_vertices.Length} vertices.", nameof(indices));
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(Array.Empty<int>());
        Readable();
        _subMeshes[subMesh] = indices;
        Version++;
    }

    /// <summary>All triangles of every sub-mesh; setting makes the mesh one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? GetIndices(0) : Enumerable.Range(0, _subMeshes.Count).SelectMany(GetIndices).ToArray();
        set
        {
            SubMeshCount = 1;
            SetIndices(value, 0);
        }
    }

    public int IndexCount
    {
        get
        {
            if (_releasedIndexCounts != null) return _releasedIndexCounts.Sum();
            int n = 0;
            for (int s = 0; s < _subMeshes.Count; s++) n += IndexCountOf(s);
            return n;
        }
    }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public void RecalculateBounds()
    {
        Unpack();
        Version++;
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the sum of its faces' normals, weighted by their
    /// area, normalised. Vertices shared between faces are shared in the result; split them for hard edges.
    /// </summary>
    public void RecalculateNormals()
    {
        Unpack();
        var n = new Vector3[_vertices.Length];
        foreach (var list in _subMeshes)
            for (int t = 0; t + 2 < list.Length; t += 3)
            {
                int a = list[t], b = list[t + 1], c = list[t + 2];
                Vector3 face = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Normals = n;
    }

    /// <summary>
    /// The outward normal of a front face (clockwise seen from outside), its length twice the triangle's area.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>Tells the backend that arrays were edited in place.</summary>
    public void MarkChanged()
    {
        _stored = null;
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {IndexCount / 3} triangles, {SubMeshCount} sub-meshes)";
}
