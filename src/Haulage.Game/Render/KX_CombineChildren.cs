/*
 * Bakes the meshes below one object into that object's own space, grouped by material. Start
 * either calls Combine directly or starts the CombineLater routine, which lets frameToWait steps
 * pass first; CallCombineOnAllChilds runs Combine on the other combiners below. Combine makes two
 * passes: it lists the sub-meshes per material and retires their sources, then has
 * KX_MeshCombineUtility build one mesh per material and gives it to a renderer.
 */
using System.Collections;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Render;

/// <summary>
/// Merges the static meshes below its object into one mesh per material when the scene starts, and hides
/// (or deletes) the sources, so a yard of parked vehicles or a street of houses draws in a few calls.
/// </summary>
public sealed class KX_CombineChildren : Component
{
    public int frameToWait;
    /// <summary>
    /// Passed on to KX_MeshCombineUtility.Combine, which discards it, so either value gives a plain
    /// triangle list.
    /// </summary>
    public bool generateTriangleStrips = true;
    public bool combineOnStart = true;
    public bool destroyAfterOptimized;
    public bool castShadow = true;
    public bool receiveShadow = true;
    /// <summary>
    /// Read only when two or more materials need child objects; a single material's mesh goes on
    /// this object itself.
    /// </summary>
    public bool keepLayer = true;
    public bool addMeshCollider;

    protected override void Start()
    {
        if (combineOnStart && frameToWait == 0) Combine();
        else StartRoutine(CombineLater());
    }

    IEnumerator CombineLater()
    {
        for (int i = 0; i < frameToWait; i++) yield return null;
        Combine();
    }

    /// <summary>Runs <see cref="Combine"/> on every other combiner below this object, then stands this one down.</summary>
    public void CallCombineOnAllChilds()
    {
        foreach (var other in Owner.GetComponentsInChildren<KX_CombineChildren>())
            if (other != this) other.Combine();
        Enabled = false;
        combineOnStart = false;
    }

    /// <summary>Merges every enabled renderer's mesh below this object, per material, into this object's space.</summary>
    public void Combine()
    {
        var toLocal = Owner.WorldToLocal;
        var byMaterial = new Dictionary<Material, List<KX_MeshCombineUtility.MeshInstance>>();
        var order = new List<Material>();
        foreach (var filter in Owner.GetComponentsInChildren<MeshFilter>())
        {
            var renderer = filter.Owner.GetComponent<MeshRenderer>();
            if (renderer == null || !renderer.Enabled || filter.Mesh is not { } mesh) continue;
            // The left matrix applies first: a vertex goes from its mesh to the world, then into
            // this object's space.
            var transform = filter.Owner.LocalToWorld * toLocal;
            var materials = renderer.SharedMaterials;
            for (int m = 0; m < materials.Length; m++)
            {
                if (materials[m] is not { } material) continue;
                if (!byMaterial.TryGetValue(material, out var list))
                {
                    byMaterial[material] = list = new List<KX_MeshCombineUtility.MeshInstance>();
                    order.Add(material);
                }
                // A renderer with more materials than sub-meshes repeats the last sub-mesh: three
                // materials on two sub-meshes give indices 0, 1, 1.
                list.Add(new KX_MeshCombineUtility.MeshInstance
                {
                    mesh = mesh,
                    subMeshIndex = Math.Min(m, mesh.SubMeshCount - 1),
                    transform = transform,
                });
            }
            if (!destroyAfterOptimized) renderer.Enabled = false;
            else World.Destroy(filter.Owner);
        }

        foreach (var material in order)
        {
            var combined = KX_MeshCombineUtility.Combine(byMaterial[material], generateTriangleStrips);
            SceneObject target;
            if (order.Count == 1) target = Owner;
            else
            {
                target = World.Create("Combined mesh", Owner);
                if (keepLayer) target.Layer = Owner.Layer;
                // With an identity local transform the child's space equals this object's, which
                // the merged vertices are already in.
                target.LocalScale = System.Numerics.Vector3.One;
                target.LocalRotation = System.Numerics.Quaternion.Identity;
                target.LocalPosition = System.Numerics.Vector3.Zero;
            }
            var filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
            filter.Mesh = combined;
            var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            // When the target is this object, its renderer may have been a source and been
            // switched off in the first pass.
            renderer.Enabled = true;
            renderer.CastShadows = castShadow;
            renderer.ReceiveShadows = receiveShadow;
            if (addMeshCollider) target.AddComponent<MeshCollider>();
        }
    }
}
