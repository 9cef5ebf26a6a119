using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// One batch of triangles per material for a piece of the world (a road, a tile of houses, a tile of
/// trees). <see cref="Build"/> turns them into one object whose mesh has one sub-mesh per material, so the
/// piece draws in as many calls as it has materials however many parts went into it.
/// </summary>
public sealed class MaterialBatches
{
    readonly List<(Material Material, MeshBatch Batch)> _batches = new();

    /// <summary>The batch of a material, made when first asked for; materials keep the order they came in.</summary>
    public MeshBatch this[Material material]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(material);
            foreach (var (m, b) in _batches)
                if (ReferenceEquals(m, material)) return b;
            var batch = new MeshBatch();
            _batches.Add((material, batch));
            return batch;
        }
    }

    public IEnumerable<Material> Materials => _batches.Where(b => !b.Batch.IsEmpty).Select(b => b.Material);

    public bool IsEmpty => _batches.All(b => b.Batch.IsEmpty);

    public int VertexCount => _batches.Sum(b => b.Batch.VertexCount);

    public int TriangleCount => _batches.Sum(b => b.Batch.IndexCount) / 3;

    /// <summary>Adds a mesh drawn with one material per sub-mesh (extra sub-meshes take the last material).</summary>
    public void AddMesh(Mesh mesh, IReadOnlyList<Material> materials, in Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(materials);
        if (materials.Count == 0) throw new ArgumentException("A mesh needs at least one material.", nameof(materials));
        for (int s = 0; s < mesh.SubMeshCount; s++)
            this[materials[Math.Min(s, materials.Count - 1)]].AddMesh(mesh, transform, tint, s);
    }

    /// <summary>Everything of another set of batches, material by material.</summary>
    public void Append(MaterialBatches other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (m, b) in other._batches)
            if (!b.IsEmpty) this[m].Append(b);
    }

    /// <summary>The merged mesh, one sub-mesh per material that has triangles, and those materials.</summary>
    public (Mesh Mesh, Material[] Materials) ToMesh(string name)
    {
        var positions = new List<Vector3>(VertexCount);
        var normals = new List<Vector3>(VertexCount);
        var uv = new List<Vector2>(VertexCount);
        var colors = new List<Color>(VertexCount);
        var lists = new List<int[]>();
        var materials = new List<Material>();
        var indices = new List<int>();
        foreach (var (m, b) in _batches)
        {
            if (b.IsEmpty) continue;
            indices.Clear();
            b.AppendTo(positions, normals, uv, colors, indices);
            lists.Add(indices.ToArray());
            materials.Add(m);
        }
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Colors = colors.ToArray(),
        };
        mesh.SubMeshCount = Math.Max(1, lists.Count);
        for (int s = 0; s < lists.Count; s++) mesh.SetIndices(lists[s], s);
        return (mesh, materials.ToArray());
    }

    /// <summary>
    /// A new child of <paramref name="parent"/> on <paramref name="layer"/> drawing the batches, which hold
    /// world positions: the child sits at the world's origin wherever its parent is. Null when there is
    /// nothing to draw.
    /// </summary>
    public SceneObject? Build(SceneObject parent, string name, int layer, bool castShadows = true, bool receiveShadows = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (IsEmpty) return null;
        var (mesh, materials) = ToMesh(name);
        var obj = new SceneObject(name);
        obj.SetParent(parent, worldPositionStays: false);
        obj.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        obj.Layer = layer;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials.Select(m => (Material?)m).ToArray();
        renderer.CastShadows = castShadows;
        renderer.ReceiveShadows = receiveShadows;
        return obj;
    }
}
