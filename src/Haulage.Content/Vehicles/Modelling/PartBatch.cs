using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The static pieces of one model part, gathered and then merged into one mesh with one sub-mesh per
/// material: a part draws in as many calls as it has materials, however many pieces it is made of.
/// </summary>
sealed class PartBatch
{
    readonly List<MeshPart> _pieces = new();

    public bool IsEmpty => _pieces.Count == 0;

    public PartBatch Add(Mesh mesh, Material material, Matrix4x4 transform)
    {
        _pieces.Add(new MeshPart(mesh, [material], transform));
        return this;
    }

    public PartBatch Add(Mesh mesh, Material material) => Add(mesh, material, Matrix4x4.Identity);

    public PartBatch Add(Mesh mesh, Material material, Vector3 position) => Add(mesh, material, Matrix4x4.CreateTranslation(position));

    /// <summary>The piece and its left-right mirror image (pieces built for the right side).</summary>
    public PartBatch AddPair(Mesh mesh, Material material, Matrix4x4 transform)
    {
        Add(mesh, material, transform);
        return Add(mesh, material, transform * Xf.MirrorX);
    }

    /// <summary>Everything of another batch, moved by <paramref name="transform"/>.</summary>
    public PartBatch AddBatch(PartBatch other, Matrix4x4 transform)
    {
        foreach (var p in other._pieces) _pieces.Add(p with { Transform = p.Transform * transform });
        return this;
    }

    /// <summary>Gives <paramref name="target"/> the merged mesh and its materials.</summary>
    public SceneObject Into(SceneObject target, string meshName)
    {
        var (mesh, materials) = MeshBuilder.CombineByMaterial(_pieces, meshName);
        // Pieces that all have a coarse stand-in (wheels) give the merged mesh one, merged the same way.
        if (_pieces.All(p => p.Mesh.Coarse != null))
            mesh.Coarse = MeshBuilder.CombineByMaterial(_pieces.Select(p => p with { Mesh = p.Mesh.Coarse! }).ToList(), meshName + " (coarse)").Mesh;
        target.AddComponent<MeshFilter>().Mesh = mesh;
        target.AddComponent<MeshRenderer>().SharedMaterials = materials.Select(m => (Material?)m).ToArray();
        return target;
    }

    /// <summary>A new child object of <paramref name="parent"/> drawing the merged pieces.</summary>
    public SceneObject Build(SceneObject parent, string name)
        => Into(Model.Child(parent, name), name);
}
