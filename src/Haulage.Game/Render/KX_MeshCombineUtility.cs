using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Render;

/// <summary>Concatenates mesh instances, each with its own transform, into one mesh named "Combined Mesh".</summary>
public static class KX_MeshCombineUtility
{
    /// <summary>One source sub-mesh and where it lands.</summary>
    public sealed class MeshInstance
    {
        public Mesh? mesh;
        public int subMeshIndex;
        public int targetSubMeshIndex;

        /// <summary>From the source mesh's space to the result's.</summary>
        public Matrix4x4 transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// Merges the instances. The strip option is accepted for the scene data's sake but every part is
    /// joined as a plain triangle list: strip joints read as triangles would draw stray slivers.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<MeshInstance> combines, bool generateStrips)
    {
        ArgumentNullException.ThrowIfNull(combines);
        _ = generateStrips;
        var instances = new List<CombineInstance>(combines.Count);
        foreach (var c in combines)
            if (c.mesh != null) instances.Add(new CombineInstance(c.mesh, c.subMeshIndex, c.transform, c.targetSubMeshIndex));
        return MeshBuilder.Combine(instances, "Combined Mesh");
    }
}
