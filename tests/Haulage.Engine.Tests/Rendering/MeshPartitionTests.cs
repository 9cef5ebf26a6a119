using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

public class MeshPartitionTests
{
    /// <summary>A strip of separate triangles (three own vertices each) in two sub-meshes.</summary>
    static Mesh Triangles(int first, int second)
    {
        int n = first + second;
        var v = new Vector3[n * 3];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(i, i % 3, 0);
        var mesh = new Mesh { Vertices = v };
        mesh.SetIndices(Enumerable.Range(0, first * 3).ToArray(), 0);
        mesh.SetIndices(Enumerable.Range(first * 3, second * 3).ToArray(), 1);
        return mesh;
    }

    [Theory]
    // triangles in each sub-mesh, vertex limit, expected chunk count
    [InlineData(4, 0, 12, 1)]   // exactly at the limit
    [InlineData(5, 0, 12, 2)]   // one vertex over
    [InlineData(10, 3, 9, 5)]   // sub-meshes never share a chunk
    public void Chunks_stay_within_the_limit_and_keep_every_triangle_in_order(int first, int second, int limit, int expected)
    {
        var mesh = Triangles(first, second);
        var chunks = MeshPartition.Split(mesh, limit);
        Assert.Equal(expected, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Length, 3, limit));
        for (int s = 0; s < 2; s++)
        {
            var rebuilt = chunks.Where(c => c.SubMesh == s).SelectMany(c => c.Indices.Select(i => c.Vertices[i])).ToArray();
            Assert.Equal(mesh.GetIndices(s), rebuilt);
        }
    }

    [Fact]
    public void Shared_vertices_are_counted_once_in_a_chunk()
    {
        // A 2 x 2 grid plane: 9 shared vertices, 8 triangles, fits a limit of 9 in one chunk.
        var plane = MeshBuilder.Plane(1f, 1f, 2, 2);
        var chunk = Assert.Single(MeshPartition.Split(plane, 9));
        Assert.Equal(9, chunk.Vertices.Length);
        Assert.Equal(24, chunk.Indices.Length);
        Assert.Equal(2, MeshPartition.Split(plane, 8).Count);
    }
}
