namespace Haulage.Engine.Rendering;

/// <summary>A run of one sub-mesh's triangles over a subset of the mesh's vertices, indexed locally.</summary>
/// <param name="SubMesh">The sub-mesh the triangles belong to.</param>
/// <param name="Vertices">The mesh vertices the chunk uses; local index i stands for Vertices[i].</param>
/// <param name="Indices">The triangles, three local indices each, in the sub-mesh's order.</param>
public sealed record MeshChunk(int SubMesh, int[] Vertices, int[] Indices);

/// <summary>
/// Splits a mesh's sub-meshes into chunks of at most a given number of vertices, for drawing with 16-bit
/// indices (at most 65,535 vertices a draw). Triangles keep their order and never straddle two chunks.
/// </summary>
public static class MeshPartition
{
    public static List<MeshChunk> Split(Mesh mesh, int maxVertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A chunk holds at least one triangle.");
        var chunks = new List<MeshChunk>();
        var local = new Dictionary<int, int>();
        var vertices = new List<int>();
        var indices = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] src = mesh.GetIndices(s);
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                    if (!local.ContainsKey(src[t + k]) && (k == 0 || src[t + k] != src[t]) && (k < 2 || src[t + 2] != src[t + 1])) fresh++;
                if (vertices.Count + fresh > maxVertices) Flush(s);
                for (int k = 0; k < 3; k++)
                {
                    if (!local.TryGetValue(src[t + k], out int li))
                    {
                        li = vertices.Count;
                        local[src[t + k]] = li;
                        vertices.Add(src[t + k]);
                    }
                    indices.Add(li);
                }
            }
            Flush(s);
        }
        return chunks;

        void Flush(int subMesh)
        {
            if (indices.Count > 0) chunks.Add(new MeshChunk(subMesh, vertices.ToArray(), indices.ToArray()));
            local.Clear();
            vertices.Clear();
            indices.Clear();
        }
    }
}
