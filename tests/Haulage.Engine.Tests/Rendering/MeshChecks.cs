using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.Tests.Rendering;

/// <summary>Geometry measured from a mesh's triangles, for the builder and merging tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// The enclosed volume by the divergence theorem; positive only when every face winds clockwise seen
    /// from outside (its face normal pointing out), and equal to the shape's volume only when it is closed.
    /// </summary>
    public static float Volume(Mesh mesh, int subMesh = -1)
    {
        double v = 0;
        foreach (var (a, b, c) in Triangles(mesh, subMesh))
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        return (float)(v / 6.0);
    }

    /// <summary>The sum of the faces' area vectors: zero for a closed surface, whatever its shape.</summary>
    public static Vector3 OpenArea(Mesh mesh)
    {
        Vector3 sum = Vector3.Zero;
        foreach (var (a, b, c) in Triangles(mesh, -1)) sum += Mesh.FaceNormal(a, b, c) * 0.5f;
        return sum;
    }

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh, int subMesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (subMesh >= 0 && s != subMesh) continue;
            int[] idx = mesh.GetIndices(s);
            for (int t = 0; t < idx.Length; t += 3)
                yield return (mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]);
        }
    }

    /// <summary>Fails unless every triangle has area and its winding agrees with its corners' normals.</summary>
    public static void WindingAgreesWithNormals(Mesh mesh)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] idx = mesh.GetIndices(s);
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 face = Mesh.FaceNormal(mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]);
                Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} of sub-mesh {s} has no area");
                for (int k = 0; k < 3; k++)
                    Assert.True(Vector3.Dot(face, mesh.Normals[idx[t + k]]) > 0f,
                        $"triangle {t / 3} of sub-mesh {s} winds against the normal of vertex {idx[t + k]}");
            }
        }
    }
}
