using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>
/// A mesh whose arrays wait on disk. The world's scenery read from the cache keeps only its counts and
/// bounds in memory until the renderer takes it: the map's trees, houses and roads far from the truck then
/// cost nothing but their place in the scene, and a piece the renderer let go again, long out of sight,
/// comes back from the same file when it is next drawn. Reading any array brings the arrays back first.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Where a stored mesh's arrays are read back from: a decoded copy of the whole mesh, or null when they cannot be had.</summary>
    public delegate Mesh? ArraysSource();

    ArraysSource? _stored;

    /// <summary>Whether the arrays can be read back once let go (<see cref="ReleaseCpuCopy"/>): the mesh waits on disk.</summary>
    public bool IsStored => _stored != null;

    /// <summary>
    /// A mesh that holds only its counts and bounds, its arrays read from <paramref name="source"/> when
    /// first needed (<see cref="Restore"/>); its colours come back packed (<see cref="PackColors"/>).
    /// </summary>
    public static Mesh Stored(string name, int vertexCount, int[] indexCounts, Bounds bounds, ArraysSource source)
    {
        ArgumentNullException.ThrowIfNull(indexCounts);
        ArgumentNullException.ThrowIfNull(source);
        if (vertexCount < 0) throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, "A mesh has no fewer than 0 vertices.");
        if (indexCounts.Length < 1) throw new ArgumentException("A mesh has at least one sub-mesh.", nameof(indexCounts));
        var mesh = new Mesh(name) { _bounds = bounds, _stored = source, _releasedVertexCount = vertexCount, _releasedIndexCounts = indexCounts };
        mesh._subMeshes.Clear();
        for (int s = 0; s < indexCounts.Length; s++) mesh._subMeshes.Add(Array.Empty<int>());
        return mesh;
    }

    /// <summary>
    /// Reads a stored mesh's arrays back; true once the mesh is readable. A copy on disk that does not match
    /// the counts the mesh was made with (the file changed under the game) leaves the mesh empty instead, drawn
    /// as nothing, and is never read again. The version stays: what was drawn from the mesh before is still it.
    /// </summary>
    public bool Restore()
    {
        if (IsReadable) return true;
        if (_stored == null) return false;
        var copy = _stored();
        if (copy == null || !copy.IsReadable || copy.VertexCount != _releasedVertexCount || copy.SubMeshCount != _subMeshes.Count
            || Enumerable.Range(0, _subMeshes.Count).Any(s => copy.IndexCountOf(s) != _releasedIndexCounts![s]))
        {
            _stored = null;
            Empty();
            return false;
        }
        copy.PackColors();
        _vertices = copy._vertices;
        _normals = copy._normals;
        _uv = copy._uv;
        _uv2 = copy._uv2;
        _tangents = copy._tangents;
        _colors = copy._colors;
        _packedColors = copy._packedColors;
        for (int s = 0; s < _subMeshes.Count; s++) _subMeshes[s] = copy._subMeshes[s];
        _releasedVertexCount = -1;
        _releasedIndexCounts = null;
        return true;
    }

    // A mesh with nothing to draw, and a new version so no copy of its old self is drawn.
    void Empty()
    {
        _releasedVertexCount = -1;
        _releasedIndexCounts = null;
        _vertices = Array.Empty<Vector3>();
        for (int s = 0; s < _subMeshes.Count; s++) _subMeshes[s] = Array.Empty<int>();
        Version++;
    }

    // Array readers bring a stored mesh's arrays back first.
    void Ready()
    {
        if (_stored != null && !IsReadable) Restore();
    }
}
