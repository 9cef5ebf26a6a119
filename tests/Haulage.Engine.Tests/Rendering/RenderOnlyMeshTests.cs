using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Rendering;

public class RenderOnlyMeshTests
{
    [Fact]
    public void A_released_mesh_keeps_what_culling_and_drawing_ask_of_it_and_new_data_makes_it_readable()
    {
        var mesh = MeshBuilder.Box(2, 1, 3);
        mesh.SubMeshCount = 2;
        mesh.SetIndices(new[] { 0, 1, 2 }, 1);
        int vertices = mesh.VertexCount, first = mesh.GetIndices(0).Length, total = mesh.IndexCount;
        var bounds = mesh.Bounds;
        int version = mesh.Version;

        mesh.ReleaseCpuCopy();

        Assert.False(mesh.IsReadable);
        Assert.Empty(mesh.Vertices);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(first, mesh.IndexCountOf(0));
        Assert.Equal(3, mesh.IndexCountOf(1));
        Assert.Equal(total, mesh.IndexCount);
        Assert.Equal(bounds, mesh.Bounds);
        // Nothing changed for the renderer: its uploaded copy stays the one in use.
        Assert.Equal(version, mesh.Version);

        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        mesh.Triangles = new[] { 0, 1, 2 };
        Assert.True(mesh.IsReadable);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.IndexCount);
    }

    [Fact]
    public void Only_meshes_no_collider_takes_its_shape_from_are_marked_render_only()
    {
        var world = TestWorld.Host().World;
        var root = world.Create("Scenery");
        SceneObject Part(string name, Mesh mesh)
        {
            var o = new SceneObject(name);
            o.SetParent(root, worldPositionStays: false);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>();
            return o;
        }
        var house = MeshBuilder.Box(1, 1, 1);
        var terrain = MeshBuilder.Plane(10f, 10f, 2, 2);
        var road = MeshBuilder.Plane(4f, 10f, 1, 4);
        var roadShape = MeshBuilder.Plane(4f, 10f, 1, 1);
        var shared = MeshBuilder.Box(2, 2, 2);
        Part("House", house);
        Part("Terrain", terrain).AddComponent<MeshCollider>();                 // collides with its own mesh
        Part("Road", road).AddComponent<MeshCollider>().Mesh = roadShape;      // collides with a shape of its own
        Part("Wall", shared);
        Part("WallCollider", MeshBuilder.Box(1, 1, 1)).AddComponent<MeshCollider>().Mesh = shared;

        int marked = RenderOnlyMeshes.Mark(root);

        Assert.True(house.RenderOnly);
        Assert.True(road.RenderOnly);
        Assert.False(terrain.RenderOnly);
        Assert.False(roadShape.RenderOnly);
        Assert.False(shared.RenderOnly);
        Assert.Equal(3, marked); // the house, the road, and the wall collider's own drawn box
        // What is only drawn waits packed; what a collider reads keeps its floats.
        Assert.True(house.IsPacked);
        Assert.True(road.IsPacked);
        Assert.False(terrain.IsPacked);
        Assert.False(roadShape.IsPacked);
        Assert.False(shared.IsPacked);
        // The terrain collides with its mesh: its vertices and triangles stay as they were.
        Assert.True(terrain.IsReadable);
        Assert.Equal(9, terrain.Vertices.Length);
        Assert.Equal(24, terrain.Triangles.Length);
    }
}
