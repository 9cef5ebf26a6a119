/*
 * Checks that placed meshes merge into one mesh with a sub-mesh per material, and that the result
 * becomes a scene object. The table-driven test sends each list of parts through AddMesh and
 * ToMesh, then compares material order, counts, bounds and face directions with the expected
 * figures. The other two tests fill one batch with a mirrored box, and build an object under a
 * parent that stands away from the origin. The static materials and box are shared, so a case that
 * needs other sub-meshes makes its own mesh.
 */
using System.Numerics;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Tests.Geometry;

public class MaterialBatchesTests
{
    static readonly Material Red = new(Shaders.Diffuse) { Name = "Red" };
    static readonly Material Blue = new(Shaders.Diffuse) { Name = "Blue" };
    static readonly Mesh Box = MeshBuilder.Box(1f, 1f, 1f);

    /// <summary>A box whose first two faces are one sub-mesh and the other four a second.</summary>
    static Mesh TwoPartBox()
    {
        // The changes go to a new mesh because Box is shared by the other cases. A box has 36
        // indices: the first 12 make 4 triangles on 8 vertices and the other 24 make 8 triangles
        // on 16 vertices, the figures the two-material case expects.
        var mesh = new Mesh(Box);
        int[] all = mesh.GetIndices(0);
        mesh.SetIndices(all[..12], 0);
        mesh.SetIndices(all[12..], 1);
        return mesh;
    }

    public sealed record Part(Mesh Mesh, Material[] Materials, Vector3 At);

    public static TheoryData<string, Part[], string[], int[], int[]> Cases() => new()
    {
        // name, parts, materials expected in order, vertices per material, triangles per material
        { "one box", new[] { new Part(Box, new[] { Red }, Vector3.Zero) }, new[] { "Red" }, new[] { 24 }, new[] { 12 } },
        {
            "two materials, first met first",
            new[] { new Part(Box, new[] { Blue }, Vector3.Zero), new Part(Box, new[] { Red }, new Vector3(5f, 0f, 0f)), new Part(Box, new[] { Blue }, new Vector3(0f, 0f, 5f)) },
            new[] { "Blue", "Red" }, new[] { 48, 24 }, new[] { 24, 12 }
        },
        {
            "two sub-meshes, a material each",
            new[] { new Part(TwoPartBox(), new[] { Red, Blue }, Vector3.Zero) }, new[] { "Red", "Blue" }, new[] { 8, 16 }, new[] { 4, 8 }
        },
        {
            "two sub-meshes, one material: both in it",
            new[] { new Part(TwoPartBox(), new[] { Red }, Vector3.Zero) }, new[] { "Red" }, new[] { 24 }, new[] { 12 }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Merging_keeps_every_vertex_and_triangle_under_its_material(string name, Part[] parts, string[] materials, int[] vertices, int[] triangles)
    {
        var batches = new MaterialBatches();
        foreach (var p in parts) batches.AddMesh(p.Mesh, p.Materials, Matrix4x4.CreateTranslation(p.At), Color.White);
        var (mesh, used) = batches.ToMesh(name);

        Assert.Equal(materials, used.Select(m => m.Name));
        Assert.Equal(vertices.Sum(), mesh.VertexCount);
        Assert.Equal(materials.Length, mesh.SubMeshCount);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            Assert.Equal(triangles[s], indices.Length / 3);
            // Triangles of a face share corners, so distinct indices are counted: the 36 indices
            // of one box refer to 24 vertices.
            Assert.Equal(vertices[s], indices.Distinct().Count());
        }
        // Every part lands where it was put: the merged bounds hold each box's centre.
        foreach (var p in parts) Assert.True(mesh.Bounds.Contains(p.At), $"{name}: nothing at {p.At}");
        GeometryChecks.FacesAgreeWithNormals(mesh, name);
    }

    [Fact]
    public void A_mirrored_copy_keeps_its_faces_turned_out_and_its_colour_is_tinted()
    {
        var batch = new MeshBatch();
        // A scale of -1 on one axis reverses the winding of the triangles, so the batch has to
        // turn them back for faces and normals to agree. The scale stands first in the product and
        // is applied before the move, which puts the centre at x = 3.
        batch.AddMesh(Box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f), new Color(0.5f, 1f, 1f));
        var mesh = batch.ToMesh("Mirrored");
        GeometryChecks.FacesAgreeWithNormals(mesh, "mirrored box");
        Assert.All(mesh.Colors, c => Assert.Equal(0.5f, c.R));
    }

    [Fact]
    public void The_built_object_draws_in_world_space_under_any_parent_and_nothing_is_built_from_nothing()
    {
        var parent = new SceneObject("Section") { Position = new Vector3(100f, 5f, -40f) };
        var batches = new MaterialBatches();
        Assert.Null(batches.Build(parent, "Empty", 0));
        batches[Red].AddMesh(Box, Matrix4x4.CreateTranslation(10f, 0f, 10f), Color.White);
        var built = batches.Build(parent, "Piece", 3)!;

        Assert.Equal(Vector3.Zero, built.Position);
        Assert.Equal(3, built.Layer);
        // The parent's offset must not be added: a centre of (110, 5, -30) would mean the vertices
        // were taken as relative to the parent.
        Assert.Equal(new Vector3(10f, 0f, 10f), built.GetComponent<MeshRenderer>()!.Bounds.Center);
        Assert.Equal(new Material?[] { Red }, built.GetComponent<MeshRenderer>()!.SharedMaterials);
    }
}
