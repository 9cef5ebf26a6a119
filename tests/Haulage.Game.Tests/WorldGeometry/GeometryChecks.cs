using System.Numerics;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Tests.Geometry;

/// <summary>Checks on built meshes, and a bare physics world to ray-cast them in.</summary>
internal static class GeometryChecks
{
    /// <summary>Fails unless every triangle has area and winds the way its corners' normals face (else it is culled from the wrong side).</summary>
    public static void FacesAgreeWithNormals(Mesh mesh, string what)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] idx = mesh.GetIndices(s);
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 face = Mesh.FaceNormal(mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]);
                Assert.True(face.LengthSquared() > 1e-14f, $"{what}: triangle {t / 3} of sub-mesh {s} has no area");
                Vector3 n = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
                Assert.True(Vector3.Dot(face, n) > 0f, $"{what}: triangle {t / 3} of sub-mesh {s} at {mesh.Vertices[idx[t]]} faces against its normals");
            }
        }
    }

    /// <summary>A world holding the given meshes as static mesh colliders on one layer each.</summary>
    public static World Surfaces(params (Mesh Mesh, int Layer)[] meshes)
    {
        var world = new World(seed: 1);
        foreach (var (mesh, layer) in meshes)
        {
            var o = world.Create("Surface");
            o.Layer = layer;
            o.AddComponent<MeshCollider>().Mesh = mesh;
        }
        return world;
    }

    /// <summary>The height a ray cast straight down from <paramref name="from"/> meets on the layers of the mask, or null.</summary>
    public static float? Down(World world, Vector3 from, int mask = -1, float reach = 50f)
        => world.Physics.Raycast(from, -Vector3.UnitY, reach, mask, out var hit, QueryTriggerInteraction.Ignore) ? hit.Point.Y : null;

    public static Mesh ToMesh(MeshBatch batch) => batch.ToMesh("Checked");
}
